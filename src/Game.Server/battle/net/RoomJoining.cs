using Platform.Netcode;

namespace Game.Server;

/// <summary>
/// The battle server's side of one allocated room (<see cref="Room.network"/>): when it was
/// allocated, the battle its tickets name, and its networked objects, buffers and signed results.
/// </summary>
public sealed class ServerRoom(Room room) : IRoomNetwork
{
    /// <summary>The time of the live world at which the room was allocated to its group.</summary>
    public float AllocatedAt { get; init; }
    /// <summary>The battle the room's tickets name; null without tickets.</summary>
    public string? BattleId { get; internal set; }

    /// <summary>Creates a box, trap or projectile through the networking layer, owned by the server.</summary>
    public ObjectController? CreateObject(ViewInitData initData, Vector3 point)
    {
        var host = GameLogicManager_Net.Instance;
        var server = RoomJoining.Server;
        if (host?.itemServer == null || server == null) return null;
        var view = server.Instantiate(host.itemServer.Path, null, host.itemProxy?.Path, NetConnection.Server, room.groupId,
            point, Quaternion.Identity, point - room.Transform.Position, initData.ToJsonGeneral());
        return (view.Target as SceneObject)?.GetComponent<ObjectController>();
    }

    public void ClearBuffers() => RoomJoining.Server?.RemoveGroupBuffers(room.groupId);

    public string? SignResult(ObjectController player, int rank)
    {
        var key = BattleLoginRules.Current.TicketKey;
        if (key == null || BattleId == null || player.Role is not { id: >= 0 } role) return null;
        return BattleTicket.SealResult(key, role.id, BattleId, rank);
    }
}

/// <summary>The battle server's side of the rooms: joining clients, networked spawning and disconnects.</summary>
public static class RoomJoining
{
    internal static NetworkServer? Server => World.HasCurrent ? NetworkHost.Current.Server : null;

    /// <summary>A login as the room takes it: its group, the participants to spawn and the ticket it came with.</summary>
    private readonly record struct Login(int Group, List<BattlePlayerData> List, BattleTicket? Ticket);

    /// <summary>The connections admitted so far with the human role each brings, so a role plays once at a time.</summary>
    private sealed class LiveRoles
    {
        public readonly Dictionary<NetConnection, int> ByConnection = new();
    }

    private static LiveRoles Live => World.Current.Module<LiveRoles>();

    extension(Room room)
    {
        /// <summary>The time of the live world at which the room was allocated to its group; 0 for a room the server never allocated.</summary>
        public float allocatedAt => (room.network as ServerRoom)?.AllocatedAt ?? 0;
        /// <summary>The battle the room's tickets name; null without tickets.</summary>
        public string? battleId => (room.network as ServerRoom)?.BattleId;

        /// <summary>Adds the client to the room's group and spawns its participants; a client is spawned only once.</summary>
        public bool PlayerJoinRoom(NetConnection player) =>
            TryReadLogin(player, out var login, out _) && PlayerJoinRoom(room, player, login.List);

        /// <summary>Spawns the participants of the client's list on the battle server.</summary>
        public void CreatePlayerObject(NetConnection player)
        {
            if (TryReadLogin(player, out var login, out _)) CreatePlayerObject(room, player, login.List);
        }
    }

    extension(Room)
    {
        /// <summary>Finds or allocates the room of the client's group and joins the client to it.</summary>
        public static bool TryJoinRoom(NetConnection player, out Room? room) => TryJoinRoom(player, out room, out _, out _);

        /// <summary>
        /// As <see cref="TryJoinRoom(NetConnection, out Room?)"/>, with the reason of a refusal. Login data
        /// that does not hold a group and a participant list whose first and only human entry is the
        /// client's own, within the room's size, is refused before any room is touched: a connection that
        /// owned several humans, or none, would keep its room from ever being cleared. So is a login whose
        /// role plays on another live connection, and, with a ticket key, one without a valid ticket for its
        /// role and group; without a key every stat is brought into the range the game data allow.
        /// </summary>
        public static bool TryJoinRoom(NetConnection player, out Room? room, out string? refusal, out bool badLogin)
        {
            room = null;
            badLogin = true;
            if (!TryReadLogin(player, out var login, out refusal)) return false;
            badLogin = false;
            int group = login.Group;
            var list = login.List;
            Live.ByConnection[player] = list[0].roleInfo!.id;
            bool existed = Room.roomList.Exists(r => r.groupId == group);
            if (!Room.TryAllocateRoom(group, out room) || room == null)
            {
                refusal = existed ? $"the room of group {group} is running" : $"no free room for group {group}";
                room = null;
                return false;
            }
            if (!existed) Allocated(room);
            if (list.Count > room.maxPeerRoom)
            {
                refusal = $"{list.Count} participants do not fit in a room of {room.maxPeerRoom}";
                badLogin = true;
                if (!existed) Release(room);
                room = null;
                return false;
            }
            if (login.Ticket is { } ticket)
            {
                if (room.battleId != null && room.battleId != ticket.BattleId)
                {
                    refusal = $"the room of group {group} holds another battle";
                    badLogin = true;
                    room = null;
                    return false;
                }
                ((ServerRoom)room.network!).BattleId = ticket.BattleId;
            }
            if (!PlayerJoinRoom(room, player, list))
            {
                refusal = "the client joined already";
                return false;
            }
            return true;
        }

