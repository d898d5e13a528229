namespace Game.Client;

/// <summary>The player's game system without state; its one request is the disconnect request 602.</summary>
public class PlayerSystem : IGameSystem
{
    public PlayerSystem(GameSystemManager manager) : base(manager) { }

    /// <summary>Tells the game server that the current role leaves; nothing in the client sends it yet.</summary>
    public void Request602_Disconnect(Action? success, Action<string?>? fail)
    {
        successCallback = success;
        failCallback = fail;
        SocketProtocol.Call_Disconnect(new DataCharacterId(), ResponseCallback);
    }
}
