namespace Game.Server;

/// <summary>One network-group session: its id is the network group of its players.</summary>
public class SessionInfo
{
    public int id;
    public int playerCount;

    public SessionInfo(int id, int playerCount)
    {
        this.id = id;
        this.playerCount = playerCount;
    }
}
