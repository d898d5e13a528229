namespace Game.Shared;

/// <summary>
/// The presentation end of a battle object's channel as the local authoritative end sees it: a
/// component on the same object that takes the rules' messages. The presentation's local channel
/// end implements it; tests record messages through one of their own.
/// </summary>
public interface IViewMessageReceiver
{
    void ReciveBuff(string name, string data);
}
