/*
 * Runs the client's networking against a local backend. Each test creates its own NetHarness and
 * logs a role in, then sends commands through SocketProtocol or SocketProxy; net.Request hands
 * back the typed reply, while pushes are awaited with StepUntil. The tests cover replies, pending
 * requests, pushes, compression, masked traces, matchmaking and ownership of the connection.
 * EveryCommandGetsItsTypedReply is one long story on a single role, so its later balances and
 * lists depend on the earlier steps. NetCollection defines the collection that other socket and
 * wire tests join.
 */
using LocalBackend;
using Platform.Engine;

namespace Game.Tests.Net;

/// <summary>
/// The tests that use what a process has once: sockets, servers and programs of their own, timing
/// by the wall clock, the wire format's replaceable limits and the networking library's one logger.
/// They run one after another, after the tests whose worlds run side by side.
/// </summary>
[CollectionDefinition("Net", DisableParallelization = true)]
public class NetCollection
{
}

[Collection("Net")]
public class GameServerTests
{
    /// <summary>
    /// Loads the message table from the backend's own template document, because Msg looks its text
    /// up in TemplateData. Without it, the checks on failure texts would not find the backend's
    /// wording.
    /// </summary>
    private static void FillMessages(NetHarness net)
    {
        var doc = Extensions.FormJsonGeneral<DataGetTemplateR>(net.Host.Backend.Templates.Json)!;
        TemplateData.Instance.MessageTextTemplates = doc.d!.tbt_message;
    }

    [Fact]
    public void RoleLoginTracesWithTheTokenMasked()
    {
        using var net = new NetHarness();
        var role = net.LoginRole();
        // Single also proves that the login request went out just once.
        var send = net.Lines().Single(l => l.StartsWith("[LLog] Socket Send : [104] : ", StringComparison.Ordinal));
        // The start and end are compared separately because the user id between them is not a
        // fixed value.
        Assert.StartsWith("[LLog] Socket Send : [104] : {\"channel\":\"1\",\"userId\":", send);
        Assert.EndsWith(",\"access_token\":\"******\"}", send);
        Assert.True(net.Logged("Socket Receive : [104] : "));
        Assert.True(net.Logged("DataRoleLoginR success..."));
        Assert.Equal(0, role.d!.n);
        Assert.Equal(3, role.d.money!.Length);
        Assert.True(role.d.allSlot!.actor > 0);
        // actorInfo is keyed by the id as a string, so the equipped actor has to be converted
        // before the lookup.
        Assert.Contains(role.d.allSlot.actor.ToString(), role.d.actorInfo!.Keys);
    }

