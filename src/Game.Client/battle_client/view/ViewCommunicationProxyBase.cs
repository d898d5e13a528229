namespace Game.Client;

/// <summary>
/// The presentation end of a battle object's message channel: it takes the rules' messages to
/// the object's view and sends the player's skill commands back.
/// </summary>
public class ViewCommunicationProxyBase : Component
{
    public ViewController? controller;

    public virtual void ReciveBuff(string name, string data) { }

    public virtual void Send(string name, string data) { }

    /// <summary>Stores the view; anything else clears it.</summary>
    public void SetController(object? controller)
    {
        this.controller = controller as ViewController;
    }
}
