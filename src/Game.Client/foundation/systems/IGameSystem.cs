namespace Game.Client;

/// <summary>
/// Base of every client game system: the manager that made it and the one pending pair of callbacks
/// of the system's current request. A new request of the same system replaces the pair.
/// </summary>
public abstract class IGameSystem
{
    public readonly GameSystemManager m_gameSystemManager;
    public Action? successCallback;
    public Action<string?>? failCallback;

    protected IGameSystem(GameSystemManager manager)
    {
        m_gameSystemManager = manager;
    }

    public virtual void Init() { }

    public virtual void Release() { }

    public virtual void Update() { }

    /// <summary>
    /// The common reply check, usable directly as a reply handler: lowers the busy mask, then calls
    /// the pending success callback when the reply succeeded, else the failure callback with the
    /// reply's message (none when it names no message). The pending callbacks stay set.
    /// </summary>
    public virtual void ResponseCallback<T>(T reply) where T : ResponseBase
    {
        TipDisplay.UnlockMask();
        if (reply != null && reply.Result) successCallback?.Invoke();
        else failCallback?.Invoke(reply?.Msg);
    }
}