    [Fact]
    public void EveryCommandGetsItsTypedReply()
    {
        using var net = new NetHarness();
        FillMessages(net);
        var login = net.LoginRole();
        // Kept for the single-player battle further down, where the first player must be this
        // role.
        var roleId = login.d!.baseInfo!.id;

        var bag = net.Request<DataGetBagRuneR>(cb => SocketProtocol.Call_GetBagRune(new DataGetBagRune(), cb), "232");
        Assert.True(bag.Result);
        var runes = bag.d!.fwList!;
        // The three starting runes are used up by the synthesis below, so their number matters
        // there too.
        Assert.Equal(3, runes.Length);

        var equip = net.Request<DataEquipRuneR>(cb => SocketProtocol.Call_EquipRune(new DataEquipRune { itemId = runes[0].itemid, part = 0 }, cb), "235");
        Assert.True(equip.Result);
        // The first attribute is hp: equipping raises the login value by exactly the rune's hp.
        Assert.Equal(login.d.attr![0] + runes[0].hp, equip.d!.attr![0]);
        // Part 1 is still locked for a new role. The level in the message matches the limit that
        // the slot reply gives for "1".
        var locked = net.Request<DataEquipRuneR>(cb => SocketProtocol.Call_EquipRune(new DataEquipRune { itemId = runes[1].itemid, part = 1 }, cb), "235 locked");
        Assert.False(locked.Result);
        Assert.Equal("等级达到5级后解锁", locked.Msg);
        var slots = net.Request<DataGetSlotRuneR>(cb => SocketProtocol.Call_GetSlotRune(new DataGetSlotRune(), cb), "231");
        Assert.Equal(runes[0].itemid, Assert.Single(slots.d!.slot!).itemid);
        Assert.Equal(5, slots.d.limit!["1"]);
        Assert.Equal(runes[0].cost.ToString(), slots.d.cost![0]);
        // Puts the first rune back before all three are handed to synthesis.
        Assert.True(net.Request<DataUnloadRuneR>(cb => SocketProtocol.Call_UnloadRune(new DataUnloadRune { part = 0 }, cb), "236").Result);

        var made = net.Request<DataSynthesizeRuneR>(cb => SocketProtocol.Call_SynthesizeRune(new DataSynthesizeRune { itemIdList = runes.Select(r => r.itemid).ToList() }, cb), "240");
        Assert.True(made.Result);
        // Three runes become one that is a level higher, and the bag afterwards holds that one
        // alone.
        Assert.Equal(runes[0].level + 1, made.d!.level);
        Assert.Equal(made.d.itemid, Assert.Single(net.Request<DataGetBagRuneR>(cb => SocketProtocol.Call_GetBagRune(new DataGetBagRune(), cb), "232").d!.fwList!).itemid);

        // Prices come from the template document; a failure names the message the document holds.
        var poor = net.Request<DataUnlockSkinAndEvilR>(cb => SocketProxy.Call(200, new DataUnlockSkinAndEvil { templateId = 3, moneyType = 3 }, cb), "200 in gold");
        // moneyType 3 pays in gold, which is too little here. The same skin is then bought with
        // type 1, in diamonds, and the refused attempt must not have made it owned.
        Assert.False(poor.Result);
        Assert.Equal("金币不足", poor.Msg);
        var bought = net.Request<DataUnlockSkinAndEvilR>(cb => SocketProxy.Call(200, new DataUnlockSkinAndEvil { templateId = 3, moneyType = 1 }, cb), "200");
        Assert.True(bought.Result);
        Assert.Contains("3", bought.d!.actor!.Keys);
        // money follows the order diamond, crystal, gold, so index 0 is the diamond balance, 100
        // lower than at login.
        Assert.Equal(login.d.money![0] - 100, bought.d.money![0]);
        Assert.Equal("已拥有该物品", net.Request<DataUnlockSkinAndEvilR>(cb => SocketProxy.Call(200, new DataUnlockSkinAndEvil { templateId = 3, moneyType = 1 }, cb), "200 again").Msg);
        Assert.Equal(3, net.Request<DataEquipSkinOrEvilR>(cb => SocketProxy.Call(201, new DataEquipSkinOrEvil { templateId = 3, part = 100 }, cb), "201").d!.actor);
        // Paid in gold, so this purchase counts towards the gold balance checked after the skill
        // upgrade.
        var hat = net.Request<DataUnlockSurfaceR>(cb => SocketProxy.Call(210, new DataUnlockSurface { templateId = 1001, moneyType = 3 }, cb), "210");
        Assert.Contains("1001", hat.d!.surface!.Keys);
        Assert.Equal(1001, net.Request<DataEquipSurfaceR>(cb => SocketProxy.Call(211, new DataEquipSurface { templateId = 1001, part = 1 }, cb), "211").d!.hat);

        var skills = net.Request<DataSkillItemGetListR>(cb => SocketProtocol.Call_GetSkillItemList(new DataSkillItemGetList(), cb), "250");
        // The map goes from stunt id to current skill id. The upgrade below moves entry "1" from
        // 101 to 102.
        Assert.Equal(101, skills.d!.stunt!["1"]);
        Assert.Equal(1, skills.d.stuntId);
        var up = net.Request<DataUpgradeSkillR>(cb => SocketProtocol.Call_UpgradeSkill(new DataUpgradeSkill { stuntId = 1, id = 101 }, cb), "255");
        Assert.Equal(102, up.d!.stunt!["1"]);
        // Index 2 is gold. The steps so far have spent 800 and 500, so a new step before this line
        // that costs or grants gold would break the sum.
        Assert.Equal(login.d.money[2] - 800 - 500, up.d.money![2]);
        // The second stunt needs level 5 as well, which this role has not reached.
        Assert.Equal("等级达到5级后解锁", net.Request<DataEquipSkillR>(cb => SocketProtocol.Call_EquipSkill(new DataEquipSkill { stuntId = 2, id = 201 }, cb), "256 locked").Msg);
        Assert.Equal(1, net.Request<DataEquipSkillR>(cb => SocketProtocol.Call_EquipSkill(new DataEquipSkill { stuntId = 1, id = 102 }, cb), "256").d);

        // The tutorial's guide mark grants a box; it goes into a slot and unlocks on a wall-clock timer.
        var guide = net.Request<DataGuideMarkR>(cb => SocketProtocol.Call_GuideMark(new DataGuideMark { n = 1 }, cb), "690");
        Assert.Equal(5001, guide.d!.boxId);
        var boxes = net.Request<DataGetBoxDatumR>(cb => SocketProtocol.GetBoxList(new DataGetBoxDatum(), cb), "260");
        var box = Assert.Single(boxes.d!.box!.list!);
        Assert.Equal(3, boxes.d.slot!.Count);
        var cd = net.Request<DataCountDownBoxR>(cb => SocketProtocol.CountDownBox(new DataCountDownBox { itemId = box.itemid }, cb), "261");
        // Each entry holds the box's item id and the seconds left, keyed by the slot number as a
        // string.
        Assert.Equal(box.itemid, cd.d!["1"][0]);
        // A range, because real seconds may pass between starting the countdown and building the
        // reply.
        Assert.InRange(cd.d["1"][1], 1790, 1800);
        var early = net.Request<DataOpenBoxR>(cb => SocketProtocol.OpenBox(new DataItemId { itemId = box.itemid }, cb), "262 early");
        Assert.False(early.Result);
        // The remaining time is part of the message and varies, so just its beginning is compared.
        Assert.StartsWith("宝箱还需", early.Msg);
        // Taking 1800 seconds off a countdown with at most 1800 left gives 0, never a negative
        // number, and makes the box ready to open.
        Assert.Equal(0, net.Request<DataCountDownBoxR>(cb => SocketProtocol.ReduceCD(new DataReduceCD { itemId = box.itemid, sec = 1800 }, cb), "266").d!["1"][1]);
        var main = net.Request<DataGetMainUIBoxR>(cb => SocketProtocol.GetMainUIBox(new DataGetMainUIBox(), cb), "263");
        Assert.Equal((3, 5001), (main.d!.state, main.d.item!.tempid));
        var opened = net.Request<DataOpenBoxR>(cb => SocketProtocol.OpenBox(new DataItemId { itemId = box.itemid }, cb), "262");
        Assert.Equal(3, opened.d![0][0]);
        // The amount is not fixed, so the test accepts the whole range from 200 to 500.
        Assert.InRange(opened.d[0][1], 200, 500);
        // Opening removed the box, so the main screen has no item to show and the member is null.
        Assert.Null(net.Request<DataGetMainUIBoxR>(cb => SocketProtocol.GetMainUIBox(new DataGetMainUIBox(), cb), "263 empty").d!.item);

        // Tops the diamonds up for the paid unlock below, as the skin used up the earlier ones.
        Assert.True(net.Request<DataAddMoneyR>(cb => SocketProxy.Call(666, new DataAddMoney { type = 1, value = 50 }, cb), "666").Result);
        Assert.True(net.Request<DataAddMoneyR>(cb => SocketProxy.Call(230, new DataAddItem { templateId = 5002, count = 1 }, cb), "230").Result);
        // The first box is gone by now, so index 0 is the box just added.
        var silver = net.Request<DataGetBoxDatumR>(cb => SocketProtocol.GetBoxList(new DataGetBoxDatum(), cb), "260").d!.box!.list![0];
        // This request just quotes the price; the diamonds are taken by 265, which reports the
        // same 6.
        Assert.Equal(6, net.Request<DataImmediateUnlockBoxR>(cb => SocketProtocol.ImmediateUnlockBox(new DataItemId { itemId = silver.itemid }, cb), "264").d);
        var unlocked = net.Request<DataUnlockBoxByDiamondR>(cb => SocketProtocol.UnlockBoxByDiamond(new DataItemId { itemId = silver.itemid }, cb), "265");
        // The balance after payment; the box's diamonds are the client's to credit.
        Assert.Equal((6, 44), (unlocked.d!.use, unlocked.d.m1));

        // Profile.
        Assert.True(net.Request<DataChangeNicknameR>(cb => SocketProtocol.Call_ChangeNickname(new DataChangeNickname { name = "新名字" }, cb), "660").Result);
        // Fifteen characters is over the allowed length. The refused name must not replace the
        // accepted one, which the ranking check near the end confirms.
        var longName = net.Request<DataChangeNicknameR>(cb => SocketProtocol.Call_ChangeNickname(new DataChangeNickname { name = new string('长', 15) }, cb), "660");
        Assert.False(longName.Result);
        Assert.Equal("昵称长度不正确", longName.Msg);
        Assert.Equal("你好", net.Request<DataChangeSignR>(cb => SocketProtocol.Call_ChangeSign(new DataChangeSign { text = "你好" }, cb), "661").d);
        Assert.True(net.Request<DataChangeRoleInfoR>(cb => SocketProtocol.Call_ChangeRoleInfo(new DataChangeRoleInfo { sex = 2 }, cb), "662").Result);
        Assert.True(net.Request<DataVIPEXPR>(cb => SocketProxy.Call(651, new DataVIPEXP { exp = 5 }, cb), "651").Result);
        Assert.True(net.Request<ResponseBase>(cb => SocketProtocol.Call_Disconnect(new DataCharacterId(), cb), "602").Result);

        // A single-player battle: the player and three bots; settling it twice is refused.
        var single = net.Request<DataBattleMatchingR>(cb => SocketProtocol.Call_SingleBattle(new DataSingleBattle(), cb), "305");
        Assert.Equal(4, single.d!.pl!.Count);
        Assert.Equal(roleId, single.d.pl[0].b!.id);
        // Bots are told apart by negative ids, and their rid stays between 1 and 4.
        Assert.All(single.d.pl.Skip(1), p => Assert.True(p.b!.id < 0 && p.b.rid is >= 1 and <= 4));
        // The battle's tid links the settlement to it, and the repeat below uses the same tid to
        // show that rewards are not paid twice.
        var over = net.Request<DataBattleOverR>(cb => SocketProtocol.Call_BattleOver(new DataBattleOver { tid = single.d.tid, num = 1, s = 1 }, cb), "303");
        Assert.True(over.Result);
        Assert.Equal(50, over.d!.a_e);
        Assert.True(over.d.m1 > 0);
        Assert.False(net.Request<DataBattleOverR>(cb => SocketProtocol.Call_BattleOver(new DataBattleOver { tid = single.d.tid, num = 1, s = 1 }, cb), "303 again").Result);

        // Adds a score before the ranking is read, so the list has an entry for this role.
        Assert.True(net.Request<DataAddScoreR>(cb => SocketProtocol.Call_AddScore(new DataAddScore { score = 120 }, cb), "652").Result);
        var ranking = net.Request<DataRankingInfoR>(cb => SocketProtocol.GetRankingInfo(new DataRankingInfo { rank = 2, index = 0 }, cb), "680");
        Assert.Equal(2, ranking.d!.r);
        Assert.Equal(1, ranking.d.s);
        Assert.Equal("新名字", Assert.Single(ranking.d.d!).nickname);
        // An index beyond the single entry gives an empty list, not null.
        Assert.Empty(net.Request<DataRankingInfoR>(cb => SocketProtocol.GetRankingInfo(new DataRankingInfo { rank = 2, index = 5 }, cb), "680 page 2").d!.d!);
        // Each reply must have cleared its pending entry; one left behind would block the next
        // request with that command.
        Assert.Empty(SocketProxy.protocolDic);
    }

