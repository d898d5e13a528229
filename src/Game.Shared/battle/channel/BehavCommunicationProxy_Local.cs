namespace Game.Shared;

/// <summary>
/// The authoritative channel end of the single-player and tutorial battles. It hands every
/// message at once to the presentation on the same object, whatever its send mode, and creates
/// whatever behaviour that presentation sends back.
/// </summary>
public class BehavCommunicationProxy_Local : BehavCommunicationProxyBase
{
    public IViewMessageReceiver? vc;

    protected override void OnCreate()
    {
        vc = FindReceiver();
    }

    public override void SendBuff(string name, string data)
    {
        // A presentation added after this end was created is still found.
        vc ??= FindReceiver();
        vc?.ReciveBuff(name, data);
    }

    public override void SendBuff(string name, string data, MessageSendMode mode)
    {
        SendBuff(name, data);
    }

    public override void SendBuff<T>(string name, T obj, MessageSendMode mode)
    {
        vc ??= FindReceiver();
        // An object nothing presents (a headless battle, a box without a view) has nobody to read the text.
        if (vc == null) return;
        SendBuff(name, Extensions.ToJson(obj));
    }

    public override void Recive(string name, string data)
    {
        bc?.BehavCtrl.CreateBehav(name, data);
    }

    /// <summary>Local objects all share one battle, as if in one network group.</summary>
    public override bool HasNetworkView => true;

    public override int NetworkGroup => 0;

    // The first receiver among the object's components, found without copying the component list:
    // an object without a presentation looks again on every message.
    private IViewMessageReceiver? FindReceiver() => SceneObject.GetComponent<IViewMessageReceiver>();
}