        /// <summary>
        /// Why a login may not be taken yet: its human role plays on another live connection. Asked before the
        /// login is taken, so the client hears it as a failed attempt and its retry gets in once the old
        /// connection is gone (a lost connection takes the transport's time-out to notice). Null otherwise,
        /// also for login data that does not decode, which the join refuses with its own reason.
        /// </summary>
        public static string? LiveRoleRefusal(NetValues login)
        {
            if (!World.HasCurrent || !login.TryGet<string>(1, out var json)) return null;
            int roleId;
            try
            {
                var list = json.FormJsonGeneral<List<BattlePlayerData>>();
                if (list is not { Count: > 0 } || list[0]?.roleInfo is not { id: >= 0 } role) return null;
                roleId = role.id;
            }
            catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
            {
                return null;
            }
            return LiveRoleHolder(roleId, null) is { } other ? LiveRoleText(roleId, other) : null;
        }

        /// <summary>Forgets the role a closed connection brought, so the role may join again.</summary>
        public static void ForgetLogin(NetConnection player) => Live.ByConnection.Remove(player);

        /// <summary>
        /// Resets a room whose game did not start in time: its clients are closed with the reason, and the
        /// room goes back to the pool.
        /// </summary>
        public static void ResetUnstarted(Room room, string reason)
        {
            var server = Server;
            foreach (var c in room.networkPlayerList.ToArray())
            {
                ForgetLogin(c);
                server?.CloseConnection(c, reason);
            }
            ResetUnplayed(room);
        }

        /// <summary>
        /// A client left: its participant stays in the game with nobody steering it. A room left without
        /// humans is cleared for good once its game has started; before that it goes back to the pool as
        /// it was, so short visits cannot use rooms up.
        /// </summary>
        public static void PlayerDisconnected(NetConnection player)
        {
            ForgetLogin(player);
            foreach (var room in Room.roomList.ToArray())
            {
                room.networkPlayerList.Remove(player);
                var ctrl = room.playerCtrlList.Find(p => p.NetPlayerInfo is NetConnection c && c == player);
                if (ctrl == null) continue;
                ctrl.IsPlayer = false;
                if (room.playerCtrlList.Exists(p => p.IsPlayer)) return;
                if (room.isRun) Room.Clear(room);
                else ResetUnplayed(room);
                return;
            }
        }
    }