    [Fact]
    public void OneRequestPerCommandIsPending()
    {
        using var net = new NetHarness();
        net.LoginRole();
        // The callbacks add 1, 100 and 1000, so the final sum tells which of them ran: 101 would
        // mean that the refused duplicate was answered too.
        var calls = 0;
        SocketProtocol.Call_GetSlotRune(new DataGetSlotRune(), _ => calls++);
        SocketProtocol.Call_GetSlotRune(new DataGetSlotRune(), _ => calls += 100);
        Assert.True(net.Logged("[SocketProxy]The Socket commond is requesting... : 231", LogKind.Error));
        // The rune and item variants of 230 share one number, so one blocks the other.
        SocketProtocol.Call_AddRune(new DataAddRune { templateId = 4001, count = 1 }, _ => { });
        // Request and reply types differ from the call above, yet it is refused, because pending
        // requests are kept by command number.
        SocketProxy.Call<DataAddMoneyR>(230, new DataAddItem { templateId = 4001, count = 1 }, _ => calls += 1000);
        Assert.True(net.Logged("[SocketProxy]The Socket commond is requesting... : 230", LogKind.Error));
        net.StepUntil(() => SocketProxy.protocolDic.Count == 0, what: "replies");
        // A few more steps give a stray callback the chance to run before the count is checked.
        net.Step(3);
        Assert.Equal(1, calls);
        // The duplicate was stopped before sending, so a single send line exists for 231.
        Assert.Single(net.Lines(), l => l.Contains("Socket Send : [231]", StringComparison.Ordinal));
    }

