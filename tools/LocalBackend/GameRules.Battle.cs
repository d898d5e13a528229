using System.Text.Json.Nodes;

namespace LocalBackend;

public sealed partial class GameRules
{
    private sealed class BattleRoom
    {
        public int Tid;
        public bool Single;
        public bool Complete;
        public readonly List<Session> Humans = new();
        public readonly HashSet<int> Members = new();
        public readonly HashSet<int> Settled = new();
        public JsonArray? Pl;
        public Timer? Wait;
        /// <summary>Unix second the room was made; a room not settled within the battle lifetime is forgotten.</summary>
        public long CreatedAt;
        /// <summary>Unix second the battle began: when a single battle was made, when a matching room was closed.</summary>
        public long StartedAt;
    }

    private static readonly int[] ExpByRank = { 100, 70, 50, 30 };
    private static readonly int[] ScoreByRank = { 30, 15, -5, -10 };
    private static readonly int[] DiamondsByRank = { 10, 5, 2, 0 };

    private readonly Dictionary<int, BattleRoom> _rooms = new();
    private readonly List<Session> _online = new();
    private readonly List<(Session Target, int Command, JsonObject Body)> _pushes = new();
    private int _nextTid = 1;
    /// <summary>Rooms in the order they were made, so the oldest are found without walking them all.</summary>
    private readonly Queue<BattleRoom> _byAge = new();
    /// <summary>The one battle each role may settle next: a role is in one battle at a time.</summary>
    private readonly Dictionary<int, BattleRoom> _currentBattle = new();

    private BattleRoom NewRoom(bool single)
    {
        var room = new BattleRoom { Tid = _nextTid++, Single = single, Complete = single, CreatedAt = _now(), StartedAt = _now() };
        _rooms[room.Tid] = room;
        _byAge.Enqueue(room);
        return room;
    }

    /// <summary>
    /// Makes <paramref name="room"/> the role's current battle. A battle it had not settled is given up:
    /// nobody plays two at once, so only the newest may be settled.
    /// </summary>
    private void EnterBattle(int roleId, BattleRoom room)
    {
        if (_currentBattle.TryGetValue(roleId, out var earlier) && earlier != room && !earlier.Settled.Contains(roleId))
        {
            earlier.Members.Remove(roleId);
            if (earlier.Complete && earlier.Settled.IsSupersetOf(earlier.Members)) ForgetRoom(earlier);
        }
        _currentBattle[roleId] = room;
        room.Members.Add(roleId);
    }

    private void ForgetRoom(BattleRoom room)
    {
        room.Wait?.Dispose();
        if (_rooms.TryGetValue(room.Tid, out var live) && live == room) _rooms.Remove(room.Tid);
        room.Pl = null;
    }

    /// <summary>Forgets battles that were never settled within their lifetime (players who quit or never reported).</summary>
    private void ExpireRooms()
    {
        var oldest = _now() - (long)_settings.BattleLifetimeSeconds;
        while (_byAge.TryPeek(out var room) && room.CreatedAt <= oldest)
        {
            _byAge.Dequeue();
            if (!_rooms.TryGetValue(room.Tid, out var live) || live != room) continue;
            if (!room.Complete && room.Humans.Count > 0)
            {
                // Still gathering players: not a battle yet, so its time starts again.
                room.CreatedAt = _now();
                _byAge.Enqueue(room);
                continue;
            }
            room.Wait?.Dispose();
            _rooms.Remove(room.Tid);
        }
    }

    private void QueuePush(int roleId, int command, JsonObject body)
    {
        foreach (var s in _online.Where(s => s.RoleId == roleId && !s.IsClosed)) _pushes.Add((s, command, body));
    }

    private void FlushPushes()
    {
        List<(Session, int, JsonObject)> pending;
        lock (_lock)
        {
            pending = new(_pushes);
            _pushes.Clear();
        }
        foreach (var (target, command, body) in pending) target.Send(command, body);
    }

    /// <summary>Forgets a closed connection: it leaves the matching it was waiting in.</summary>
    public void Disconnected(Session session)
    {
        lock (_lock)
        {
            _online.Remove(session);
            LeaveOpenRoom(session);
        }
    }

