using Platform.Netcode;

namespace Game.Shared;

/// <summary>The battle server's side of the room: joining clients, networked spawning and disconnects.</summary>
public partial class Room
{
    private static NetworkServer? Server => World.HasCurrent ? NetworkHost.Current.Server : null;

    partial void OnRoomAllocated()
    {
        Server?.SetGroupHidden(groupId, true);
        networkObjectFactory ??= CreateNetworkItem;
    }

    partial void ClearNetworkBuffers()
    {
        Server?.RemoveGroupBuffers(groupId);
    }

    /// <summary>Finds or allocates the room of the client's group and joins the client to it.</summary>
    public static bool TryJoinRoom(NetConnection player, out Room? room) => TryJoinRoom(player, out room, out _, out _);

    /// <summary>
    /// As <see cref="TryJoinRoom(NetConnection, out Room?)"/>, with the reason of a refusal. Login data
    /// that does not hold a group and a participant list whose first and only human entry is the
    /// client's own, within the room's size, is refused before any room is touched: a connection that
    /// owned several humans, or none, would keep its room from ever being cleared.
    /// </summary>
    public static bool TryJoinRoom(NetConnection player, out Room? room, out string? refusal, out bool badLogin)
    {
        room = null;
        badLogin = true;
        if (!TryReadLogin(player, out int group, out var list, out refusal)) return false;
        badLogin = false;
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
        if (!room.PlayerJoinRoom(player, list))
        {
            refusal = "the client joined already";
            return false;
        }
        return true;
    }

    private static bool TryReadLogin(NetConnection player, out int group, out List<BattlePlayerData> list, out string? refusal)
    {
        group = 0;
        list = new List<BattlePlayerData>();
        var login = player.LoginData;
        if (login.Count != 2 || !login.TryGet(0, out group) || !login.TryGet<string>(1, out var json))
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
        list = parsed;
        refusal = null;
        return true;
    }

    /// <summary>Gives back a room that was allocated for a join that was then refused.</summary>
    private void Release()
    {
        if (networkPlayerList.Count > 0 || playerCtrlList.Count > 0) return;
        Server?.SetGroupHidden(groupId, false);
        isAllocated = false;
        groupId = -1;
    }

    /// <summary>Adds the client to the room's group and spawns its participants; a client is spawned only once.</summary>
    public bool PlayerJoinRoom(NetConnection player)
    {
        return TryReadLogin(player, out _, out var list, out _) && PlayerJoinRoom(player, list);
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
        if (TryReadLogin(player, out _, out var list, out _)) CreatePlayerObject(player, list);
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
        groupId = -1;
    }
}
