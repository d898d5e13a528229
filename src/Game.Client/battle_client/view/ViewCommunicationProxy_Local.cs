namespace Game.Client;

/// <summary>
/// The presentation end of the single-player and tutorial battles: the authoritative end on the
/// same object calls it directly, and commands go straight back to that end.
/// </summary>
public class ViewCommunicationProxy_Local : ViewCommunicationProxyBase, IViewMessageReceiver
{
    public BehavCommunicationProxy_Local? bmCtrl;

    protected override void OnCreate()
    {
        bmCtrl = GetComponent<BehavCommunicationProxy_Local>();
    }

    public override void ReciveBuff(string name, string data)
    {
        controller?.AddBuffToController(name, data);
    }

    public override void Send(string name, string data)
    {
        bmCtrl ??= GetComponent<BehavCommunicationProxy_Local>();
        bmCtrl?.Recive(name, data);
    }
}
