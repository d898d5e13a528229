/*
 * Answers each client command in one pass: Handle picks the reply, sends it and then flushes the
 * pushes the rules have queued. A connection has to pass RoleLogin first, since that binds the
 * role id which Refusal compares with each later role command. WithRole loads that role's state,
 * hands it to one handler that changes it in memory, and stores it when the reply reports success.
 * Handlers therefore only edit the RoleState and return Ok or Fail; they do not save. Items,
 * prices and level thresholds are read from the template tables, and the JSON helpers turn the
 * state into reply fields.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace LocalBackend;

/// <summary>
/// What the game server answers to every command: role login, wardrobe, runes, skill items, treasure
/// boxes, matching with bots, settlement, the ladder, profile and guide progress. One lock serialises
/// the rules, so two connections of one role never interleave a change.
/// </summary>
public sealed partial class GameRules
{
    /// <summary>
    /// The keys of a role's slot map, in the order SlotJson writes them. NewRole sets each to 0,
    /// meaning empty; actor holds the worn skin and actor_m the ghost form.
    /// </summary>
    private static readonly string[] SlotMembers = { "actor_m", "actor", "hat", "toy", "back", "neck", "waist", "face" };
    /// <summary>
    /// Maps a request's part number to the slot it fills. The same number must stand as the type of
    /// the surface's template row, which EquipSurface checks. Parts 100 and 101 are not here
    /// because EquipActor handles them.
    /// </summary>
    private static readonly Dictionary<int, string> PartMembers = new()
    {
        [1] = "hat", [2] = "toy", [3] = "back", [7] = "neck", [8] = "waist", [9] = "face",
    };
    private static readonly string[] BotNames = { "小明", "阿飞", "大黄", "胖虎", "小美", "阿强", "花花", "豆豆" };

    private static readonly int[] DefaultRuneSlotLevels = { 1, 5, 10, 15 };
    private static readonly int[] DefaultBoxSlotLevels = { 1, 1, 1 };
    private const int RuneBagSize = 60;
    private const int SecondsPerDiamond = 600;

    private readonly Store _store;
    private readonly TemplateBook _t;
    private readonly BackendSettings _settings;
    /// <summary>
    /// Called for each template request, so the address is worked out at that moment and not when
    /// the rules are built.
    /// </summary>
    private readonly Func<string> _templateUrl;
    /// <summary>
    /// Held while a command loads, changes and saves state, but not while the reply is sent.
    /// </summary>
    private readonly object _lock = new();
    private readonly Func<long> _now;
    private readonly BackendLog _log;

    public GameRules(Store store, TemplateBook templates, BackendSettings settings, Func<string> templateUrl, BackendLog log)
    {
        _store = store;
        _t = templates;
        _settings = settings;
        _templateUrl = templateUrl;
        _log = log;
        // Time is counted in whole Unix seconds; a clock given in the settings replaces the
        // system's.
        _now = settings.Clock ?? (() => DateTimeOffset.UtcNow.ToUnixTimeSeconds());
    }

    /// <summary>A sum kept inside the range a role's counters may hold: never negative, never past int.</summary>
    private static int Clamped(long value) => (int)Math.Clamp(value, 0, int.MaxValue);

    // ---- envelope ----

    private static JsonObject Ok(JsonNode? d = null)
    {
        // The first element of r is the string "1" for success. WithRole reads it to decide
        // whether the role is saved, so a handler that changed state must answer through this
        // envelope.
        var reply = new JsonObject { ["error_code"] = 0, ["error_message"] = "", ["r"] = new JsonArray("1") };
        if (d != null) reply["d"] = d;
        return reply;
    }

    /// <summary>A failed reply naming the refusal's message, with <paramref name="args"/> as the message's arguments.</summary>
    private static JsonObject Fail(Refusal refusal, params object[] args)
    {
        // r holds "0", the refusal's id and then each argument, all as culture-independent
        // strings: id 7 with the argument 5 gives ["0","7","5"]. The same arguments are also
        // filled into error_message.
        var r = new JsonArray("0", refusal.Id.ToString(CultureInfo.InvariantCulture));
        foreach (var a in args) r.Add(Convert.ToString(a, CultureInfo.InvariantCulture));
        var shown = args.Length > 0 ? SafeFormat(refusal.Text, args) : refusal.Text;
        return new JsonObject { ["error_code"] = 1, ["error_message"] = shown, ["r"] = r };
    }

    /// <summary>
    /// A message whose placeholders do not fit the arguments, such as {1} with a single argument,
    /// is shown unformatted, so a faulty text cannot turn a refusal into an exception.
    /// </summary>
    private static string SafeFormat(string text, object[] args)
    {
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args); }
        catch (FormatException) { return text; }
    }

    /// <summary>Grant items (230), experience (650), VIP experience (651), score (652) and currency (666).</summary>
    private static readonly HashSet<int> DebugCommands = new() { ProtocolCommands.AddItem, ProtocolCommands.AddRoleExp, ProtocolCommands.AddVIPExp, ProtocolCommands.AddScore, ProtocolCommands.ADDMONEY };

    private static int Int(JsonObject request, string key) => TemplateBook.Int(request, key);
    /// <summary>
    /// A missing key, a null and a value that is not a string all give "", so callers test the
    /// length and never meet null.
    /// </summary>
    private static string Text(JsonObject request, string key) => request[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";

    // ---- dispatch ----

    public void Handle(Session session, int command, JsonObject request)
    {
        JsonObject reply;
        // An exception anywhere in the rules becomes a ServerError reply, so the client still gets
        // an answer. When a handler throws, WithRole does not reach its save.
        try
        {
            // A password change hashes, which takes long: it must not hold up every other player.
            if (command == ProtocolCommands.ChangePassword) reply = Refusal(session, command, request) ?? ChangePassword(session, request);
            else
            {
                // Loading, changing and saving must stay within one hold of the lock; otherwise a
                // second command could load the old state and overwrite the first one's change.
                lock (_lock)
                {
                    reply = command switch
                    {
                        ProtocolCommands.GetOSSTemplateCompress => GetTemplate(request),
                        ProtocolCommands.GetTemplateCompress => TemplateDocument(request),
                        ProtocolCommands.RoleLogin => RoleLogin(session, request),
                        _ => WithRole(session, command, request),
                    };
                }
            }
        }
        catch (Exception e)
        {
            _log.Info($"command {command} from {session.Peer} failed: {BackendLog.Peer(e.GetType().Name + ": " + e.Message, 200)}");
            reply = Fail(Refusals.ServerError);
        }
        // Sent after the lock is released, so a slow connection does not hold up the rules, and
        // before the flush, so a queued level-up follows the answer to the command that caused it.
        session.Send(command, reply);
        FlushPushes();
    }

    /// <summary>Answers a frame whose body could not be read: a failure of its own, never an expired login.</summary>
    public void FrameError(Session session, int command) => session.Send(command, Fail(Refusals.BadFrame));

    /// <summary>
    /// Why a role command may not run on this connection, or null when it may: the connection must
    /// carry a role login with a valid token, and the request must name that role.
    /// </summary>
    private JsonObject? Refusal(Session session, int command, JsonObject request)
    {
        // Role id 0 stands for no login, here and in RoleLogin's lookup, so a real role must never
        // be numbered 0.
        if (session.RoleId == 0)
        {
            _log.Refused($"{session.Peer}: refused command {command}, no role login on this connection");
            return Fail(Refusals.NotLoggedIn);
        }
        var named = Int(request, "characterId");
        if (named != session.RoleId)
        {
            _log.Refused($"{session.Peer}: refused command {command} for role {named}, the connection is logged in as role {session.RoleId}");
            return Fail(Refusals.WrongRole);
        }
        return null;
    }

    /// <summary>
    /// Runs one command for the logged-in role: refusals come first, then the load, the handler and
    /// the save. A new role command needs a line in the switch below, or it is answered as unknown.
    /// </summary>
    private JsonObject WithRole(Session session, int command, JsonObject request)
    {
        // Debug commands exist only on a development backend; elsewhere they are as unknown as any other.
        if (DebugCommands.Contains(command) && !_settings.DevCommands) return Fail(Refusals.UnknownCommand);
        if (Refusal(session, command, request) is { } refused) return refused;
        var state = _store.LoadRole(session.RoleId);
        if (state == null) return Fail(Refusals.NoSuchRole);
        var reply = command switch
        {
            ProtocolCommands.UnlockSkinAndEvil => BuyActor(state, request),
            ProtocolCommands.EquipSkinAndEvil => EquipActor(state, request),
            ProtocolCommands.UnlockSurface => BuySurface(state, request),
            ProtocolCommands.EquipSurface => EquipSurface(state, request),
            ProtocolCommands.AddItem => AddItem(state, request),
            ProtocolCommands.GetSlotRunes => SlotRunes(state),
            ProtocolCommands.GetBagRunes => BagRunes(state),
            ProtocolCommands.EquipRune => EquipRune(state, request),
            ProtocolCommands.UnloadRune => UnloadRune(state, request),
            ProtocolCommands.SynthesizeRune => SynthesizeRune(state, request),
            ProtocolCommands.GetSkillItemList => SkillItems(state),
            ProtocolCommands.UpgradeSkill => UpgradeSkill(state, request),
            ProtocolCommands.EquipSkill => EquipSkill(state, request),
            ProtocolCommands.GetBoxList => BoxList(state),
            ProtocolCommands.CountDownBox => CountDownBox(state, request),
            ProtocolCommands.OpenBox => OpenBox(state, request),
            ProtocolCommands.GetMainUIBox => MainUIBox(state),
            ProtocolCommands.ImmediateUnlockBox => ImmediatePrice(state, request),
            ProtocolCommands.UnlockBoxByDiamond => UnlockByDiamond(state, request),
            ProtocolCommands.ReduceCD => ReduceCD(state, request),
            ProtocolCommands.BattleMatching => Matching(session, state),
            ProtocolCommands.CancelMatching => CancelMatching(session),
            ProtocolCommands.StartBattle => StartBattle(session, request),
            ProtocolCommands.BattleOver => BattleOver(session, state, request),
            ProtocolCommands.SingleBattle => SingleBattle(session, state, request),
            ProtocolCommands.Disconnect => Ok(),
            ProtocolCommands.AddRoleExp => AddExp(session, state, Int(request, "exp")),
            ProtocolCommands.AddVIPExp => AddVipExp(state, request),
            ProtocolCommands.AddScore => AddScore(state, request),
            ProtocolCommands.ChangeNickname => ChangeNickname(session.RoleId, state, request),
            ProtocolCommands.ChangeSign => ChangeSign(state, request),
            ProtocolCommands.ChangeRoleInfo => ChangeRoleInfo(state, request),
            ProtocolCommands.ADDMONEY => AddMoney(state, request),
            ProtocolCommands.RankingInfo => Ranking(session, request),
            ProtocolCommands.GuideMark => GuideMark(state, request),
            _ => Fail(Refusals.UnknownCommand),
        };
        // Saves on success only, so a handler may return Fail without storing what it touched. The
        // test needs r to begin with a string, because GetValue throws on a number; a reply
        // without r is not saved. Commands that only read are saved as well, with unchanged state.
        if (reply["r"] is JsonArray r && r.Count > 0 && r[0]?.GetValue<string>() == "1") _store.SaveRole(session.RoleId, state);
        return reply;
    }

    // ---- template address and role login ----

    private JsonObject GetTemplate(JsonObject request)
    {
        // Checked by account and token from the request itself, since this command is answered
        // without a role login.
        if (!_store.CheckToken(Int(request, "userId"), Text(request, "access_token"))) return Fail(Refusals.LoginExpired);
        // Hashes the UTF-8 bytes of the whole template text into 40 lower-case hex digits, so any
        // edit to the templates shows as a different value.
        var sha1 = Convert.ToHexString(SHA1.HashData(Encoding.UTF8.GetBytes(_t.Json))).ToLowerInvariant();
        var reply = Ok(new JsonObject { ["url"] = _templateUrl(), ["isNeedUpdate"] = false, ["cur_sh1"] = sha1 });
        reply["result"] = true;
        reply["message"] = "";
        return reply;
    }

    /// <summary>The older road: the document itself in the reply.</summary>
    private JsonObject TemplateDocument(JsonObject request)
    {
        if (!_store.CheckToken(Int(request, "userId"), Text(request, "access_token"))) return Fail(Refusals.LoginExpired);
        // The parsed document is the entire reply, without the usual envelope. A root that is not
        // an object gives ServerError, and text that does not parse throws and ends as the same
        // error in Handle.
        return (JsonNode.Parse(_t.Json) as JsonObject) ?? Fail(Refusals.ServerError);
    }

    /// <summary>
    /// Checks the account's token, finds its role or creates one on the first login, and binds both
    /// ids to the connection before it answers with the role's full state.
    /// </summary>
    private JsonObject RoleLogin(Session session, JsonObject request)
    {
        var uid = Int(request, "userId");
        if (!_store.CheckToken(uid, Text(request, "access_token")))
        {
            _log.Refused($"{session.Peer}: role login refused for account {uid}, the token is not valid");
            return Fail(Refusals.LoginExpired);
        }
        var roleId = _store.RoleOf(uid);
        if (roleId == 0)
        {
            // The role is stored twice because its default nickname contains its id, which is
            // known only after CreateRole: role 12 becomes 玩家12.
            var fresh = NewRole();
            roleId = _store.CreateRole(uid, fresh);
            fresh.nickname = "玩家" + roleId;
            _store.SaveRole(roleId, fresh);
        }
        var state = _store.LoadRole(roleId)!;
        // From here on Refusal lets this connection's role commands through, and ChangePassword
        // takes the account from Uid. Both are set only after the token check above has passed.
        session.RoleId = roleId;
        session.Uid = uid;
        Online(session);
        var d = new JsonObject
        {
            ["allSlot"] = SlotJson(state),
            ["actorInfo"] = Ownership(state.actors),
            ["surfaceInfo"] = Ownership(state.surfaces),
            ["baseInfo"] = RoleJson(roleId, state),
            ["n"] = state.guide,
            ["money"] = MoneyJson(state),
            ["attr"] = AttrJson(state),
            ["stunt"] = MainSkill(state),
        };
        var reply = Ok(d);
        reply["message"] = "";
        return reply;
    }

    private const int SkinTemplateType = 0, GhostTemplateType = 101;

    /// <summary>
    /// Builds the starting state from the templates. A table without a fitting row is tolerated:
    /// the slot stays 0 and nothing is granted from it.
    /// </summary>
    private RoleState NewRole()
    {
        // Currency type n is kept at index n - 1, so a new role has 100 of type 1, 500 of type 2
        // and 5000 of type 3.
        var s = new RoleState { money = new[] { 100, 500, 5000 }, head = "touxiang_1", guide = _settings.NewRoleGuide };
        // Skins are role templates of type 0, ghost forms those of type 101.
        var skin = _t.Rows("tbt_actor").FirstOrDefault(r => TemplateBook.Int(r, "type") == SkinTemplateType);
        var ghost = _t.Rows("tbt_actor").FirstOrDefault(r => TemplateBook.Int(r, "type") == GhostTemplateType);
        foreach (var m in SlotMembers) s.slot[m] = 0;
        // The first skin found is both owned and worn; the ownership entry is needed because
        // EquipActor refuses an id the role does not own.
        if (skin != null) { s.actors[TemplateBook.Int(skin, "id")] = 1; s.slot["actor"] = TemplateBook.Int(skin, "id"); }
        if (ghost != null) { s.actors[TemplateBook.Int(ghost, "id")] = 1; s.slot["actor_m"] = TemplateBook.Int(ghost, "id"); }
        foreach (var item in _t.Rows("tbt_stunt"))
        {
            // A skill item starts at the first skill in its list; a row with an empty list is left
            // out.
            var skills = TemplateBook.IntList(TemplateBook.Text(item, "skillId"));
            if (skills.Count > 0) s.skillItems[TemplateBook.Int(item, "id")] = skills[0];
        }
        // The lowest owned id is equipped, so items 3, 1 and 2 give 1; with no items the value is
        // 0.
        s.equippedSkillItem = s.skillItems.Keys.DefaultIfEmpty(0).Min();
        // Three alike, enough for a first synthesis.
        if (RuneItems().FirstOrDefault(r => RuneLevel(TemplateBook.Int(r, "id")) == 1) is { } starter)
            for (var i = 0; i < 3; i++) AddRune(s, TemplateBook.Int(starter, "id"));
        return s;
    }

    // ---- JSON of the state ----

    private static JsonObject SlotJson(RoleState s)
    {
        var o = new JsonObject();
        // A slot missing from a stored state is written as 0, so the reply has the full set of
        // keys.
        foreach (var m in SlotMembers) o[m] = s.slot.GetValueOrDefault(m);
        return o;
    }

    /// <summary>
    /// Turns owned ids into string keys with the stored number as a string: 5 held with 1 becomes
    /// "5": {"lockType": "1"}.
    /// </summary>
    private static JsonObject Ownership(Dictionary<int, int> owned)
    {
        var o = new JsonObject();
        foreach (var (id, lockType) in owned) o[id.ToString(CultureInfo.InvariantCulture)] = new JsonObject { ["lockType"] = lockType.ToString(CultureInfo.InvariantCulture) };
        return o;
    }

    /// <summary>
    /// Positional, in the order of currency types 1 to 3; the stored array must have at least three
    /// entries.
    /// </summary>
    private static JsonArray MoneyJson(RoleState s) => new(s.money[0], s.money[1], s.money[2]);

    private JsonObject? SkinTemplate(RoleState s) => _t.Row("tbt_actor", s.slot.GetValueOrDefault("actor"));

    /// <summary>
    /// Taken from the worn skin's template; skill 1 is used when that gives no positive id.
    /// </summary>
    private int MainSkill(RoleState s)
    {
        var skill = TemplateBook.Int(SkinTemplate(s), "skillId");
        return skill > 0 ? skill : 1;
    }

    /// <summary>
    /// Sums the worn skin's base values and the bonuses of equipped runes, which are those with a
    /// slotIndex of 0 or more. Without a skin row the base is 100, 0 and 45, so one equipped rune
    /// of 20 hp and 3 speed gives 120, 0 and 48.
    /// </summary>
    private (int Hp, int Sp, int Speed) Attributes(RoleState s)
    {
        var skin = SkinTemplate(s);
        var hp = skin == null ? 100 : TemplateBook.Int(skin, "maxHp");
        var sp = skin == null ? 0 : TemplateBook.Int(skin, "initialPower");
        var speed = skin == null ? 45 : TemplateBook.Int(skin, "speed");
        foreach (var r in s.runes.Where(r => r.slotIndex >= 0)) { hp += r.hp; sp += r.sp; speed += r.speed; }
        return (hp, sp, speed);
    }

    private JsonArray AttrJson(RoleState s)
    {
        var (hp, sp, speed) = Attributes(s);
        return new JsonArray(hp, sp, speed);
    }

    /// <summary>
    /// The role level's own value wins when it is positive. Otherwise the skin's maxPower counts,
    /// but at least 10: 6 becomes 10, while 25 stays 25.
    /// </summary>
    private int SpMax(RoleState s)
    {
        var v = _t.SpMax(s.level);
        return v > 0 ? v : Math.Max(10, TemplateBook.Int(SkinTemplate(s), "maxPower"));
    }

    /// <summary>
    /// hp, sp, spMax, speed and stunt are worked out at each call and not stored, so a change of
    /// skin or runes shows in the next reply.
    /// </summary>
    private JsonObject RoleJson(int id, RoleState s)
    {
        var (hp, sp, speed) = Attributes(s);
        return new JsonObject
        {
            ["id"] = id, ["sid"] = "1", ["rid"] = 0, ["head"] = s.head, ["sex"] = s.sex, ["nickname"] = s.nickname,
            ["viptype"] = s.viptype, ["level"] = s.level, ["exp"] = s.exp, ["vipExp"] = s.vipExp, ["score"] = s.score,
            ["sign"] = s.sign, ["hp"] = hp, ["sp"] = sp, ["spMax"] = SpMax(s), ["speed"] = speed, ["stunt"] = MainSkill(s),
        };
    }

    // ---- wardrobe ----

    /// <summary>Takes the price in the chosen currency; the failure text when it is not offered or not affordable.</summary>
    private static Refusal? Pay(RoleState s, string priceText, int moneyType)
    {
        // Must come before the balance is read, because the type minus one is used as an array
        // index.
        if (moneyType < 1 || moneyType > 3) return Refusals.WrongCurrency;
        var price = TemplateBook.Price(priceText);
        // A currency the price does not list, a negative price and a balance that is too small all
        // end in the same refusal. A balance equal to the price is enough and leaves 0.
        if (!price.TryGetValue(moneyType, out var amount) || amount < 0 || s.money[moneyType - 1] < amount) return Refusals.NotEnough(moneyType);
        s.money[moneyType - 1] -= amount;
        return null;
    }

    /// <summary>
    /// Existence and ownership are checked before Pay, because Pay deducts at once and nothing here
    /// would give the money back. Price and purchase are then saved together by WithRole.
    /// </summary>
    private JsonObject BuyActor(RoleState s, JsonObject q)
    {
        var id = Int(q, "templateId");
        var row = _t.Row("tbt_actor", id);
        if (row == null) return Fail(Refusals.NoSuchItem);
        if (s.actors.ContainsKey(id)) return Fail(Refusals.AlreadyOwned);
        if (Pay(s, TemplateBook.Text(row, "currency"), Int(q, "moneyType")) is { } failure) return Fail(failure);
        s.actors[id] = 1;
        return Ok(new JsonObject { ["actor"] = Ownership(s.actors), ["money"] = MoneyJson(s) });
    }

    private JsonObject EquipActor(RoleState s, JsonObject q)
    {
        var id = Int(q, "templateId");
        if (!s.actors.ContainsKey(id)) return Fail(Refusals.NotOwned);
        var part = Int(q, "part");
        // Part 100 fills the skin slot and part 101 the ghost slot; any other part is refused with
        // the slots unchanged.
        if (part == 100) s.slot["actor"] = id;
        else if (part == 101) s.slot["actor_m"] = id;
        else return Fail(Refusals.WrongPart);
        return Ok(SlotJson(s));
    }

    private JsonObject BuySurface(RoleState s, JsonObject q)
    {
        var id = Int(q, "templateId");
        var row = _t.Row("tbt_surface", id);
        if (row == null) return Fail(Refusals.NoSuchItem);
        if (s.surfaces.ContainsKey(id)) return Fail(Refusals.AlreadyOwned);
        // Last of the checks, as in BuyActor, so a refused purchase costs nothing.
        if (Pay(s, TemplateBook.Text(row, "currency"), Int(q, "moneyType")) is { } failure) return Fail(failure);
        s.surfaces[id] = 1;
        return Ok(new JsonObject { ["surface"] = Ownership(s.surfaces), ["money"] = MoneyJson(s) });
    }

    private JsonObject EquipSurface(RoleState s, JsonObject q)
    {
        var id = Int(q, "templateId");
        if (!PartMembers.TryGetValue(Int(q, "part"), out var member)) return Fail(Refusals.WrongPart);
        // An id of 0 or less takes off whatever the part wears, so it is handled before the
        // ownership check, which it could not pass.
        if (id <= 0)
        {
            s.slot[member] = 0;
            return Ok(SlotJson(s));
        }
        var row = _t.Row("tbt_surface", id);
        if (!s.surfaces.ContainsKey(id) || row == null) return Fail(Refusals.NotOwned);
        // Keeps a surface out of a foreign slot: a row of type 2, a toy, sent with part 1, the
        // hat, is refused.
        if (TemplateBook.Int(row, "type") != Int(q, "part")) return Fail(Refusals.WrongPart);
        s.slot[member] = id;
        return Ok(SlotJson(s));
    }

    /// <summary>
    /// The item table is looked up first, so an id that is a rune (type 4) or a box (type 5) there
    /// is granted as such; other ids are tried as a surface and then as an actor. The count matters
    /// only for runes and boxes, and granting an owned surface or actor again changes nothing.
    /// </summary>
    private JsonObject AddItem(RoleState s, JsonObject q)
    {
        var id = Int(q, "templateId");
        // A count of 0 or less grants one, and 500 grants 99.
        var count = Math.Clamp(Int(q, "count"), 1, 99);
        var item = _t.Row("tbt_item", id);
        if (item != null && TemplateBook.Int(item, "type") == 4) { for (var i = 0; i < count; i++) AddRune(s, id); }
        else if (item != null && TemplateBook.Int(item, "type") == 5) { for (var i = 0; i < count; i++) AddBox(s, id); }
        else if (_t.Row("tbt_surface", id) != null) s.surfaces.TryAdd(id, 1);
        else if (_t.Row("tbt_actor", id) != null) s.actors.TryAdd(id, 1);
        else return Fail(Refusals.NoSuchItem);
        return Ok();
    }

    // ---- profile ----

    private JsonObject ChangePassword(Session session, JsonObject q)
    {
        // Runs outside the rules lock, so this method must not load or change role state; it works
        // through the store and the session's account alone.
        var pwd = Text(q, "pwd");
        if (pwd.Length == 0 || pwd.Length > 64) return Fail(Refusals.BadPassword);
        // The old password is needed, unless the account (a visitor's) has none yet: then the
        // connection's own role login, checked against its token, is the proof.
        return _store.ChangePassword(session.Uid, Text(q, "pwdo"), pwd) ? Ok(JsonValue.Create(pwd)) : Fail(Refusals.WrongOldPassword);
    }

    private JsonObject ChangeNickname(int roleId, RoleState s, JsonObject q)
    {
        var name = Text(q, "name").Trim();
        if (name.Length == 0 || name.Length > 14) return Fail(Refusals.BadNicknameLength);
        // A role may send its current name again without being told it is taken. The check and the
        // later save happen under one hold of the lock, so two commands cannot both claim a free
        // name.
        if (name != s.nickname && _store.NicknameTaken(name, roleId)) return Fail(Refusals.NicknameTaken);
        s.nickname = name;
        return Ok();
    }

    private JsonObject ChangeSign(RoleState s, JsonObject q)
    {
        var text = Text(q, "text");
        // A longer text is cut to 60 characters, not refused; the reply carries the stored text,
        // so the client can show what was kept.
        if (text.Length > 60) text = text[..60];
        s.sign = text;
        return Ok(JsonValue.Create(text));
    }

    private JsonObject ChangeRoleInfo(RoleState s, JsonObject q)
    {
        var sex = Int(q, "sex");
        if (sex != 1 && sex != 2) return Fail(Refusals.BadSex);
        s.sex = sex;
        return Ok();
    }

    private JsonObject AddMoney(RoleState s, JsonObject q)
    {
        var type = Int(q, "type");
        if (type < 1 || type > 3) return Fail(Refusals.WrongCurrency);
        // Added as long so that the sum cannot overflow before it is clamped: 2,147,483,000 plus
        // 1,000 stops at 2,147,483,647. A negative value takes money away, down to 0 at the
        // lowest.
        s.money[type - 1] = Clamped((long)s.money[type - 1] + Int(q, "value"));
        return Ok();
    }

    private JsonObject AddVipExp(RoleState s, JsonObject q)
    {
        s.vipExp = Clamped((long)s.vipExp + Int(q, "exp"));
        return Ok();
    }

    private JsonObject AddScore(RoleState s, JsonObject q)
    {
        s.score = Clamped((long)s.score + Int(q, "score"));
        return Ok();
    }

    private JsonObject AddExp(Session session, RoleState s, int amount)
    {
        // A negative amount counts as 0, so this command cannot lower experience. The exp in the
        // reply is what remains after any level-ups.
        GainExp(session, s, Math.Max(0, amount));
        var reply = Ok();
        reply["exp"] = s.exp;
        return reply;
    }

    /// <summary>Adds experience, levelling up while the bar fills; each new level is pushed to the role's connections.</summary>
    private void GainExp(Session session, RoleState s, int amount)
    {
        s.exp = Clamped((long)s.exp + amount);
        var before = s.level;
        // Each level's threshold is subtracted as it is passed: with 100 for level 1 and 150 for
        // level 2, a gain of 270 from zero leaves level 3 with 20. A threshold of 0 stops the
        // climb, since it would otherwise be passed for free. At the top level experience just
        // accumulates.
        while (s.level < _t.MaxLevel && _t.LevelExp(s.level) > 0 && s.exp >= _t.LevelExp(s.level))
        {
            s.exp -= _t.LevelExp(s.level);
            s.level++;
        }
        // One push covers the whole gain: a rise from level 1 to 3 reports only level 3, with the
        // experience left and that level's threshold.
        if (s.level != before)
            QueuePush(session.RoleId, ProtocolCommands.RoleLevelUp, Ok(new JsonObject
            {
                ["curLevel"] = s.level, ["curExp"] = s.exp, ["maxExp"] = _t.LevelExp(s.level),
            }));
    }

    /// <summary>
    /// Stores the guide mark, whichever step it names: 0 puts the role back before the tutorial (the
    /// always-tutorial switch). The tutorial's box comes once per role, the first time its mark moves on from 0.
    /// </summary>
    private JsonObject GuideMark(RoleState s, JsonObject q)
    {
        var n = Math.Max(0, Int(q, "n"));
        // Stays -1 in the reply when this call grants no box.
        var boxId = -1;
        // The grant hangs on its own flag and not on the mark, so going back to 0 and on to 1
        // again gives no second box. The flag is set even when the templates hold no box, which
        // uses up the role's one chance.
        if (!s.tutorialBoxGiven && n >= 1)
        {
            s.tutorialBoxGiven = true;
            var box = BoxItems().FirstOrDefault();
            if (box != null)
            {
                boxId = TemplateBook.Int(box, "id");
                AddBox(s, boxId);
            }
        }
        s.guide = n;
        return Ok(new JsonObject { ["n"] = s.guide, ["boxId"] = boxId });
    }
}
