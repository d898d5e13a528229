/*
 * Takes the room battle system through its requests: single battle (305), matching (300) with its
 * push (399), cancel (301), start (302) and settlement (303). Tests with a NetHarness log in to a
 * backend first, send a request and step the network until a callback sets a local flag or
 * counter. Tests with a bare GameWorld cover the paths that must finish without sending anything,
 * which an empty SocketProxy.protocolDic confirms. Team id, member lists and SettleData live on
 * the system, so later requests depend on what earlier ones left there.
 */
using Game.Tests.Net;
using Game.Tests.Support;

namespace Game.Tests.BattleFlow;

/// <summary>
/// The tests work on process-wide singletons such as GameSystemManager.Instance, and xUnit does not
/// run classes of one collection in parallel with each other.
/// </summary>
[Collection("Net")]
public class RoomBattleSystemTests
{
    [Fact]
    public void SingleBattleGivesOwnEntryFirstThenBotsInOneTeam()
    {
        using var net = new NetHarness();
        var login = net.LoginToLobby();
        using var log = LogWatch.Start();
        var system = GameSystemManager.Instance.mRoomBattleSystem!;
        var own = login.d!.baseInfo!;
        var done = false;
        // The failure callback throws, so a refused request ends the test with the server's
        // message instead of a step loop that runs out.
        system.Request305_SingleBattle(4, () => done = true, m => throw new Xunit.Sdk.XunitException("305 failed: " + m));
        net.StepUntil(() => done, what: "305");

        Assert.True(system.isSinglePlay);
        Assert.True(system.teamId > 0);
        Assert.Equal(own.id, system.leaderId);
        var members = system.GetPlayersInfo();
        Assert.Equal(4, members.Count);
        // The player's own member entry shares the live role, equipment and rune objects instead
        // of copying them, so a change in those systems shows in the room too.
        Assert.Same(GameSystemManager.Instance.mRoleSystem!.currRole, members[0].roleInfo);
        Assert.Same(GameSystemManager.Instance.mRoleSystem.equips, members[0].equips);
        Assert.Same(GameSystemManager.Instance.mRuneSystem!.slotRuneList, members[0].runes);
        Assert.All(members.Skip(1), m => Assert.True(m.roleInfo!.id < 0));
        // the bots' models and roles line up with the members
        Assert.Equal(members.Select(m => m.roleInfo!.id), system.modelList.Select(m => m.id));

        var brought = system.GetBattleDataList()!;
        Assert.Equal(4, brought.Count);
        Assert.Same(system.BattleAIDataList, brought);
        Assert.Equal(4, system.BattlePlayerDataList.Count);
        Assert.Same(own, brought[0].roleInfo);
        Assert.All(brought, b => Assert.Equal(system.teamId, b.groupId));
        Assert.All(brought.Skip(1), b => Assert.Equal(b.roleInfo!.id, b.modelInfo!.id));
        Assert.False(system.isTest);
    }

    [Fact]
    public void MatchingWaitsForThePushThenFillsTheRoomOnce()
    {
        // The 0.3 second wait keeps the push behind the plain reply, so the state in between, with
        // a team id but no members, can be checked.
        using var net = new NetHarness(s => s.MatchWaitSeconds = 0.3);
        net.LoginToLobby();
        SocketProxy.InitPushProtocol();
        using var log = LogWatch.Start();
        var system = GameSystemManager.Instance.mRoomBattleSystem!;
        int matched = 0, plain = 0;
        system.Request300_BattleMatching(1, () => matched++, () => plain++, m => throw new Xunit.Sdk.XunitException("300 failed: " + m));
        net.StepUntil(() => plain == 1, what: "300 reply");
        Assert.Equal(0, matched);
        Assert.Empty(system.GetPlayersInfo());
        int tid = system.teamId;
        Assert.True(tid > 0);
        Assert.False(system.isSinglePlay);

        net.StepUntil(() => matched == 1, what: "push 399");
        // Extra steps after the push give a repeated matched callback the chance to show up.
        net.Step(5);
        Assert.Equal(1, matched);
        Assert.Equal(tid, system.teamId);
        Assert.Equal(4, system.GetPlayersInfo().Count);
        Assert.Same(GameSystemManager.Instance.mRuneSystem!.slotRuneList, system.mRoomPlayerData!.runes);

        // a cancel after the match clears the team and the matched callback
        var cancelled = false;
        system.Request301_CancelMatching(() => cancelled = true, _ => cancelled = true);
        // The callback is already gone before the cancel reply has been stepped in, so a late push
        // has nothing to call.
        Assert.Null(system.matchingSuccessCallback);
        net.StepUntil(() => cancelled, what: "301");
    }

