using Platform.Navigation;
using Platform.Netcode;

namespace Game.Server;

/// <summary>The server copy of a bot's object: writes its state record; the bot's navigation agent moves it.</summary>
public class AISmoothTransform : Component, INetworkComponent
{
    public ObjectController? bCtrl;
    public NavAgent? navAgent;

    protected override void OnCreate()
    {
        bCtrl = GetComponent<ObjectController>();
        navAgent = GetComponent<NavAgent>();
    }

    public void OnNetworkInstantiate(NetworkView view, NetSpawnInfo info) => view.AddStateHandler(OnSerializeState);

    /// <summary>The record: room-relative position, the agent's velocity, health and mana with their maxima.</summary>
    public void OnSerializeState(NetStateStream stream, NetStateInfo info)
    {
        if (!stream.IsWriting || bCtrl == null) return;
        stream.Write(Transform.Position - bCtrl.RoomOffset);
        stream.Write(navAgent?.Velocity ?? Vector3.Zero);
        stream.Write(bCtrl.Hp);
        stream.Write(bCtrl.MaxHp);
        stream.Write(bCtrl.Mp);
        stream.Write(bCtrl.MaxMp);
    }
}
