namespace Game.Shared;

/// <summary>A serialisable set of buff flags. Kept for the payload catalogue; nothing reads it.</summary>
[Serializable]
public class BuffState
{
    public bool stun;
    public float speed;
    public int changeId;
    public bool reverseView;
    public bool reverseMove;
    public bool hiding;
    public bool skyEye;
    public bool viewMin;

    public BuffState() { }

    public BuffState(int cid) { changeId = cid; }
}
