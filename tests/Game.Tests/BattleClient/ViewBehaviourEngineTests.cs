/*
 * Pins down how AddBuffToController turns a named message into a behaviour. The factory creates it
 * by name, it waits in behavListCache, the next advance moves it to behavList, and only the
 * advance after that runs it. Starting a message can finish a running behaviour of the same group,
 * and a Delete message finishes one without starting another. Tests therefore look at the two
 * lists separately and step exactly as many frames as the rule needs.
 */
using Platform.Engine;

namespace Game.Tests.BattleClient;

/// <summary>How messages become view behaviours: the group rule, joining and finishing.</summary>
public class ViewBehaviourEngineTests
{
    /// <summary>
    /// Names in list order, for joined behaviours only; those still waiting in the cache do not
    /// appear.
    /// </summary>
    static List<string> Running(ViewController v) => v._viewBehavCtrl.behavList.Select(b => b.Name).ToList();

    [Fact]
    public void A_behaviour_joins_at_the_next_advance_and_is_first_advanced_after_that()
    {
        using var f = new ViewFixture();
        var (view, _) = ViewFixture.MakeView();
        ViewFixture.Send(view, "ViewBehav_Move", new ViewBehav_MoveData { dir = Vector3.UnitZ, speed = 6, durationTime = 10 });
        Assert.Empty(Running(view));
        Assert.Single(view._viewBehavCtrl.behavListCache);
        f.Step();
        Assert.Equal(["ViewBehav_Move"], Running(view));
        // The first step only joins the move, so the position is untouched. The second advances it
        // by 6 × 1/60 = 0.1.
        Assert.Equal(Vector3.Zero, view.Transform.Position);
        f.Step();
        Assert.Equal(0.1f, view.Transform.Position.Z, 4);
    }

    [Fact]
    public void Two_group_zero_messages_of_one_frame_both_finish_the_oldest_running_one()
    {
        using var f = new ViewFixture();
        var (view, _) = ViewFixture.MakeView();
        ViewFixture.Send(view, "ViewBehav_Stun", new ViewBehav_StunData { durationTime = 5 });
        f.Step();
        var stun = view._viewBehavCtrl.GetBehav("ViewBehav_Stun")!;
        ViewFixture.Send(view, "ViewBehav_LoseHealth", new ViewBehav_LoseHealthData());
        // The first LoseHealth is still in the cache, so this one finds the stun again instead of
        // finishing its twin. Both therefore survive and join together.
        ViewFixture.Send(view, "ViewBehav_LoseHealth", new ViewBehav_LoseHealthData());
        // The stun is marked as ended inside Send but leaves the list only with the next step.
        Assert.True(stun.isEnd);
        f.Step();
        Assert.Equal(["ViewBehav_LoseHealth", "ViewBehav_LoseHealth"], Running(view));
        Assert.All(view._viewBehavCtrl.behavList, b => Assert.False(b.isEnd));
    }

    [Fact]
    public void Delete_finishes_the_running_behaviour_of_its_group_hash_and_starts_nothing()
    {
        using var f = new ViewFixture();
        var (view, _) = ViewFixture.MakeView();
        // Nothing of the hash runs: nothing happens.
        ViewFixture.Send(view, "ViewBehav_PlayEffect", new ViewBehav_PlayEffectData { effectName = "SpeedUp", groupHash = 9, hand = ViewBehavHand.Delete });
        Assert.Empty(view._viewBehavCtrl.behavListCache);

        // Sets no group hash and so belongs to group 0, which makes it the control: nothing sent
        // for hash 9 may touch it.
        ViewFixture.Send(view, "ViewBehav_Stun", new ViewBehav_StunData { durationTime = 5 });
        ViewFixture.Send(view, "ViewBehav_PlayEffect", new ViewBehav_PlayEffectData { effectName = "SpeedUp", groupHash = 9, durationTime = -1 });
        f.Step();
        // Kept so the old effect can be checked after the lookup by hash 9 has begun to return its
        // replacement.
        var first = (ViewBehav_PlayEffect)view._viewBehavCtrl.GetBehav(9)!;
        // A second effect of the same hash replaces the first and leaves the group-0 stun alone.
        ViewFixture.Send(view, "ViewBehav_PlayEffect", new ViewBehav_PlayEffectData { effectName = "HpUp_01", groupHash = 9, durationTime = -1 });
        f.Step();
        Assert.False(first.effect!.IsAlive);
        Assert.Equal(["ViewBehav_Stun", "ViewBehav_PlayEffect"], Running(view));
        var second = (ViewBehav_PlayEffect)view._viewBehavCtrl.GetBehav(9)!;
        Assert.Equal("HpUp_01", second.effect!.Name);

        // Names no effect: the hash alone selects what to finish.
        ViewFixture.Send(view, "ViewBehav_PlayEffect", new ViewBehav_PlayEffectData { groupHash = 9, hand = ViewBehavHand.Delete });
        f.Step();
        Assert.False(second.effect!.IsAlive);
        Assert.Equal(["ViewBehav_Stun"], Running(view));
    }

