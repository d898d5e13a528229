/*
 * Checks the skills that act on the other participants of a room: the mana and health drains, the
 * slow-down, the screen effects and the ghost swap. A test joins participants to a MiniBattle,
 * marks some as bots, dead or ghost, and lets the user cast through
 * BehavCtrl.CreateBehavBySkillId. It then reads the changed state from the controllers and the
 * sent messages from the recording views. Several asserts come straight after the cast with no
 * step between, so they also fix that the effect lands inside that call.
 */
namespace Game.Tests.BattleObjects;

public class EffectTests
{
    /// <summary>
    /// Data() builds new tables on each call, so changing the row here affects one test only. The
    /// row has to be changed before the MiniBattle is built, because the constructor hands the
    /// tables to the fixture.
    /// </summary>
    private static MiniBattle WithManaDrain(float value)
    {
        var data = MiniBattle.Data();
        data.skillData.Find(s => s.id == MiniBattle.ManaDrain)!.value = value;
        return new MiniBattle(data: data);
    }

    [Theory]
    [InlineData(0.5f, 100f, 50f)]   // a share of the maximum
    [InlineData(0.7f, 100f, 30f)]   // worked out in single precision: 0.7 of 100 is 70
    [InlineData(30f, 100f, 70f)]    // an absolute amount
    [InlineData(2.7f, 100f, 98f)]   // truncated toward zero
    [InlineData(30f, 10f, 0f)]      // never below 0
    public void TheManaDrainTakesItsAmountFromEveryOtherLivingParticipant(float value, float mana, float left)
    {
        using var b = WithManaDrain(value);
        var (user, _) = b.Join("user", Vector3.Zero);
        var (other, _) = b.Join("other", new Vector3(30, 0, 0), human: false);
        var (dead, _) = b.Join("dead", new Vector3(-30, 0, 0));
        // The dead participant gets the same mana as the living one, so its unchanged value shows
        // that death excluded it and not a lack of mana.
        dead.IsDead = true;
        other.Mp = mana;
        dead.Mp = mana;

        user.BehavCtrl.CreateBehavBySkillId(MiniBattle.ManaDrain);

        Assert.Equal(left, other.Mp);
        Assert.Equal(mana, dead.Mp);
        // The user keeps its full starting mana of 100: the drain skips its caster, and this skill
        // row has no useMp.
        Assert.Equal(100f, user.Mp);
    }

    [Fact]
    public void TheHealthDrainReachesLivingOthersWithEffectHintAndSoundForHumansOnly()
    {
        using var b = new MiniBattle();
        var (user, userView) = b.Join("user", Vector3.Zero);
        var (human, humanView) = b.Join("human", new Vector3(20, 0, 0));
        var (bot, botView) = b.Join("bot", new Vector3(-20, 0, 0), human: false);
        var (dead, deadView) = b.Join("dead", new Vector3(0, 0, 20));
        dead.IsDead = true;
        dead.Hp = 0;

        user.BehavCtrl.CreateBehavBySkillId(MiniBattle.HealthDrain);
        b.Step();

        // The caster loses no health and sees no blood effect, yet it does get the hint.
        Assert.Equal(new[] { "ViewBehav_Hint" }, userView.Names);
        Assert.Equal(new[] { "ViewBehav_PlayEffect", "ViewBehav_Hint", "ViewBehav_PlayAudio" }, humanView.Names);
        // The bot's list differs from the human's only by the missing audio message.
        Assert.Equal(new[] { "ViewBehav_PlayEffect", "ViewBehav_Hint" }, botView.Names);
        Assert.Empty(deadView.Names);
        var effect = humanView.Last<ViewBehav_PlayEffectData>("ViewBehav_PlayEffect")!;
        Assert.Equal(("Blood_01", 1f), (effect.effectName, effect.durationTime));
        // A later Delete message refers to a running effect by its groupHash, as the speed-up test
        // in SkillTests shows, so it must not be left at 0.
        Assert.NotEqual(0, effect.groupHash);
        // The row's value of 30 is above 1 and so counts as an absolute amount: 100 - 30 = 70.
        Assert.Equal((70f, 70f, 100f), (human.Hp, bot.Hp, user.Hp));
    }

    [Fact]
    public void TheSlowDownSlowsEveryOtherParticipantTheDeadIncludedAndSendsNoHint()
    {
        using var b = new MiniBattle();
        var (user, userView) = b.Join("user", Vector3.Zero);
        var (human, humanView) = b.Join("human", new Vector3(20, 0, 0));
        var (dead, _) = b.Join("dead", new Vector3(-20, 0, 0), human: false);
        dead.IsDead = true;

        user.BehavCtrl.CreateBehavBySkillId(MiniBattle.SlowDown);

        // The value 0.5 takes half of the base speed: 6.5 - 3.25 = 3.25. The dead participant is
        // slowed too, unlike with the drains.
        Assert.Equal((6.5f, 3.25f, 3.25f), (user.CurrSpeed, human.CurrSpeed, dead.CurrSpeed));
        // The skill row does carry a hintId, so the missing hint comes from the behaviour and not
        // from empty data.
        Assert.Empty(userView.Names);
        Assert.DoesNotContain("ViewBehav_Hint", humanView.Names);
        Assert.Contains("ViewBehav_PlayAudio", humanView.Names);
        // The row lasts 2 s; stepping 0.1 s further keeps the check clear of the frame on which
        // the slow-down ends.
        b.StepSeconds(2.1f);
        Assert.Equal((6.5f, 6.5f), (human.CurrSpeed, dead.CurrSpeed));
    }