    [Fact]
    public void PushesReachTheirHandlers()
    {
        using var net = new NetHarness();
        net.LoginRole();
        // Drops handlers registered so far, so that the two below are the ones that receive the
        // pushes.
        SocketProxy.pushProtocolDic.Clear();
        var levels = new List<int>();
        DataBattleMatchingR? matched = null;
        // Registered before the requests that trigger the pushes, since a push can arrive together
        // with the reply.
        SocketProxy.RegisterPush<DataRoleLevelUpPush>(ProtocolCommands.RoleLevelUp, p => levels.Add(p.d!.curLevel));
        SocketProxy.RegisterPush<DataBattleMatchingR>(ProtocolCommands.BattleMatchingPush, p => matched = p);

        // Two levels at once, one push; the reply itself goes to the pending request.
        var exp = net.Request<DataAddRoleExpR>(cb => SocketProxy.Call(650, new DataAddRoleExp { exp = 350 }, cb), "650");
        Assert.True(exp.Result);
        net.StepUntil(() => levels.Count == 1, what: "push 1600");
        // One push carrying the final level 3; a push per level would have put 2 in the list
        // first.
        Assert.Equal(new[] { 3 }, levels);

        // Matching alone: the reply says "not complete", then the wait ends and bots fill the room by push.
        var reply = net.Request<DataBattleMatchingR>(cb => SocketProtocol.Call_BattleMatching(new DataBattleMatching(), cb), "300");
        // f is 0 while the room is still waiting. The later push completes it and must carry the
        // same tid.
        Assert.Equal(0, reply.d!.f);
        net.StepUntil(() => matched != null, what: "push 399");
        Assert.True(matched!.Result);
        Assert.Equal(reply.d.tid, matched.d!.tid);
        Assert.Equal(4, matched.d.pl!.Count);
        // The player is alone, so three of the four places go to bots, recognised by their
        // negative ids.
        Assert.Equal(3, matched.d.pl.Count(p => p.b!.id < 0));
    }