    private void Online(Session session)
    {
        if (!_online.Contains(session)) _online.Add(session);
    }

    private BattleRoom? OpenRoomOf(Session session) =>
        _rooms.Values.FirstOrDefault(r => !r.Complete && r.Humans.Contains(session));

    private void LeaveOpenRoom(Session session)
    {
        var room = OpenRoomOf(session);
        if (room == null) return;
        room.Humans.Remove(session);
        room.Members.Remove(session.RoleId);
        if (room.Humans.Count == 0)
        {
            room.Wait?.Dispose();
            _rooms.Remove(room.Tid);
        }
    }

    private JsonObject MatchingReply(BattleRoom room, int leader, Session? to) => WithTicket(Ok(new JsonObject
    {
        ["pl"] = room.Complete ? room.Pl!.DeepClone() : new JsonArray(),
        ["f"] = room.Complete ? 1 : 0,
        ["tid"] = room.Tid,
        ["leader"] = leader,
    }), room, to);

    private int Leader(BattleRoom room) => room.Humans.Count > 0 ? room.Humans[0].RoleId : 0;

    private JsonObject MemberJson(int roleId, RoleState s) => new()
    {
        ["s"] = SlotJson(s),
        ["b"] = RoleJson(roleId, s),
        ["fw"] = new JsonArray(s.runes.Where(r => r.slotIndex >= 0).Select(r => (JsonNode)SlotRuneJson(r)).ToArray()),
    };

    /// <summary>
    /// The order in which a room's bots take the bot rows and names: each row and each name at most
    /// once per room while there are enough, and no name a human of the room already carries, so two
    /// participants never look or read alike.
    /// </summary>
    private static (List<T> rows, List<string> names) DrawBots<T>(IReadOnlyList<T> robots, IEnumerable<string> humanNames, int count)
    {
        var rows = robots.OrderBy(_ => Random.Shared.Next()).ToList();
        var taken = new HashSet<string>(humanNames, StringComparer.Ordinal);
        var names = BotNames.Where(n => !taken.Contains(n)).OrderBy(_ => Random.Shared.Next()).ToList();
        for (int i = 0; names.Count < count; i++) names.Add(BotNames[i % BotNames.Length] + (i / BotNames.Length + 2));
        while (rows.Count > 0 && rows.Count < count) rows.Add(rows[rows.Count % robots.Count]);
        return (rows, names);
    }

    /// <summary>Fills a participant list with bots up to the count.</summary>
    private void AddBots(JsonArray pl, int count)
    {
        var humanNames = pl.Select(p => p?["b"]?["nickname"]?.GetValue<string>() ?? "").ToList();
        var (robots, names) = DrawBots(_t.Rows("tbt_robot"), humanNames, count - pl.Count);
        for (var bot = 1; pl.Count < count; bot++)
            pl.Add(BotJson(bot, robots.Count == 0 ? null : robots[bot - 1], names[bot - 1]));
    }

    private JsonObject BotJson(int botIndex, JsonObject? robot, string nickname)
    {
        var level = Math.Max(1, TemplateBook.Int(robot, "level"));
        var slot = new JsonObject();
        foreach (var m in SlotMembers) slot[m] = m == "actor_m" ? 0 : TemplateBook.Int(robot, m);
        return new JsonObject
        {
            ["s"] = slot,
            ["b"] = new JsonObject
            {
                ["id"] = -botIndex, ["sid"] = "", ["rid"] = Math.Max(1, TemplateBook.Int(robot, "id")),
                ["head"] = TemplateBook.Text(robot, "head"), ["sex"] = TemplateBook.Int(robot, "sex"),
                ["nickname"] = nickname, ["viptype"] = 0, ["level"] = level,
                ["exp"] = 0, ["vipExp"] = 0, ["score"] = TemplateBook.Int(robot, "score"), ["sign"] = "",
                ["hp"] = TemplateBook.Int(robot, "hp"), ["sp"] = TemplateBook.Int(robot, "sp"), ["spMax"] = _t.SpMax(level),
                ["speed"] = TemplateBook.Int(robot, "speed"), ["stunt"] = Math.Max(1, TemplateBook.Int(robot, "stunt")),
            },
            ["fw"] = new JsonArray(),
        };
    }

