using Platform.Netcode;

namespace Game.Shared;

/// <summary>The battle server's side of the room: joining clients, networked spawning and disconnects.</summary>
public partial class Room
{
    private static NetworkServer? Server => World.HasCurrent ? NetworkHost.Current.Server : null;

    partial void OnRoomAllocated()
    {
        allocatedAt = Time.Now;
        Server?.SetGroupHidden(groupId, true);
        networkObjectFactory ??= CreateNetworkItem;
    }

    partial void ClearNetworkBuffers()
    {
        Server?.RemoveGroupBuffers(groupId);
    }

    /// <summary>Finds or allocates the room of the client's group and joins the client to it.</summary>
    public static bool TryJoinRoom(NetConnection player, out Room? room) => TryJoinRoom(player, out room, out _, out _);

    /// <summary>A login as the room takes it: its group, the participants to spawn and the ticket it came with.</summary>
    private readonly record struct Login(int Group, List<BattlePlayerData> List, BattleTicket? Ticket);

    /// <summary>The connections admitted so far with the human role each brings, so a role plays once at a time.</summary>
    private sealed class LiveRoles
    {
        public readonly Dictionary<NetConnection, int> ByConnection = new();
    }

    private static LiveRoles Live => World.Current.Module<LiveRoles>();

    /// <summary>The time of the live world at which the room was allocated to its group.</summary>
    public float allocatedAt;
    /// <summary>The battle the room's tickets name; null without tickets.</summary>
    public string? battleId;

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
        bool existed = roomList.Exists(r => r.groupId == group);
        if (!TryAllocateRoom(group, out room) || room == null)
        {
            refusal = existed ? $"the room of group {group} is running" : $"no free room for group {group}";
            room = null;
            return false;
        }
        if (list.Count > room.maxPeerRoom)
        {
            refusal = $"{list.Count} participants do not fit in a room of {room.maxPeerRoom}";
            badLogin = true;
            if (!existed) room.Release();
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
            room.battleId = ticket.BattleId;
        }
        if (!room.PlayerJoinRoom(player, list))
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

    private static NetConnection? LiveRoleHolder(int roleId, NetConnection? except)
    {
        foreach (var (other, role) in Live.ByConnection)
            if (role == roleId && other != except && other.IsConnected) return other;
        return null;
    }

    private static string LiveRoleText(int roleId, NetConnection holder) => BattleLoginRules.Current.TicketKey != null
        ? $"the ticket of role {roleId} is held by live connection {holder}"
        : $"role {roleId} plays on live connection {holder}";

    /// <summary>Forgets the role a closed connection brought, so the role may join again.</summary>
    public static void ForgetLogin(NetConnection player) => Live.ByConnection.Remove(player);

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

    partial void SignResult(ObjectController player, int rank, ref string? result)
    {
        var key = BattleLoginRules.Current.TicketKey;
        if (key == null || battleId == null || player.Role is not { id: >= 0 } role) return;
        result = BattleTicket.SealResult(key, role.id, battleId, rank);
    }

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
        room.ResetUnplayed();
    }

    /// <summary>Gives back a room that was allocated for a join that was then refused.</summary>
    private void Release()
    {
        if (networkPlayerList.Count > 0 || playerCtrlList.Count > 0) return;
        Server?.SetGroupHidden(groupId, false);
        isAllocated = false;
        battleId = null;
        groupId = -1;
    }

    /// <summary>Adds the client to the room's group and spawns its participants; a client is spawned only once.</summary>
    public bool PlayerJoinRoom(NetConnection player)
    {
        return TryReadLogin(player, out var login, out _) && PlayerJoinRoom(player, login.List);
    }

    private bool PlayerJoinRoom(NetConnection player, List<BattlePlayerData> list)
    {
        if (networkPlayerList.Contains(player)) return false;
        Server?.AddToGroup(player, groupId);
        networkPlayerList.Add(player);
        CreatePlayerObject(player, list);
        return true;
    }

    /// <summary>Spawns the participants of the client's list on the battle server.</summary>
    public void CreatePlayerObject(NetConnection player)
    {
        if (TryReadLogin(player, out var login, out _)) CreatePlayerObject(player, login.List);
    }

    private void CreatePlayerObject(NetConnection player, List<BattlePlayerData> list)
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
            if (isBot && playerCtrlList.Exists(p => !p.IsPlayer && p.Role?.id == role.id)) continue;
            EngineConsole.Log("Player (" + player + ") joined session (ID " + groupId + ")");
            var initData = CreatePlayerInitData(entry, true);
            var position = SpawnPosition();
            var spawnData = new object?[] { position - Transform.Position, initData.ToJsonGeneral() };
            NetworkView view;
            try
            {
                view = isBot
                    ? server.Instantiate(host.serverAI!.Path, null, host.proxyAI?.Path, NetConnection.Server, groupId,
                        position, Quaternion.Identity, spawnData)
                    : server.Instantiate(host.serverCharacter!.Path, host.ownerCharacter?.Path, host.proxyCharacter?.Path,
                        player, groupId, position, Quaternion.Identity, spawnData);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException)
            {
                EngineConsole.LogError("Room: spawning failed: " + e.Message);
                continue;
            }
            SpawnPoints.MoveNext();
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
            PlayerCtrlInit(ctrl, role, entry.modelInfo);
        }
    }

    /// <summary>Creates a box, trap or projectile through the networking layer, owned by the server.</summary>
    private static ObjectController? CreateNetworkItem(Room room, ViewInitData initData, Vector3 point)
    {
        var host = GameLogicManager_Net.Instance;
        var server = Server;
        if (host?.itemServer == null || server == null) return null;
        var view = server.Instantiate(host.itemServer.Path, null, host.itemProxy?.Path, NetConnection.Server, room.groupId,
            point, Quaternion.Identity, point - room.Transform.Position, initData.ToJsonGeneral());
        return (view.Target as SceneObject)?.GetComponent<ObjectController>();
    }

    /// <summary>
    /// A client left: its participant stays in the game with nobody steering it. A room left without
    /// humans is cleared for good once its game has started; before that it goes back to the pool as
    /// it was, so short visits cannot use rooms up.
    /// </summary>
    public static void PlayerDisconnected(NetConnection player)
    {
        ForgetLogin(player);
        foreach (var room in roomList.ToArray())
        {
            room.networkPlayerList.Remove(player);
            var ctrl = room.playerCtrlList.Find(p => p.NetPlayerInfo is NetConnection c && c == player);
            if (ctrl == null) continue;
            ctrl.IsPlayer = false;
            if (room.playerCtrlList.Exists(p => p.IsPlayer)) return;
            if (room.isRun) Clear(room);
            else room.ResetUnplayed();
            return;
        }
    }

    /// <summary>Gives a room whose game never started back to the pool: its participants and objects go, its group is freed.</summary>
    private void ResetUnplayed()
    {
        foreach (var p in playerCtrlList.ToArray()) p.Destroy();
        playerCtrlList.Clear();
        foreach (var item in itemCtrlList.ToArray()) item.Destroy();
        itemCtrlList.Clear();
        foreach (var obj in createdObjList.ToArray()) obj.Destroy();
        createdObjList.Clear();
        t_gameStart?.Finish();
        t_gameStart = null;
        _ghost = null;
        ClearNetworkBuffers();
        networkPlayerList.Clear();
        Server?.SetGroupHidden(groupId, false);
        SpawnPoints = new ItemList<SpawnPoint>(SceneObject.GetComponentsInChildren<SpawnPoint>().ToArray());
        isAllocated = false;
        battleId = null;
        groupId = -1;
    }
}
