/*
 * Sends single messages to a view and checks what the resulting behaviour does to it, to its
 * effects and to the battle interface. Most tests follow one path: build a ViewFixture, make a
 * bare view or a full participant, call Send, then step frames and look again. Some results are
 * there as soon as Send returns, others need the behaviour to join and be advanced, so the
 * position of each step matters. Durations are checked slightly past their end to leave room for
 * the joining frame.
 */
using Platform.Engine;
using Platform.Rendering;

namespace Game.Tests.BattleClient;

/// <summary>What the view behaviours do on the client.</summary>
public class ViewBehaviourCatalogueTests
{
    [Fact]
    public void An_effect_of_duration_zero_stops_at_once_and_is_gone_half_a_second_later()
    {
        using var f = new ViewFixture();
        var (view, _) = ViewFixture.MakeView();
        ViewFixture.Send(view, "ViewBehav_PlayEffect", new ViewBehav_PlayEffectData { effectName = "HpUp_01", durationTime = 0 });
        var effect = view.Transform.Find("HpUp_01")!.SceneObject;
        var emitter = effect.GetComponentInChildren<ParticleEmitter>()!;
        // The effect is created and emitting inside Send, before any frame has run.
        Assert.True(emitter.IsEmitting);
        f.Step();
        Assert.False(emitter.IsEmitting);
        // 27 frames after the stop the object is still there; the 6 frames that follow bring it to
        // 0.55 s, past the half second left for particles to die out.
        f.Seconds(0.45f);
        Assert.True(effect.IsAlive);
        f.Seconds(0.1f);
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void A_missing_effect_is_logged()
    {
        using var f = new ViewFixture();
        f.Log.Expect("Effect is null. Name is Battle/Effect/Nope");
        var (view, _) = ViewFixture.MakeView();
        ViewFixture.Send(view, "ViewBehav_PlayEffect", new ViewBehav_PlayEffectData { effectName = "Nope", durationTime = 1 });
        // The behaviour is still queued although its effect could not be loaded, so code using its
        // effect has to allow for none.
        Assert.Single(view._viewBehavCtrl.behavListCache);
    }

    [Fact]
    public void The_first_stuns_timer_frees_the_participant_even_while_a_longer_second_stun_runs()
    {
        using var f = new ViewFixture();
        var view = ViewFixture.Participant(1, model: ViewFixture.Model());
        ViewFixture.Send(view, "ViewBehav_Stun", new ViewBehav_StunData { durationTime = 1 });
        Assert.False(view.isMove);
        // Prefers the state being blended to, since right after the message the animator may not
        // have reached it yet.
        Assert.Equal("xuanyun", view.currAnimator!.NextState ?? view.currAnimator.CurrentState);
        f.Seconds(0.5f);
        ViewFixture.Send(view, "ViewBehav_Stun", new ViewBehav_StunData { durationTime = 3 });
        // Now 1.1 s after the first stun and 0.6 s after the second. The second alone would last
        // until 3.5 s, yet the participant can already move.
        f.Seconds(0.6f);
        Assert.True(view.isMove);
    }

    [Theory]
    [InlineData(true, false, "Skill_Accelerate", 1, "")]
    [InlineData(false, false, "Skill_Accelerate", 1, "Skill_ShouJia")]
    [InlineData(false, true, "Skill_Accelerate", 1, "")]
    public void Skill_slots_follow_the_set_skill_message(bool main, bool clear, string skill1, int id1, string skill2)
    {
        using var f = new ViewFixture();
        var (view, _) = ViewFixture.MakeView();
        // Slot two is filled beforehand only in the clear case, so that finding it empty
        // afterwards means something.
        view.skill2Name = clear ? "Skill_FeiShiSuo" : "";
        ViewFixture.Send(view, "ViewBehav_SetSkill", new ViewBehav_SetSkillData
        {
            isMainSkill = main, isClearSkill = clear, skillName = main ? "Skill_Accelerate" : "Skill_ShouJia", skillId = main ? 1 : 6,
        });
        Assert.Equal((skill1, id1, skill2), (view.skill1Name, view.skill1Id, view.skill2Name));
        // The clear message also carries Skill_ShouJia and id 6, yet the slot ends with no name
        // and id 0: the clear flag wins over the skill it names.
        Assert.Equal(clear ? 0 : main ? 0 : 6, view.skill2Id);
        // One frame to join and one to be advanced, after which a finished behaviour has left the
        // list.
        f.Step(2);
        // The clear case stays running; setting a skill finishes at once.
        Assert.Equal(clear, view._viewBehavCtrl.GetBehav("ViewBehav_SetSkill") != null);
    }

    [Fact]
    public void A_reveal_shows_every_other_living_participant_for_its_duration()
    {
        using var f = new ViewFixture();
        var user = ViewFixture.Participant(1, owner: true, model: ViewFixture.Model());
        var other = ViewFixture.Participant(2, model: ViewFixture.Model(), name: "b");
        var dead = ViewFixture.Participant(3, model: ViewFixture.Model(), name: "c");
        // Has to be set before the message, because the check below follows at once and expects
        // the dead one to be left out.
        dead.IsDead = true;
        ViewFixture.Send(user, "ViewBehav_DongChaYaoJi", new ViewBehav_DongChaYaoJiData { durationTime = 2 });
        // The user stays false too: the reveal concerns the others and not its sender.
        Assert.Equal((false, true, false), (user.IsShowMe, other.IsShowMe, dead.IsShowMe));
        f.Seconds(2.1f);
        Assert.False(other.IsShowMe);
    }

    [Fact]
    public void Game_start_marks_the_ghost_and_closing_ranks_the_participant_it_names()
    {
        using var f = new ViewFixture();
        var a = ViewFixture.Participant(1, model: ViewFixture.Model());
        var b = ViewFixture.Participant(-2, model: ViewFixture.Model(), name: "b");
        // The message goes to a but names b's role id, so the target is found by id and not by who
        // receives it. Closing works the same way, leaving a at its untouched ranking of -1.
        ViewFixture.Send(a, "ViewBehav_GameStart", new ViewBehav_GameStartData { ghostId = -2 });
        Assert.Equal((false, true), (a.IsGhost, b.IsGhost));
        ViewFixture.Send(a, "ViewBehav_Closing", new ViewBehav_ClosingData { id = -2, ranking = 3 });
        Assert.Equal((-1, 3), (a.Ranking, b.Ranking));
        // Unlike the two messages above, this one acts on the view that receives it, so only b's
        // life bar shows the ghost mark.
        ViewFixture.Send(b, "ViewBehav_TransToEmo", new ViewBehav_TransToEmoData { isGhost = true });
        Assert.True(b.BloodBar!.go_Ghost!.ActiveSelf);
        Assert.False(a.BloodBar!.go_Ghost!.ActiveSelf);
    }

    [Fact]
    public void The_wait_bar_starts_full_shrinks_each_interval_and_stays_until_deleted()
    {
        using var f = new ViewFixture();
        var (view, _) = ViewFixture.MakeView();
        ViewFixture.Send(view, "ViewBehav_ExcuteWait", new ViewBehav_ExcuteWaitData { durationTime = 2 });
        var bar = SceneObject.FindObjectOfType<ProgressBar>()!;
        f.Step(4);
        // Still full after 4 frames. By frame 7 it has dropped by a single 0.05, three frames'
        // worth, to 1.95.
        Assert.Equal((2f, 2f), (bar.slider!.Value, bar.slider.MaxValue));
        f.Step(3);
        Assert.Equal(1.95f, bar.slider.Value, 4);
        // Well past the 2 s duration the bar is still alive; only the Delete message below removes
        // it.
        f.Seconds(3);
        Assert.True(bar.IsAlive);
        ViewFixture.Send(view, "ViewBehav_ExcuteWait", new ViewBehav_ExcuteWaitData { hand = ViewBehavHand.Delete });
        f.Step();
        Assert.False(bar.IsAlive);
    }

    [Fact]
    public void The_reverse_camera_turns_the_picture_and_the_life_bars_for_its_duration()
    {
        using var f = new ViewFixture();
        var view = ViewFixture.Participant(1, owner: true, model: ViewFixture.Model());
        ViewFixture.Send(view, "ViewBehav_ReverseCamera", new ViewBehav_ReverseCameraData { durationTime = 1 });
        // Camera and life bar turn inside Send, and both must return to identity once the second
        // is over.
        Assert.NotEqual(Quaternion.Identity, f.CameraFollow.reverseCam);
        Assert.NotEqual(Quaternion.Identity, view.BloodBar!.Transform.Rotation);
        f.Seconds(1.1f);
        Assert.Equal(Quaternion.Identity, f.CameraFollow.reverseCam);
        Assert.Equal(Quaternion.Identity, view.BloodBar.Transform.Rotation);
    }

    [Fact]
    public void A_mask_covers_the_screen_for_its_duration_and_the_marks_made_under_it()
    {
        using var f = new ViewFixture();
        var (view, _) = ViewFixture.MakeView();
        ViewFixture.Send(view, "ViewBehav_Mask", new ViewBehav_MaskData { durationTime = 1 });
        var mask = SceneObject.Find("BattleUI")!.Transform.Find("Mask01")!.SceneObject;
        Assert.True(mask.ActiveSelf);
        // A wait bar and a head bar made while the mask is up still draw beneath it.
        ViewFixture.Send(view, "ViewBehav_ExcuteWait", new ViewBehav_ExcuteWaitData { durationTime = 2 });
        var wait = SceneObject.FindObjectOfType<ProgressBar>()!;
        var late = ViewFixture.Participant(7, owner: false, model: ViewFixture.Model());
        f.Step();
        // Later siblings draw on top, so the mask needs the higher index even over bars created
        // after it.
        Assert.True(wait.Transform.SiblingIndex < mask.Transform.SiblingIndex);
        Assert.True(late.BloodBar!.Transform.SiblingIndex < mask.Transform.SiblingIndex);
        Assert.Equal(late.BloodBar.offset, wait.offset);
        f.Seconds(1.1f);
        Assert.False(mask.IsAlive);
    }

    [Fact]
    public void Death_clears_every_running_behaviour_and_stops_the_participant()
    {
        using var f = new ViewFixture();
        var view = ViewFixture.Participant(1, model: ViewFixture.Model());
        ViewFixture.Send(view, "ViewBehav_PlayEffect", new ViewBehav_PlayEffectData { effectName = "Ghost_01", groupHash = 4, durationTime = -1 });
        f.Step();
        // Takes hold of the effect while the behaviour can still be looked up by its group hash;
        // after death the list no longer holds it.
        var effect = ((ViewBehav_PlayEffect)view._viewBehavCtrl.GetBehav(4)!).effect!;
        bool died = false;
        view.OnDead += () => died = true;
        ViewFixture.Send(view, "ViewBehav_Dead", new ViewBehav_DeadData());
        // Lets the dead behaviour join the list, which then has to contain it and nothing else.
        f.Step();
        Assert.False(effect.IsAlive);
        Assert.True(died && view.IsDead && !view.isMove);
        Assert.Equal(["ViewBehav_Dead"], view._viewBehavCtrl.behavList.Select(b => b.Name));
    }
}