    /// <summary>Closes a room's list: its humans, then bots up to the room size.</summary>
    private void CompleteRoom(BattleRoom room)
    {
        room.Wait?.Dispose();
        room.Complete = true;
        room.StartedAt = _now();
        var pl = new JsonArray();
        foreach (var h in room.Humans)
            if (_store.LoadRole(h.RoleId) is { } s) pl.Add(MemberJson(h.RoleId, s));
        AddBots(pl, _settings.RoomSize);
        room.Pl = pl;
    }

    private void PushRoom(BattleRoom room, Session? except)
    {
        var leader = Leader(room);
        foreach (var h in room.Humans.Where(h => h != except && !h.IsClosed))
            _pushes.Add((h, ProtocolCommands.BattleMatchingPush, MatchingReply(room, leader, h)));
    }

    private JsonObject Matching(Session session, RoleState state)
    {
        Online(session);
        var room = OpenRoomOf(session);
        if (room != null) return MatchingReply(room, Leader(room), session);
        room = _rooms.Values.FirstOrDefault(r => !r.Complete && !r.Single && r.Humans.Count < _settings.RoomSize);
        if (room == null)
        {
            ExpireRooms();
            room = NewRoom(single: false);
            var created = room;
            room.Wait = new Timer(_ => WaitOver(created), null, TimeSpan.FromSeconds(_settings.MatchWaitSeconds), Timeout.InfiniteTimeSpan);
        }
        room.Humans.Add(session);
        EnterBattle(session.RoleId, room);
        if (room.Humans.Count >= _settings.RoomSize)
        {
            CompleteRoom(room);
            PushRoom(room, session);
        }
        return MatchingReply(room, Leader(room), session);
    }

    /// <summary>The wait is over: bots fill the room and every human hears of it by push.</summary>
    private void WaitOver(BattleRoom room)
    {
        lock (_lock)
        {
            if (room.Complete || !_rooms.ContainsKey(room.Tid)) return;
            CompleteRoom(room);
            PushRoom(room, null);
        }
        FlushPushes();
    }

    private JsonObject CancelMatching(Session session)
    {
        LeaveOpenRoom(session);
        return Ok();
    }

    private JsonObject StartBattle(Session session, JsonObject q)
    {
        if (!_rooms.TryGetValue(Int(q, "tid"), out var room) || !room.Members.Contains(session.RoleId)) return Fail(Refusals.NoSuchRoom);
        if (room.Single)
        {
            _log.Refused($"{session.Peer}: refused {ProtocolCommands.StartBattle} for battle {room.Tid}, a single battle has no matching room");
            return Fail(Refusals.NotAMatchRoom);
        }
        if (!room.Complete)
        {
            CompleteRoom(room);
            PushRoom(room, session);
        }
        return MatchingReply(room, Leader(room), session);
    }

    private JsonObject SingleBattle(Session session, RoleState state, JsonObject q)
    {
        Online(session);
        ExpireRooms();
        // A single battle's record keeps only who may settle it; its list goes out in the reply alone.
        var room = NewRoom(single: true);
        EnterBattle(session.RoleId, room);
        var pl = new JsonArray(MemberJson(session.RoleId, state));
        var count = Math.Clamp(Int(q, "num"), 1, _settings.RoomSize);
        AddBots(pl, count);
        return Ok(new JsonObject { ["pl"] = pl, ["f"] = 1, ["tid"] = room.Tid, ["leader"] = session.RoleId });
    }

