namespace Game.Shared;

/// <summary>
/// The authoritative end of a battle object's message channel. Messages are a name and a JSON
/// payload: towards the presentation the name of a view behaviour, from it the name of a
/// behaviour. The local end calls the presentation on the same object directly; the battle
/// server's end derives from this class and sends remote calls.
/// </summary>
public class BehavCommunicationProxyBase : Component
{
    public ObjectController? bc;

    public virtual void SendBuff(string name, string data) { }

    public virtual void SendBuff(string name, string data, MessageSendMode mode) { }

    /// <summary>Sends a record written as JSON; an end with nobody to deliver to may skip the writing.</summary>
    public virtual void SendBuff<T>(string name, T obj, MessageSendMode mode) => SendBuff(name, Extensions.ToJson(obj), mode);

    public virtual void Recive(string name, string data) { }

    /// <summary>Stores the battle object of this end; anything else clears it.</summary>
    public void SetController(object? controller)
    {
        bc = controller as ObjectController;
    }

    /// <summary>Whether the object carries a network view (a networked object, or any local one).</summary>
    public virtual bool HasNetworkView => false;

    /// <summary>The network group of the object's network view; 0 without one.</summary>
    public virtual int NetworkGroup => 0;

    /// <summary>
    /// Destroys the object for every peer that sees it. Called by <see cref="ObjectController.Destroy"/>
    /// for objects of a networked room; without a network this destroys the object locally.
    /// </summary>
    public virtual void DestroyObject()
    {
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>
    /// The channel test of a participant in range: <paramref name="other"/> carries a network view in
    /// the same network group as <paramref name="own"/>.
    /// </summary>
    public static bool SameNetworkGroup(SceneObject other, BehavCommunicationProxyBase? own)
    {
        if (own == null || !own.HasNetworkView) return false;
        var theirs = other.GetComponent<BehavCommunicationProxyBase>();
        return theirs != null && theirs.HasNetworkView && theirs.NetworkGroup == own.NetworkGroup;
    }
}