    [Fact]
    public void StartWithoutTeamSendsNothingAndCallsTheNoTeamAction()
    {
        using var world = GameWorld.Create();
        GameSystemManager.Instance.Init();
        var system = GameSystemManager.Instance.mRoomBattleSystem!;
        var noTeam = 0;
        // With no team id the third action runs synchronously, before the call returns, and the
        // two null callbacks are not needed.
        system.Request302_StartBattle(null, null, () => noTeam++);
        Assert.Equal(1, noTeam);
        Assert.Empty(SocketProxy.protocolDic);
        Assert.Null(system.GetBattleDataList());
        Assert.True(system.isTest);
    }

    [Fact]
    public void SettlementAppliesTheResultAndIsSettledOnce()
    {
        using var net = new NetHarness();
        var login = net.LoginToLobby();
        var system = GameSystemManager.Instance.mRoomBattleSystem!;
        var done = false;
        system.Request305_SingleBattle(4, () => done = true, null);
        net.StepUntil(() => done, what: "305");
        system.mRanking = 1;
        // Settlement writes the new level, experience and score into the live role, so the old
        // values need a clone to compare with SettleData.RoleInfo, which keeps the state before
        // the battle.
        var before = login.d!.baseInfo!.Clone();
        var diamondsBefore = PlayerData.Instance.diamond;

        done = false;
        system.Request303_BattleOver(() => done = true, m => throw new Xunit.Sdk.XunitException("303 failed: " + m));
        net.StepUntil(() => done, what: "303");
        var settle = system.SettleData!;
        var d = settle.ResultData;
        Assert.Equal(1, settle.Ranking);
        Assert.Equal(before.exp, settle.RoleInfo.exp);
        Assert.Equal(before.level, settle.RoleInfo.level);
        Assert.Equal(diamondsBefore, settle.CurrMoney);
        var live = GameSystemManager.Instance.mRoleSystem!.currRole!;
        Assert.Equal((d.lv, d.exp, d.sc), (live.level, live.exp, live.score));
        Assert.Equal(d.m1, PlayerData.Instance.diamond);
        Assert.Equal(d.box, system.RewardBoxId);
        Assert.Equal(d.lv > before.level, settle.isLevelUp);

        var failed = false;
        // A second settlement is answered with a failure, and SettleData must remain the very
        // object of the first.
        system.Request303_BattleOver(() => { }, _ => failed = true);
        net.StepUntil(() => failed, what: "second 303");
        Assert.Same(settle, system.SettleData);
    }

    [Fact]
    public void TestBattleSettlesLocallyWithoutSending()
    {
        using var world = GameWorld.Create();
        GameSystemManager.Instance.Init();
        var system = GameSystemManager.Instance.mRoomBattleSystem!;
        system.isTest = true;
        system.MRole = new Role { id = 1, level = 1, exp = 3, score = 0 };
        var called = false;
        system.Request303_BattleOver(() => called = true, _ => called = true);
        // Neither callback runs for a test battle, so the outcome has to be read from SettleData.
        Assert.False(called);
        Assert.Empty(SocketProxy.protocolDic);
        var settle = system.SettleData!;
        // The role's 3 experience plus the 50 awarded (a_e) gives 53, and result level 3 against
        // the role's level 1 raises isLevelUp.
        Assert.Equal((9989, 50, 1, 53, 3), (settle.CurrMoney, settle.ResultData.a_e, settle.ResultData.rk, settle.ResultData.exp, settle.ResultData.lv));
        Assert.Same(system.MRole, settle.RoleInfo);
        Assert.Equal(55, system.MRole.score);
        Assert.True(settle.isLevelUp);
    }
}
