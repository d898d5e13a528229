namespace Game;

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
}