    [Fact]
    public void FramesAreCompressedWhenTheSwitchIsOn()
    {
        using var net = new NetHarness(s => s.CompressFrames = true);
        // The test sets just the backend's option. The client's flag must follow, because a frame
        // can be read only when both ends use the same format.
        Assert.True(HttpManager.Instance.compressNetData);
        var role = net.LoginRole();
        Assert.Equal(role.d!.baseInfo!.id, PlayerData.Instance.role!.id);
        Assert.True(net.Request<DataGetSlotRuneR>(cb => SocketProtocol.Call_GetSlotRune(new DataGetSlotRune(), cb), "231").Result);
    }

    [Fact]
    public void APasswordChangeShowsNeitherPassword()
    {
        using var net = new NetHarness();
        net.LoginRole();
        // A distinctive text, so that searching all log lines for it finds a leak in either
        // direction.
        var reply = net.Request<DataChangePasswordR>(cb => SocketProtocol.Call_ChangePassword(new DataChangePassword { pwd = "new-secret", pwdo = "" }, cb), "605");
        Assert.True(reply.Result);
        // The server echoes the new password in d, so the received line needs masking as much as
        // the sent one.
        Assert.Equal("new-secret", reply.d);
        Assert.DoesNotContain(net.Lines(), l => l.Contains("new-secret", StringComparison.Ordinal));
        Assert.True(net.Logged("Socket Send : [605] : {\"pwd\":\"******\",\"pwdo\":\"******\""));
        // Proves that a receive line was written, so the missing password is not due to missing
        // tracing.
        Assert.True(net.Logged("Socket Receive : [605] : "));
    }

