
/*
 * Checks the timed behaviours that change health, mana and speed, and the messages they send to
 * the view. Each test makes an object in a BattleFixture, starts behaviours by name with JSON
 * data, with a data object or by skill id, then steps frames and reads the object's stats. Frames
 * matter: health and mana change as the world steps, while a slow changes the speed as soon as it
 * is created. Amounts follow the rule in AmountRule, where small values are shares of a maximum
 * and larger ones are points.
 */
namespace Game.Tests.BattleRules;

public class StatBehaviourTests
{
    /// <summary>
    /// A value up to 1 is a share of the maximum and a larger one is a number of points; both are
    /// cut to whole numbers. So 0.005 of 100 is 0.5 and gives 0, 1 with a maximum of 80 gives 80,
    /// but 2 gives just 2 points.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 100f, 30)]
    [InlineData(0.005f, 100f, 0)]
    [InlineData(25.9f, 100f, 25)]
    [InlineData(1f, 80f, 80)]
    [InlineData(2f, 80f, 2)]
    [InlineData(0.29f, 100f, 29)] // in single precision 0.29f * 100 rounds to 29 (in double it would truncate to 28)
    public void AmountRule(float value, float max, int expected) => Assert.Equal(expected, TimedAmount.Of(value, max));

    /// <summary>
    /// Sends the data as JSON, so these tests also cover reading the fields back from text.
    /// </summary>
    private static void Create(ObjectController c, string name, BehavDataBase data) => c.BehavCtrl.CreateBehav(name, data.ToJson());

    [Fact]
    public void HealsAndManaApplyAtEveryTimerStepForTheirDuration()
    {
        using var f = new BattleFixture();
        var (c, view) = BattleFixture.MakeObject("P", Vector3.Zero);
        c.Hp = 50;
        Create(c, nameof(Behav_HpUp), new Behav_HpUpData { value = 2, durationTime = 0, effectName = "HpUp_01", hintId = "hint_hp" });
        f.Step(3);
        // Three frames pass but only one heal of 2 lands on the 50.
        Assert.Equal(52, c.Hp); // a duration of 0 heals exactly once

        Create(c, nameof(Behav_HpUp), new Behav_HpUpData { value = 1, durationTime = -1 });
        f.Step();
        Assert.Equal(100, c.Hp); // a fraction of 1 is the whole maximum, clamped

        // With a duration of -1 the behaviour has no end of its own: 10 plus three frames of 2
        // points is 16. It has to be removed by name before the value holds still.
        c.Mp = 10;
        Create(c, nameof(Behav_MpUp), new Behav_MpUpData { value = 2, durationTime = -1, effectName = "MpUp_01", hintId = "hint_mp", audioClipName = "drink" });
        f.Step(3);
        Assert.Equal(16, c.Mp); // every frame while it runs
        c.BehavCtrl.Remove(nameof(Behav_MpUp));
        f.Step(3);
        Assert.Equal(16, c.Mp);

        // Hint, audio (players only), effect for health; effect, audio, hint for mana.
        Assert.Equal(new[] { "ViewBehav_Hint", "ViewBehav_PlayEffect", "ViewBehav_PlayEffect", "ViewBehav_PlayEffect", "ViewBehav_Hint" }, view.Names);
        // The same mana data is sent again, now for a player, so the audio message appears between
        // effect and hint. The earlier list had no audio because IsPlayer had not been set.
        c.IsPlayer = true;
        view.Messages.Clear();
        Create(c, nameof(Behav_MpUp), new Behav_MpUpData { value = 2, durationTime = 0, effectName = "MpUp_01", hintId = "hint_mp", audioClipName = "drink" });
        Assert.Equal(new[] { "ViewBehav_PlayEffect", "ViewBehav_PlayAudio", "ViewBehav_Hint" }, view.Names);
        var effect = view.Last<ViewBehav_PlayEffectData>("ViewBehav_PlayEffect")!;
        // A behaviour with duration 0 still shows its effect for one second.
        Assert.Equal(("MpUp_01", 1f), (effect.effectName, effect.durationTime));
        // No frame has run since the creation, so the new behaviour is looked up at the end of
        // behavListCache. The effect must carry that behaviour's GroupHash.
        Assert.Equal(c.BehavCtrl.behavListCache[^1].GroupHash, effect.groupHash);
    }

    [Fact]
    public void TheSkillIdPathCopiesTheRowAndHealsEveryFrameForItsDuration()
    {
        var data = BattleFixture.SmallData();
        // The value 1.5 is above 1, so it counts as points and is cut to 1 per heal.
        data.skillData.Add(new SkillData { id = 20, skillName = "Behav_HpUp", value = 1.5f, durationTime = 0.1f, intervalTime = 0.05f });
        using var f = new BattleFixture(data: data);
        var (c, _) = BattleFixture.MakeObject("P", Vector3.Zero);
        c.Hp = 10;
        c.BehavCtrl.CreateBehavBySkillId(10); // 30% once
        f.Step(2);
        Assert.Equal(40, c.Hp);

        c.BehavCtrl.CreateBehavBySkillId(20); // the row's interval is not copied: 1 point at every frame for 0.1 s
        f.StepSeconds(0.5f);
        // Starting from 40, the range allows five to seven heals of 1 point, leaving room for a
        // frame either way at the end of 0.1 s. Had the 0.05 s interval been followed, only about
        // two heals would fit.
        Assert.InRange(c.Hp, 45, 47);
    }

