/*
 * Checks the skills a participant uses on itself: the speed-up, the boots, the cloak, invisibility
 * and the potion. Use starts a skill directly through the behaviour list, so the rules about
 * holding a skill, tested in SkillCommandTests, play no part. The tests then step past a skill's
 * duration or end it early and compare speed, look and messages. The common rule is that a skill,
 * when it ends, undoes just its own change.
 */
namespace Game.Tests.BattleObjects;

public class SkillTests
{
    private static void Use(ObjectController who, int skillId) => who.BehavCtrl.CreateBehavBySkillId(skillId);

    [Fact]
    public void TheSpeedUpDrainsManaAndEndsWhenItRunsOut()
    {
        using var b = new MiniBattle();
        var (human, view) = b.Join("human", Vector3.Zero);
        // Just under the row's useMp of 10.
        human.Mp = 9.9f;
        Use(human, MiniBattle.MainSkill);
        Assert.Equal(6.5f, human.CurrSpeed);                 // too little mana: refused silently
        Assert.Empty(view.Messages);

        b.Step();
        human.Mp = 10;                                       // exactly the use per second is enough
        Use(human, MiniBattle.MainSkill);
        Assert.Equal(9.75f, human.CurrSpeed);
        var start = view.Last<ViewBehav_PlayEffectData>("ViewBehav_PlayEffect")!;
        // A duration of -1 leaves the effect running, so the skill has to remove it itself when it
        // ends.
        Assert.Equal(("SpeedUp", -1f), (start.effectName, start.durationTime));

        b.StepSeconds(0.5f);
        // At 10 mana per second about 5 are left after half a second; the range allows for the way
        // the drain is divided over the frames.
        Assert.InRange(human.Mp, 4.5f, 5.5f);
        b.StepSeconds(0.6f);
        // After 1.1 s the 10 mana are spent and the skill has ended by itself.
        Assert.Equal(6.5f, human.CurrSpeed);
        var end = view.Last<ViewBehav_PlayEffectData>("ViewBehav_PlayEffect")!;
        // The Delete carries the groupHash of the start message, so the client removes exactly
        // that effect.
        Assert.Equal((ViewBehavHand.Delete, start.groupHash), (end.hand, end.groupHash));
    }

    [Fact]
    public void ASpeedBonusIsTakenAwayOnceWhenReleaseAndDeathEndTheSkillInOneFrame()
    {
        using var b = new MiniBattle();
        var (human, _) = b.Join("human", Vector3.Zero);
        // The death behaviour has to be in the list, since it is what finishes the other skills
        // when Hurt kills.
        human.BehavCtrl.Add(nameof(Behav_Dead), new Behav_DeadData());
        human.ActiveSkillId = MiniBattle.Boots;
        Use(human, MiniBattle.MainSkill);
        Use(human, MiniBattle.Boots);
        b.Step();
        Assert.Equal(16.25f, human.CurrSpeed);

        // This ends the speed-up but leaves it in the list until a later step, so the death in the
        // same frame meets it a second time.
        human.BehavCtrl.Add(nameof(Skill_Accelerate), new BehavDataBase { sameBehavHand = SameBehavHand.Delete });
        human.Hurt(1000);                                    // the death finishes everything still in the list
        // Taking the 3.25 off twice would leave 3.25 here.
        Assert.Equal(6.5f, human.CurrSpeed);
        b.StepSeconds(4f);
        // 4 s is past the boots' 3 s, so a timer still running would take their bonus off again.
        Assert.Equal(6.5f, human.CurrSpeed);
    }

    [Fact]
    public void BootsAndSpeedUpAddUpAndEachTakesOnlyItsOwnBonus()
    {
        using var b = new MiniBattle();
        var (human, view) = b.Join("human", Vector3.Zero);
        Use(human, MiniBattle.Boots);
        // Using an item skill first tells the client to clear its button, before any effect is
        // sent.
        Assert.Equal(new ViewBehav_SetSkillData { isClearSkill = true }.ToJson(), view.Messages[0].data);
        Use(human, MiniBattle.MainSkill);
        Assert.Equal(16.25f, human.CurrSpeed);
        b.StepSeconds(3.1f);
        // The boots end after 3 s. The speed-up has used only about 31 of the 100 mana by then and
        // goes on, so 9.75 remains.
        Assert.Equal(9.75f, human.CurrSpeed);
    }

    [Fact]
    public void CloakAndInvisibilityEndEachOtherAndTheCloakRestoresTheLookBeforeIt()
    {
        using var b = new MiniBattle();
        var (human, view) = b.Join("human", Vector3.Zero);
        Use(human, MiniBattle.Cloak);
        Assert.Equal(MorphType.Disguise, human.CurrMorphType);
        b.Step();

        Use(human, MiniBattle.Invisible);
        Assert.True(human.IsYinShen);
        // Starting the invisibility ends the cloak at once, and the look goes back to Normal in
        // the same call.
        Assert.Equal(MorphType.Normal, human.CurrMorphType);
        b.Step();

        Use(human, MiniBattle.Cloak);
        Assert.False(human.IsYinShen);
        Assert.Equal(MorphType.Disguise, human.CurrMorphType);
        // The disguise morph finds the invisibility that just ended, still in the list, and ends it again.
        Assert.Equal(new[] { true, false, false }, view.All<ViewBehav_YinShenData>("ViewBehav_YinShen").Select(m => m.isYinShen));

        b.StepSeconds(5.1f);
        // The second cloak began after the first had been undone, so the look it restores is
        // Normal and not the disguise.
        Assert.Equal(MorphType.Normal, human.CurrMorphType);
    }

    [Fact]
    public void ThePotionRevealsForAHumanOnlyAndBotsGetNoButtonMessages()
    {
        using var b = new MiniBattle();
        var (human, humanView) = b.Join("human", Vector3.Zero);
        var (bot, botView) = b.Join("bot", new Vector3(5, 0, 0), human: false);
        Use(human, MiniBattle.Potion);
        Use(bot, MiniBattle.Potion);

        Assert.Equal(new[] { "ViewBehav_SetSkill", "ViewBehav_PlayEffect", "ViewBehav_DongChaYaoJi" }, humanView.Names);
        Assert.Equal(4f, humanView.Last<ViewBehav_DongChaYaoJiData>("ViewBehav_DongChaYaoJi")!.durationTime);
        // The bot gets the visible effect but neither the button message nor the reveal, which are
        // meant for a player's screen.
        Assert.Equal(new[] { "ViewBehav_PlayEffect" }, botView.Names);

        b.StepSeconds(4.1f);
        Assert.Null(human.BehavCtrl.Find(nameof(Skill_DongChaYaoJi)));
        // After the same 4.1 s the human's potion has left the list, while the bot's is still in
        // it.
        Assert.NotNull(bot.BehavCtrl.Find(nameof(Skill_DongChaYaoJi)));
    }
}
