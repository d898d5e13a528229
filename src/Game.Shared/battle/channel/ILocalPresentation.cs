namespace Game.Shared;

/// <summary>
/// The presentation of a battle object in a local battle, as the room sets it up when it spawns
/// the object: who owns it and which models it shows.
/// </summary>
public interface ILocalPresentation
{
    bool IsOwner { get; set; }

    void Init(ViewInitData initData);
}