    [Fact]
    public void ScreenEffectsReachOnlyLivingHumansAndTwoMasksBothArrive()
    {
        using var b = new MiniBattle();
        var (user, _) = b.Join("user", Vector3.Zero);
        var (human, humanView) = b.Join("human", new Vector3(20, 0, 0));
        var (bot, botView) = b.Join("bot", new Vector3(-20, 0, 0), human: false);
        var (dead, deadView) = b.Join("dead", new Vector3(0, 0, 20));
        dead.IsDead = true;

        // The second mask joins the queue beside the first, which the queue notes as a warning.
        b.Log.Expect("Behav_Mask has. object name");
        user.BehavCtrl.CreateBehavBySkillId(MiniBattle.Mask);
        user.BehavCtrl.CreateBehavBySkillId(MiniBattle.Mask);
        user.BehavCtrl.CreateBehavBySkillId(MiniBattle.FlipCamera);
        user.BehavCtrl.CreateBehavBySkillId(MiniBattle.FlipControls);

        // Both masks are cast in the same frame and neither replaces the other, so two messages
        // with the row's full 3 s arrive.
        Assert.Equal(new[] { 3f, 3f }, humanView.All<ViewBehav_MaskData>("ViewBehav_Mask").Select(m => m.durationTime));
        Assert.Single(humanView.All<ViewBehav_ReverseCameraData>("ViewBehav_ReverseCamera"));
        // This message's name ends in "Data", unlike ViewBehav_ReverseCamera above; the string has
        // to match exactly or the list comes back empty.
        Assert.Single(humanView.All<ViewBehav_ReverseDirectionData>("ViewBehav_ReverseDirectionData"));
        // A bot sees the flip effects on its object but gets no mask and no camera or control flip.
        Assert.Equal(new[] { "ViewBehav_PlayEffect", "ViewBehav_PlayEffect" }, botView.Names);
        Assert.Equal(3f, botView.Last<ViewBehav_PlayEffectData>("ViewBehav_PlayEffect")!.durationTime);
        Assert.Empty(deadView.Names);
    }

    [Fact]
    public void TheSwapPassesTheGhostRoleToTheOnlyOtherCandidate()
    {
        using var b = new MiniBattle();
        var (user, _) = b.Join("user", Vector3.Zero);
        var (ghost, ghostView) = b.Join("ghost", new Vector3(20, 0, 0));
        var (third, _) = b.Join("third", new Vector3(-20, 0, 0));
        ghost.IsGhost = true;

        user.BehavCtrl.CreateBehavBySkillId(MiniBattle.Swap);

        // The caster and the present ghost both drop out as candidates, which leaves third alone,
        // so the outcome does not hang on the seed.
        Assert.False(ghost.IsGhost);
        Assert.True(third.IsGhost);
        Assert.False(user.IsGhost);
        // The former ghost's client has to hear that it is no longer the ghost, so the message
        // carries isGhost = false.
        Assert.False(ghostView.Last<ViewBehav_TransToEmoData>("ViewBehav_TransToEmo")!.isGhost);
        b.Step();
        Assert.Equal(MorphType.Normal, ghost.CurrMorphType);
    }

    [Fact]
    public void WithoutAGhostOrWithoutCandidatesTheSwapIsOnlyItsHint()
    {
        using var b = new MiniBattle();
        var (user, userView) = b.Join("user", Vector3.Zero);
        var (other, otherView) = b.Join("other", new Vector3(20, 0, 0));

        user.BehavCtrl.CreateBehavBySkillId(MiniBattle.Swap);   // the first seconds: nobody is the ghost yet
        Assert.False(other.IsGhost);
        // An empty view shows that the swap did not even send a role message to the other
        // participant.
        Assert.Empty(otherView.Names);

        b.Step();
        user.IsGhost = true;
        other.IsDead = true;
        user.BehavCtrl.CreateBehavBySkillId(MiniBattle.Swap);   // the ghost alone among the dead
        Assert.True(user.IsGhost);
        // The two entries are one hint per cast, the first without a ghost and the second without
        // a living candidate.
        Assert.Equal(new[] { "ViewBehav_Hint", "ViewBehav_Hint" }, userView.Names);
        Assert.Empty(otherView.Names);
    }
}