    [Fact]
    public void Clear_leaves_the_behaviours_still_waiting_to_join()
    {
        using var f = new ViewFixture();
        var (view, _) = ViewFixture.MakeView();
        ViewFixture.Send(view, "ViewBehav_Stun", new ViewBehav_StunData { durationTime = 5 });
        f.Step();
        // Uses group 3 because a group 0 message would finish the stun itself, and the test could
        // not tell that from the work of Clear.
        ViewFixture.Send(view, "ViewBehav_Hint", new ViewBehav_HintData { hintId = "hint_hpup", groupHash = 3 });
        // Empties the running list only; the hint is still in the cache and joins on the next
        // step.
        view._viewBehavCtrl.Clear();
        f.Step();
        Assert.Equal(["ViewBehav_Hint"], Running(view));
    }

    [Theory]
    [InlineData("ViewBehav_Stun", false)]
    [InlineData("ViewBehav_PlayEffect", false)]
    [InlineData("ViewBehav_Dead", true)]
    [InlineData("ViewBehav_YinShen", true)]
    [InlineData("ViewBehav_ChangeShowLayerData", true)]
    public void An_empty_payload_starts_nothing_and_is_logged(string message, bool onlyAWarning)
    {
        using var f = new ViewFixture();
        f.Log.Expect("data datatype is null");
        var (view, _) = ViewFixture.MakeView();
        var kinds = new List<LogKind>();
        // Collects the kind of each matching entry, since the expected log text is the same for
        // warnings and errors.
        EngineConsole.MessageLogged += (text, _, kind) => { if (text == "data datatype is null") kinds.Add(kind); };
        view.AddBuffToController(message, "");
        // Compares the whole list, so a second entry for the same message would fail as well.
        Assert.Equal([onlyAWarning ? LogKind.Warning : LogKind.Error], kinds);
        Assert.Empty(view._viewBehavCtrl.behavListCache);
        // Matters for the ViewBehav_Dead row: without a payload the message must not kill the
        // participant.
        Assert.False(view.IsDead);
    }

    [Fact]
    public void Every_registered_message_creates_its_view_behaviour()
    {
        using var f = new ViewFixture();
        foreach (var name in ViewBehavRegistry.Names)
        {
            // Uses the names the fixture registered. The behaviour must report the name it was
            // created under, because the lists are read by that name.
            var behav = Assert.IsAssignableFrom<ViewBehavBase>(CreactorFactor.Instance.GetObject(name));
            Assert.Equal(name, behav.Name);
        }
    }

    [Fact]
    public void An_unregistered_message_is_ignored()
    {
        using var f = new ViewFixture();
        var (view, _) = ViewFixture.MakeView();
        view.AddBuffToController("ViewBehav_Fade", new ViewBehav_FadeData { durationTime = 1 }.ToJson());
        // Two frames, so that a behaviour wrongly created would have had time to join.
        f.Step(2);
        Assert.Empty(Running(view));
    }
}