    [Fact]
    public void AHealthLossKillsThroughTheDamagePathAndNeverStartsOnTheDead()
    {
        using var f = new BattleFixture();
        var (c, _) = BattleFixture.MakeObject("P", Vector3.Zero);
        int deaths = 0;
        c.OnDie += _ => deaths++;
        c.Hp = 15;
        // The loss of 20 exceeds the 15 left: health stops at 0 and OnDie is raised once, although
        // two frames run.
        Create(c, nameof(Behav_HpDown), new Behav_HpDownData { value = 20 });
        f.Step(2);
        Assert.Equal(1, deaths);
        Assert.Equal(0, c.Hp);

        // Writing health back does not bring the object to life, so the next loss must leave the
        // 50 untouched.
        c.Hp = 50;
        Create(c, nameof(Behav_HpDown), new Behav_HpDownData { value = 20 });
        f.Step(2);
        Assert.Equal(50, c.Hp);
        Assert.DoesNotContain(c.BehavCtrl.behavList, b => b.Name == "Behav_HpDown" && !b.isEnd);
    }

    [Fact]
    public void SlowsTakeAShareOfTheInitialSpeedAndGiveItBackOnce()
    {
        using var f = new BattleFixture();
        var (c, view) = BattleFixture.MakeObject("P", Vector3.Zero);
        // The initial speed is 6.5, so a slow of 0.5 takes 3.25 at once, before any frame runs.
        Create(c, nameof(Behav_Deceleration), new Behav_DecelerationData { value = 0.5f, durationTime = 1 });
        Assert.Equal(3.25f, c.CurrSpeed);
        f.StepSeconds(0.5f);
        Create(c, nameof(Behav_Deceleration), new Behav_DecelerationData { value = 0.2f, durationTime = 1 });
        // One slow applies at a time: 6.5 less 20% is 5.2. If the first share were still held, the
        // speed would be 1.95.
        Assert.Equal(5.2f, c.CurrSpeed, 4); // the first gave its share back before the second took its own
        f.StepSeconds(0.7f);
        Assert.Equal(5.2f, c.CurrSpeed, 4); // the replaced slow's timer does not end the new one
        // The second slow is 1.2 s old after the 0.7 s above and this 0.4 s less rounding, past
        // its own duration of 1 s, so the full speed is back.
        f.StepSeconds(0.4f);
        Assert.Equal(6.5f, c.CurrSpeed, 4);
        var first = view.All<ViewBehav_PlayEffectData>("ViewBehav_PlayEffect")[0];
        Assert.Equal(("SpeedDowm_01", -1f), (first.effectName, first.durationTime));
        // The effect is started with duration -1 and therefore needs an explicit Delete message
        // when the slow ends.
        Assert.Equal(ViewBehavHand.Delete, view.Last<ViewBehav_PlayEffectData>("ViewBehav_PlayEffect")!.hand);

        var skills = BattleFixture.SmallData();
        skills.skillData.Add(new SkillData { id = 30, skillName = "Behav_Deceleration", value = 0.9f, durationTime = 2 });
        using var g = new BattleFixture(data: skills);
        var (d, _) = BattleFixture.MakeObject("Q", Vector3.Zero);
        d.BehavCtrl.CreateBehavBySkillId(30);
        g.StepSeconds(10);
        Assert.Equal(3.25f, d.CurrSpeed); // the row's values are ignored: half, with no end of its own
        var slow = d.BehavCtrl.Find(nameof(Behav_Deceleration))!;
        // Finishing twice must return the share once; a second return would lift the speed to
        // 9.75.
        slow.Finish();
        slow.Finish();
        Assert.Equal(6.5f, d.CurrSpeed);
    }
}

/// <summary>
/// Runs two colour requests and one Behav_Eat on an object that is no participant. Group 3 lies
/// beyond the two-colour list and still gets blue, at index 1. The request without colours logs an
/// error and sends nothing, and Behav_Eat sends nothing either, so the view holds a single message
/// and all three behaviours are gone after two frames.
/// </summary>
public class UnusedBehaviourTests
{
    [Fact]
    public void TheBallColourIsPickedByGroupAndEatDoesNothing()
    {
        using var f = new BattleFixture();
        var (c, view) = BattleFixture.MakeObject("ball", Vector3.Zero, participant: false);
        var red = new Platform.Engine.Color(1, 0, 0);
        var blue = new Platform.Engine.Color(0, 0, 1);
        c.BehavCtrl.CreateBehav(nameof(Behav_ColorizeBall), new Behav_ColorizeBallData { group = 3, colors = new() { red, blue } });
        c.BehavCtrl.CreateBehav(nameof(Behav_ColorizeBall), new Behav_ColorizeBallData { group = 3 });
        c.BehavCtrl.CreateBehav(nameof(Behav_Eat), new Behav_EatData());
        f.Step(2);
        Assert.Equal(blue, view.Last<ViewBehav_ColorizeBallData>("ViewBehav_ColorizeBall")!.color);
        Assert.Single(view.Names);
        Assert.Contains("Error:No ball colors have been defined in BallServer component.", f.Log);
        Assert.Empty(c.BehavCtrl.behavList);
    }
}
