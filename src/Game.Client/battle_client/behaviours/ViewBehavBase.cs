namespace Game.Client;

/// <summary>
/// One presentation effect of a battle object, created for one message of the battle rules. It
/// reads its payload in <see cref="Init"/>, starts in <see cref="Excute"/>, is advanced every frame
/// while it runs and ends with <see cref="Finish"/>.
/// </summary>
public class ViewBehavBase
{
    public ViewController? controller;
    public bool isEnd;
    public int groupHash;
    private string name = "";

    public virtual string Name { get => name; set => name = value; }

    public virtual void Init(ViewController vc, string dataStr, ViewBehavController vbc) { }

    public virtual void Excute() => LLog.Log("ViewBehavBase");

    public virtual void Update(float deltaTime) { }

    public virtual void Finish() => isEnd = true;

    /// <summary>
    /// The group rule: a running behaviour of the same group hash is finished; a Delete payload then
    /// starts nothing, anything else joins the controller and starts at once.
    /// </summary>
    public void PreConditionCheck(ViewBehavController behavCtrl, string behavName, ViewBehavDataBase data)
    {
        ViewBehavBase? running = null;
        foreach (var b in behavCtrl.behavList)
        {
            if (b.groupHash == groupHash) { running = b; break; }
        }
        var hand = data.hand;
        if (running != null) running.Finish();
        if (hand == ViewBehavHand.Delete) return;
        behavCtrl.Add(behavName, this);
        Excute();
    }
}

/// <summary>The common start of a view behaviour: keep the view, decode the payload, then start.</summary>
public abstract class ViewBehav<TData> : ViewBehavBase where TData : class
{
    public TData? data;

    /// <summary>Whether an empty payload is only a warning (messages that may arrive before the view is ready).</summary>
    protected virtual bool WarnOnMissingData => false;

    /// <summary>True for behaviours that start at once and never join the running list.</summary>
    protected virtual bool StartsAtOnce => false;

    public override void Init(ViewController vc, string dataStr, ViewBehavController vbc)
    {
        controller = vc;
        data = dataStr.FormJson<TData>();
        if (data == null)
        {
            if (WarnOnMissingData) EngineConsole.LogWarning("data datatype is null");
            else EngineConsole.LogError("data datatype is null");
            return;
        }
        OnData(data);
        if (StartsAtOnce || data is not ViewBehavDataBase listed) Excute();
        else PreConditionCheck(vbc, Name, listed);
    }

    /// <summary>Reads what the behaviour needs from its payload before it starts (the group hash).</summary>
    protected virtual void OnData(TData d) { }
}