    private static bool TryReadLogin(NetConnection player, out Login login, out string? refusal)
    {
        login = default;
        var data = player.LoginData;
        if (data.Count is < 2 or > 3 || !data.TryGet(0, out int group) || !data.TryGet<string>(1, out var json))
        {
            refusal = "login data is not a group and a participant list";
            return false;
        }
        if (group < 1)
        {
            // -1 marks a free room: a room allocated to it would never count as taken
            refusal = $"group {group} is below 1";
            return false;
        }
        List<BattlePlayerData>? parsed;
        try { parsed = json.FormJsonGeneral<List<BattlePlayerData>>(); }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            refusal = "participant list does not decode: " + e.Message;
            return false;
        }
        if (parsed == null)
        {
            refusal = "participant list does not decode";
            return false;
        }
        if (parsed.Count == 0)
        {
            refusal = "participant list names no participant";
            return false;
        }
        if (parsed.Exists(e => e?.roleInfo == null))
        {
            refusal = "participant list holds an entry without a role";
            return false;
        }
        if (parsed[0].roleInfo!.id < 0 || parsed.Skip(1).Any(e => e.roleInfo!.id >= 0))
        {
            refusal = "participant list must hold exactly one human entry, as its first";
            return false;
        }
        var rules = BattleLoginRules.Current;
        int roleId = parsed[0].roleInfo!.id;
        if (LiveRoleHolder(roleId, player) is { } holder)
        {
            refusal = LiveRoleText(roleId, holder);
            return false;
        }
        BattleTicket? ticket = null;
        if (rules.TicketKey is { } key)
        {
            if (!data.TryGet<string>(2, out var text))
            {
                refusal = "a ticket from the game server is needed";
                return false;
            }
            ticket = BattleTicket.Read(key, text, out var reason);
            if (ticket == null)
            {
                refusal = reason;
                return false;
            }
            refusal = ticket.RoleId != roleId ? $"the ticket is for role {ticket.RoleId}, not {roleId}"
                : ticket.Group != group ? $"the ticket is for group {ticket.Group}, not {group}"
                : rules.UnixNow() > ticket.Expires ? "the ticket expired"
                : parsed.Select(e => rules.Limits.OutOfRange(e.roleInfo!)).FirstOrDefault(r => r != null);
            if (refusal != null) return false;
            parsed = FromTicket(ticket, parsed);
        }
        foreach (var entry in parsed)
        {
            refusal = rules.Limits.Clamp(entry.roleInfo!);
            if (refusal != null) return false;
        }
        login = new Login(group, parsed, ticket);
        refusal = null;
        return true;
    }

    /// <summary>The participants a ticket brings: its role and its team's bots, dressed as the client's list dresses them.</summary>
    private static List<BattlePlayerData> FromTicket(BattleTicket ticket, List<BattlePlayerData> claimed)
    {
        RoleModel ModelOf(int id) => claimed.FirstOrDefault(e => e.roleInfo!.id == id)?.modelInfo ?? new RoleModel();
        var list = new List<BattlePlayerData>
        {
            new() { groupId = ticket.Group, roleInfo = ticket.Role.Clone(), modelInfo = ModelOf(ticket.RoleId), runes = claimed[0].runes },
        };
        foreach (var bot in ticket.Bots)
            list.Add(new BattlePlayerData { groupId = ticket.Group, roleInfo = bot.Clone(), modelInfo = ModelOf(bot.id) });
        return list;
    }

    private static NetConnection? LiveRoleHolder(int roleId, NetConnection? except)
    {
        foreach (var (other, role) in Live.ByConnection)
            if (role == roleId && other != except && other.IsConnected) return other;
        return null;
    }

    private static string LiveRoleText(int roleId, NetConnection holder) => BattleLoginRules.Current.TicketKey != null
        ? $"the ticket of role {roleId} is held by live connection {holder}"
        : $"role {roleId} plays on live connection {holder}";

    /// <summary>The room was allocated to a group for the first join: its side of the server is made and its group hidden from other connections.</summary>
    private static void Allocated(Room room)
    {
        room.network = new ServerRoom(room) { AllocatedAt = Time.Now };
        Server?.SetGroupHidden(room.groupId, true);
    }

    /// <summary>Gives back a room that was allocated for a join that was then refused.</summary>
    private static void Release(Room room)
    {
        if (room.networkPlayerList.Count > 0 || room.playerCtrlList.Count > 0) return;
        Server?.SetGroupHidden(room.groupId, false);
        room.isAllocated = false;
        if (room.network is ServerRoom side) side.BattleId = null;
        room.groupId = -1;
    }

    /// <summary>Gives a room whose game never started back to the pool, with its group shown again.</summary>
    private static void ResetUnplayed(Room room)
    {
        int group = room.groupId;
        room.ResetUnplayed();
        Server?.SetGroupHidden(group, false);
        if (room.network is ServerRoom side) side.BattleId = null;
    }

    private static bool PlayerJoinRoom(Room room, NetConnection player, List<BattlePlayerData> list)
    {
        if (room.networkPlayerList.Contains(player)) return false;
        Server?.AddToGroup(player, room.groupId);
        room.networkPlayerList.Add(player);
        CreatePlayerObject(room, player, list);
        return true;
    }

    private static void CreatePlayerObject(Room room, NetConnection player, List<BattlePlayerData> list)
    {
        var host = GameLogicManager_Net.Instance;
        var server = Server;
        if (host == null || server == null)
        {
            EngineConsole.LogError("Room: no battle server host to spawn participants");
            return;
        }
        foreach (var entry in list)
        {
            var role = entry.roleInfo!;
            bool isBot = role.id < 0;
            // Every human of a team lists the team's bots; each bot is spawned once.
            if (isBot && room.playerCtrlList.Exists(p => !p.IsPlayer && p.Role?.id == role.id)) continue;
            EngineConsole.Log("Player (" + player + ") joined session (ID " + room.groupId + ")");
            var initData = room.CreatePlayerInitData(entry, true);
            var position = room.SpawnPosition();
            var spawnData = new object?[] { position - room.Transform.Position, initData.ToJsonGeneral() };
            NetworkView view;
            try
            {
                view = isBot
                    ? server.Instantiate(host.serverAI!.Path, null, host.proxyAI?.Path, NetConnection.Server, room.groupId,
                        position, Quaternion.Identity, spawnData)
                    : server.Instantiate(host.serverCharacter!.Path, host.ownerCharacter?.Path, host.proxyCharacter?.Path,
                        player, room.groupId, position, Quaternion.Identity, spawnData);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException)
            {
                EngineConsole.LogError("Room: spawning failed: " + e.Message);
                continue;
            }
            room.SpawnPoints.MoveNext();
            var obj = (SceneObject)view.Target!;
            obj.Name = isBot ? "AI" : player.ToString();
            var ctrl = obj.GetComponent<ObjectController>();
            if (ctrl == null)
            {
                EngineConsole.LogError("Room: template without ObjectController");
                continue;
            }
            if (!isBot)
            {
                ctrl.IsPlayer = true;
                ctrl.NetPlayerInfo = player;
            }
            room.PlayerCtrlInit(ctrl, role, entry.modelInfo);
        }
    }
}
