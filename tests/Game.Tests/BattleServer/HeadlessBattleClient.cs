using Platform.Netcode;

namespace Game.Tests.BattleServer;

/// <summary>
/// A battle client without a world: it joins the battle server with a participant list, keeps what it is
/// told about each battle object (spawn data, presentation messages, state records) and plays its own
/// participant by sending "Move" and skill commands.
/// </summary>
public sealed class HeadlessBattleClient : IDisposable
{
    public sealed class Obj
    {
        public required NetworkView View;
        public required string Template;
        public required Vector3 SpawnPosition;
        public required ViewInitData Init;
        public Role? Role;
        public readonly List<(string Name, string Data)> Messages = new();
        public int Records;
        public Vector3 Position;
        public float Hp, MaxHp, Mp, MaxMp;
        public float? Speed;
        /// <summary>Whether the last record held a field beyond those this client reads.</summary>
        public bool UnreadField;
    }

    public readonly string Name;
    public readonly NetworkClient Client;
    public readonly List<Obj> Objects = new();
    public readonly List<string> Notices = new();
    public readonly List<string> Logs = new();
    /// <summary>The reasons of the disconnect notices, as the client's disconnect path gets them.</summary>
    public readonly List<string> DisconnectReasons = new();

    public HeadlessBattleClient(string name, ITransport transport, Func<double> clock)
    {
        Name = name;
        Client = new NetworkClient(transport, new NetworkSettings { Clock = clock, Log = l => Logs.Add(l) },
            new DelegateObjectFactory(Create));
        Client.Connected += () => Notices.Add("connected");
        Client.ConnectFailed += r => Notices.Add("failed " + r);
        Client.Disconnected += r => { Notices.Add("disconnected"); DisconnectReasons.Add(r); };
    }

    public static string ParticipantJson(int group, IEnumerable<Role> roles) =>
        roles.Select(r => new BattlePlayerData { groupId = group, roleInfo = r, modelInfo = new RoleModel() }).ToList().ToJsonGeneral();

    public static string ParticipantJson(int group, params Role[] roles) => ParticipantJson(group, (IEnumerable<Role>)roles);

    public void Join(int port, int group, params Role[] roles) =>
        Client.Connect("127.0.0.1", port, "", group, ParticipantJson(group, roles));

    public Obj? Own => Objects.FirstOrDefault(o => o.View.IsMine && o.View.IsAlive);
    public Obj? ByRole(int id) => Objects.FirstOrDefault(o => o.Role?.id == id);
    public IEnumerable<(string Name, string Data)> AllMessages => Objects.SelectMany(o => o.Messages);

    private object? Create(NetworkView view, NetSpawnInfo info)
    {
        var init = info.InitialData.CreateReader();
        var pos = init.ReadVector3();
        var viewInit = init.ReadString().FormJsonGeneral<ViewInitData>()!;
        var o = new Obj
        {
            View = view,
            Template = info.Template,
            SpawnPosition = pos,
            Position = pos,
            Init = viewInit,
            Role = string.IsNullOrEmpty(viewInit.roleData) ? null : viewInit.roleData.FormJson<Role>(),
        };
        Objects.Add(o);
        view.RegisterRpc(BattleCalls.ReciveBuff, (args, _) => o.Messages.Add((args.GetString(0), args.GetString(1))));
        // the owner reads all seven fields of its player object; the other clients read six
        bool owner = view.IsMine;
        view.AddStateHandler((s, _) =>
        {
            o.Position = s.ReadVector3();
            s.ReadVector3();
            o.Hp = s.ReadFloat(); o.MaxHp = s.ReadFloat(); o.Mp = s.ReadFloat(); o.MaxMp = s.ReadFloat();
            if (owner) o.Speed = s.ReadFloat();
            o.UnreadField = s.HasMore;
            o.Records++;
        });
        return o;
    }

    public void Move(Obj target, Vector3 velocity, Vector3 position) =>
        target.View.RpcUnreliable(BattleCalls.Move, RpcMode.Server, velocity, position);

    public void Command(Obj target, string json) =>
        target.View.Rpc(BattleCalls.Recive, RpcMode.Server, BattleCalls.SkillCommand, json);

    public void Dispose() => Client.Dispose();
}
