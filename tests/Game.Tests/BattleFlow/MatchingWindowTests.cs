using Game.Tests.Lobby;
using Platform.Engine;

namespace Game.Tests.BattleFlow;

/// <summary>The matching window against a local backend whose matching waits longer than the test.</summary>
[Collection("Net")]
public class MatchingWindowTests
{
    static (RoadFixture road, BattleMatchingWindow window) Open()
    {
        var road = new RoadFixture(s => { s.NewRoleGuide = 1; s.MatchWaitSeconds = 600; });
        road.ToLobby();
        LobbyBattleEntry.FightClick();
        return (road, road.WaitFor<BattleMatchingWindow>("the matching window"));
    }

    [Fact]
    public void The_counter_counts_the_seconds_and_cancel_gives_up_the_match_and_closes()
    {
        var (road, window) = Open();
        using var _ = road;
        var system = GameSystemManager.Instance.mRoomBattleSystem!;
        road.Net.StepUntil(() => system.teamId > 0, what: "the match request");
        Assert.True(GameSystemManager.Instance.mSkillItemSystem!.GetSkillItems().Count > 0);
        road.Net.StepUntil(() => window.seconds == 3, what: "three counted seconds");
        Assert.Equal("2", window.lab_Countdown!.Text);
        window.btn_CancelMatching!.Click();
        Assert.Null(road.Window<BattleMatchingWindow>());
        road.Net.StepUntil(() => system.teamId == -1, what: "the cancel reply");
        Assert.True(road.Net.Logged("放弃匹配"));
        // The fight button answers again.
        LobbyBattleEntry.FightClick();
        road.WaitFor<BattleMatchingWindow>("a new matching window");
    }

    [Fact]
    public void When_the_wait_is_over_the_start_request_goes_out_and_cancel_no_longer_acts()
    {
        var (road, window) = Open();
        using var _ = road;
        // The headless clock runs far ahead of the backend's replies: hold the wait until the match
        // request is answered, then let it end at the next counted second.
        window.waitSeconds = 1000;
        var system = GameSystemManager.Instance.mRoomBattleSystem!;
        road.Net.StepUntil(() => system.teamId > 0, what: "the match request");
        window.waitSeconds = window.seconds;
        road.Net.StepUntil(() => window.seconds > window.waitSeconds, what: "the end of the wait");
        road.Net.Step(11); // the last counted second
        window.btn_CancelMatching!.Click();
        // The server starts the room with bots at once: on to the battle through the loading screen.
        road.Net.StepUntil(() => LoadingHelper.nextSceneName == SceneNames.NetBattle, what: "the hand-over to the battle");
        Assert.Equal(4, system.GetPlayersInfo().Count);
        Assert.False(road.Net.Logged("放弃匹配"));
    }

    [Fact]
    public void A_matching_window_that_fails_to_load_leaves_the_fight_button_answering()
    {
        using var road = new RoadFixture(s => { s.NewRoleGuide = 1; s.MatchWaitSeconds = 600; });
        road.ToLobby();
        const string layout = "UI/" + nameof(BattleMatchingWindow);
        var kept = Resources.Load(layout)!;
        Resources.Unregister(layout);
        road.Log.Expect("Window resource \"" + layout + "\" not found.");
        LobbyBattleEntry.FightClick();
        road.Net.StepUntil(() => road.Log.Problems.Count > 0, what: "the failed load");
        road.Net.Step(2);
        Assert.Null(road.Window<BattleMatchingWindow>());

        Resources.Register(layout, kept);
        LobbyBattleEntry.FightClick();
        road.WaitFor<BattleMatchingWindow>("the matching window on the second press");
    }
}