    [Fact]
    public void StartingMatchingEarlyFillsTheRoomAndCancellingLeavesIt()
    {
        // A wait of a minute keeps the timer from filling the room during the test, so the bots
        // can come only from the explicit start.
        using var net = new NetHarness(s => s.MatchWaitSeconds = 60);
        var roleId = net.LoginRole().d!.baseInfo!.id;
        var matching = net.Request<DataBattleMatchingR>(cb => SocketProtocol.Call_BattleMatching(new DataBattleMatching(), cb), "300");
        Assert.Equal((0, roleId), (matching.d!.f, matching.d.leader));
        var started = net.Request<DataBattleMatchingR>(cb => SocketProtocol.Call_StartBattle(new DataStartBattle { tid = matching.d.tid }, cb), "302");
        // Starting keeps the tid, changes f from 0 to 1 and fills the room to four.
        Assert.Equal((1, matching.d.tid, 4), (started.d!.f, started.d.tid, started.d.pl!.Count));
        // A tid that belongs to no waiting room is refused.
        Assert.False(net.Request<DataBattleMatchingR>(cb => SocketProtocol.Call_StartBattle(new DataStartBattle { tid = matching.d.tid + 99 }, cb), "302 unknown").Result);

        var again = net.Request<DataBattleMatchingR>(cb => SocketProtocol.Call_BattleMatching(new DataBattleMatching(), cb), "300 again");
        // The first room has already started, so matching again must open a new one with its own
        // tid.
        Assert.NotEqual(matching.d.tid, again.d!.tid);
        Assert.True(net.Request<DataCancelMatchingR>(cb => SocketProtocol.Call_CancelMatching(new DataCancelMatching(), cb), "301").Result);
        // Cancelling leaves the room, so its tid can no longer be started.
        Assert.False(net.Request<DataBattleMatchingR>(cb => SocketProtocol.Call_StartBattle(new DataStartBattle { tid = again.d.tid }, cb), "302 after cancel").Result);
    }

    [Fact]
    public void OnlyTheLiveManagerOwnsTheConnection()
    {
        using var net = new NetHarness();
        net.LoginRole();
        var live = SocketManager.Instance;
        // A second manager appears while the first holds the connection, and its creation and
        // removal must not disturb the live one.
        var copy = new Platform.Engine.SceneObject("copy").AddComponent<SocketManager>();
        Platform.Engine.SceneObject.Destroy(copy.SceneObject);
        // The steps let the destruction take effect before the state is checked.
        net.Step(2);
        Assert.Same(live, SocketManager.Instance);
        Assert.True(live.IsConnected);
        // A full round trip shows that the socket still works, beyond what the IsConnected flag
        // says.
        Assert.True(net.Request<DataGetSlotRuneR>(cb => SocketProtocol.Call_GetSlotRune(new DataGetSlotRune(), cb), "231").Result);
        Assert.False(net.Logged("OnSocketError"));
    }
}