    /// <summary>
    /// Settles a battle once per role: experience, ladder score, diamonds and sometimes a box, by final rank.
    /// Whether it was a single battle is the server's own record of it, never what the request says; a
    /// report sooner than any battle can end settles nothing yet.
    /// </summary>
    private JsonObject BattleOver(Session session, RoleState s, JsonObject q)
    {
        ExpireRooms();
        var tid = Int(q, "tid");
        if (!_rooms.TryGetValue(tid, out var room) || !room.Complete || !room.Members.Contains(session.RoleId))
            return Fail(Refusals.NoSuchBattle);
        if (room.Settled.Contains(session.RoleId)) return Fail(Refusals.BattleSettled);
        if (_now() - room.StartedAt < _settings.MinBattleSeconds)
        {
            _log.Refused($"{session.Peer}: refused {ProtocolCommands.BattleOver} for battle {tid}, {_now() - room.StartedAt} s after its start");
            return Fail(Refusals.BattleNotOver);
        }
        var single = room.Single;
        var (rank, refused) = single ? (ReportedRank(q), null) : MatchmadeRank(session, room, q);
        if (refused != null) return refused;
        room.Settled.Add(session.RoleId);
        if (_currentBattle.TryGetValue(session.RoleId, out var current) && current == room) _currentBattle.Remove(session.RoleId);
        var gainedExp = single ? ExpByRank[rank - 1] / 2 : ExpByRank[rank - 1];
        GainExp(session, s, gainedExp);
        var before = s.score;
        if (!single) s.score = Clamped((long)s.score + ScoreByRank[rank - 1]);
        var diamonds = DiamondsByRank[rank - 1];
        s.money[0] = Clamped((long)s.money[0] + diamonds);
        var box = 0;
        if (rank == 1 && s.boxes.Count < 12 && BoxItems().ToList() is { Count: > 0 } boxes)
        {
            box = TemplateBook.Int(boxes[Random.Shared.Next(boxes.Count)], "id");
            AddBox(s, box);
        }
        if (room.Settled.IsSupersetOf(room.Members)) ForgetRoom(room);
        return Ok(new JsonObject
        {
            ["lv"] = s.level, ["exp"] = s.exp, ["a_e"] = gainedExp, ["sc"] = s.score, ["a_sc"] = s.score - before,
            ["rk"] = _t.TierOf(s.score), ["m1"] = s.money[0], ["a_m1"] = diamonds, ["box"] = box,
        });
    }

    /// <summary>The rank the client reports, within the ranks there are. A single battle runs on the client alone, so only it knows.</summary>
    private static int ReportedRank(JsonObject q) => Math.Clamp(Int(q, "num"), 1, ExpByRank.Length);

    /// <summary>
    /// The rank a matchmade battle is settled by, or the refusal when it cannot be. The one place that
    /// decides it: with a key, the battle server's signed result; without one, the client's report.
    /// </summary>
    private (int Rank, JsonObject? Refused) MatchmadeRank(Session session, BattleRoom room, JsonObject q)
    {
        var rank = ReportedRank(q);
        return SignedRank(session, room, q, ref rank) is { } unsigned ? (rank, Fail(unsigned)) : (rank, null);
    }

    // ---- ladder ----

    private const int RankPageSize = 5;

    /// <summary>A page of one board and the asker's own place, read by index: the cost does not grow with the number of roles.</summary>
    private JsonObject Ranking(Session session, JsonObject q)
    {
        var board = Int(q, "rank");
        var index = Math.Max(0, Int(q, "index"));
        var (low, high) = _t.TierRange(board);
        var rows = _store.LadderPage(low, high, index, RankPageSize)
            .Select(e => (JsonNode)new JsonObject
            {
                ["head"] = e.State.head, ["score"] = e.State.score, ["nickname"] = e.State.nickname, ["id"] = e.Id,
                ["allSlot"] = SlotJson(e.State),
            }).ToArray();
        var own = _store.LoadRole(session.RoleId);
        var ownTier = own == null ? 1 : _t.TierOf(own.score);
        var place = -1;
        if (own is { score: > 0 })
        {
            var (ownLow, ownHigh) = _t.TierRange(ownTier);
            place = _store.LadderPlace(session.RoleId, own.score, ownLow, ownHigh);
        }
        return Ok(new JsonObject { ["d"] = new JsonArray(rows), ["s"] = place, ["r"] = ownTier });
    }
}
