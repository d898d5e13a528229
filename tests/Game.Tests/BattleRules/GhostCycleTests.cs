
/*
 * Follows the ghost state through its whole cycle: the turn with its 2 s stun, the hunt that
 * drains health, and the catch, death or removal that ends it. Turn starts a cycle by creating
 * Behav_TransToEmo, and the tests then move time forward and look at flags, the behaviour list and
 * the messages held by the recording view. Behav_Gank does the catching and Behav_LoseHealth the
 * draining, and both appear only once the stun is over. The last tests cover stuns that replace
 * each other and two changes of form that fall in one frame.
 */
namespace Game.Tests.BattleRules;

public class GhostCycleTests
{
    /// <summary>
    /// Marks and stuns the object within the call itself; the hunt needs about 2 s of stepping
    /// afterwards.
    /// </summary>
    private static void Turn(ObjectController c) =>
        c.BehavCtrl.CreateBehav(nameof(Behav_TransToEmo), new Behav_TransToEmoData());

    [Fact]
    public void TheCatchTakesTheFirstColliderAndHandsTheGhostOn()
    {
        using var f = new BattleFixture();
        var (ghost, ghostView) = BattleFixture.MakeObject("G", Vector3.Zero);
        // This one stands farther off (0.8) than the second (0.5) but was made earlier, so the
        // test shows that distance does not pick the victim.
        var (first, _) = BattleFixture.MakeObject("B", new Vector3(0.8f, 0, 0));
        var (second, _) = BattleFixture.MakeObject("C", new Vector3(0, 0, 0.5f));
        Turn(ghost);
        Assert.True(ghost.IsGhost);
        Assert.True(ghost.IsStun);

        f.StepSeconds(2.1f); // the catch joins the list after the stun, then catches at its first update

        Assert.True(first.IsGhost);
        Assert.True(first.IsStun);
        Assert.False(second.IsGhost);
        Assert.False(ghost.IsGhost);
        Assert.Equal(MorphType.Normal, ghost.CurrMorphType);
        // Ended behaviours may still sit in the list, so just the running ones count.
        Assert.DoesNotContain(ghost.BehavCtrl.behavList, b => !b.isEnd && b.Name is "Behav_LoseHealth" or "Behav_Gank");
        // A drain still at work would take 2 health in the second that follows.
        float hp = ghost.Hp;
        f.StepSeconds(1);
        Assert.Equal(hp, ghost.Hp);
        Assert.Contains("Log:G抓住了B isEnd:True", f.Log);
        Assert.Equal(new[]
        {
            "ViewBehav_TransToEmo", "ViewBehav_PlayEffect", "ViewBehav_Stun",  // turning and its stun
            "ViewBehav_PlayEffect", "ViewBehav_Morph",                          // ghost form after 2 s
            "ViewBehav_PlayEffect", "ViewBehav_Morph", "ViewBehav_TransToEmo",  // the catch: normal again
        }, ghostView.Names);
        // One message for becoming a ghost and one for handing it on, in that order.
        var states = ghostView.All<ViewBehav_TransToEmoData>("ViewBehav_TransToEmo").Select(d => d.isGhost);
        Assert.Equal(new[] { true, false }, states);
        var stun = ghostView.All<ViewBehav_PlayEffectData>("ViewBehav_PlayEffect")[0];
        Assert.Equal(("Dizzy_01", 2f), (stun.effectName, stun.durationTime));
        Assert.Equal(1, stun.groupHash); // the first behaviour of this world asked for its hash
    }

    [Fact]
    public void NobodyIsCaughtByItselfByAnotherGhostOrWhenDead()
    {
        using var f = new BattleFixture();
        var (ghost, _) = BattleFixture.MakeObject("G", Vector3.Zero);
        var (other, _) = BattleFixture.MakeObject("H", new Vector3(0.5f, 0, 0));
        var (dead, _) = BattleFixture.MakeObject("D", new Vector3(0, 0, 0.5f));
        dead.Hurt(1000);
        Turn(ghost);
        Turn(other);
        // Leaves about a second of hunting after the 2 s stuns, with both candidates inside the
        // reach seen in the catch test.
        f.StepSeconds(3);
        Assert.True(ghost.IsGhost);
        Assert.True(other.IsGhost);
        Assert.False(dead.IsGhost);
        // The hunt is still running, which shows that it found no valid target rather than that it
        // had stopped.
        Assert.False(ghost.BehavCtrl.Find(nameof(Behav_Gank))!.isEnd);
    }

    [Fact]
    public void AGhostThatCatchesNobodyDrainsTwoHealthASecondUntilItDies()
    {
        using var f = new BattleFixture();
        var (ghost, _) = BattleFixture.MakeObject("G", Vector3.Zero);
        Turn(ghost);
        // The stun takes the first 2 s and costs no health; the extra step brings in the hunt,
        // with health still at about 100.
        f.StepSeconds(2.0f);
        f.Step();
        Assert.Equal(100f, ghost.Hp, 3);
        // 10 s at 2 a second takes 20, leaving 80.
        f.StepSeconds(10);
        Assert.Equal(80f, ghost.Hp, 1);
        // Now 49.8 s of draining have cost 99.6, so about 0.4 health is left; the next 0.4 s
        // carries it past the 50 s that 100 health lasts.
        f.StepSeconds(39.8f);
        Assert.False(ghost.IsDead);
        f.StepSeconds(0.4f);
        Assert.True(ghost.IsDead);
        Assert.Equal(0, ghost.Hp);
    }

    [Fact]
    public void AGhostThatDiesDuringItsStunNeverHuntsAndRemovingTheTurnReleasesIt()
    {
        using var f = new BattleFixture();
        var (dying, _) = BattleFixture.MakeObject("G", Vector3.Zero);
        dying.BehavCtrl.Add(nameof(Behav_Dead), new Behav_DeadData());
        Turn(dying);
        f.StepSeconds(1);
        // Death comes halfway through the 2 s stun, before the hunting behaviours are created; the
        // 2 s that follow pass the moment when they would have been.
        dying.Hurt(1000);
        f.StepSeconds(2);
        Assert.Null(dying.BehavCtrl.Find(nameof(Behav_Gank)));
        Assert.Null(dying.BehavCtrl.Find(nameof(Behav_LoseHealth)));
        Assert.Equal(MorphType.Dead, dying.CurrMorphType);
        Assert.False(dying.IsGhost);
        Assert.False(dying.IsMove);

        // Placed 20 units from the first object, so the two cannot affect each other by reach.
        var (turning, view) = BattleFixture.MakeObject("T", new Vector3(20, 0, 0));
        Turn(turning);
        f.Step();
        turning.BehavCtrl.Remove(nameof(Behav_TransToEmo));
        Assert.True(turning.IsMove);
        Assert.False(turning.IsStun);
        // Removal also tells the view to delete the stun effect, which would otherwise play out
        // its 2 s.
        Assert.Equal(ViewBehavHand.Delete, view.Last<ViewBehav_PlayEffectData>("ViewBehav_PlayEffect")!.hand);
        f.StepSeconds(3);
        Assert.Null(turning.BehavCtrl.Find(nameof(Behav_Gank)));
        Assert.True(turning.IsGhost); // removal undoes the stun and the follow-up, not the mark
    }

    [Fact]
    public void AReplacedStunNeverReleasesTheObjectTheReplacingOneDoes()
    {
        using var f = new BattleFixture();
        var (c, _) = BattleFixture.MakeObject("S", Vector3.Zero);
        c.BehavCtrl.CreateBehav(nameof(Behav_Stun), new Behav_StunData { durationTime = 1 });
        f.StepSeconds(0.5f);
        c.BehavCtrl.CreateBehav(nameof(Behav_Stun), new Behav_StunData { durationTime = 1 });
        // Time is now 1.25 s: the first stun would have ended at 1 s, but the second, begun at 0.5
        // s, holds until 1.5 s. The next 0.35 s leads to 1.6 s, past that end.
        f.StepSeconds(0.75f);
        Assert.False(c.IsMove);
        Assert.True(c.IsStun);
        f.StepSeconds(0.35f);
        Assert.True(c.IsMove);
        Assert.False(c.IsStun);

        // A dead object takes no stun, even with no Behav_Dead attached, as here.
        c.Hurt(1000);
        c.BehavCtrl.CreateBehav(nameof(Behav_Stun), new Behav_StunData { durationTime = 1 });
        Assert.False(c.IsStun);
    }

    /// <summary>
    /// Names the change of form that falls together with the end of the cloak; the test's switch
    /// turns each value into the action that causes it.
    /// </summary>
    public enum CloakEnd { CaughtSomeone, Died, CloakedAgain }

    /// <summary>
    /// A cloak that ends in the same frame as another change of form queues two morphs on one object
    /// before its next advance: the cloak's own return to the look it had, then the new form. The
    /// queue warning is written, and the form that counts, on the object and in the view, is the last.
    /// </summary>
    [Theory]
    [InlineData(CloakEnd.CaughtSomeone, MorphType.Ghost, MorphType.Normal)]
    [InlineData(CloakEnd.Died, MorphType.Normal, MorphType.Dead)]
    [InlineData(CloakEnd.CloakedAgain, MorphType.Normal, MorphType.Disguise)]
    public void ACloakEndingInTheFrameOfAnotherChangeOfFormLeavesTheNewForm(CloakEnd end, MorphType back, MorphType final)
    {
        using var f = new BattleFixture();
        var (c, view) = BattleFixture.MakeObject("P", Vector3.Zero);
        c.CurrMorphType = MorphType.Normal; // as the room sets a participant up
        c.BehavCtrl.Add(nameof(Behav_Dead), new Behav_DeadData());
        var cloak = new Skill_WeiZhuangDouPengData { durationTime = 30 }.ToJson();
        if (end == CloakEnd.CaughtSomeone)
        {
            Turn(c);
            f.StepSeconds(2.05f); // hunting, in ghost form, nobody within reach
        }
        c.BehavCtrl.CreateBehav(nameof(Skill_WeiZhuangDouPeng), cloak);
        f.Step();
        Assert.Equal(MorphType.Disguise, c.CurrMorphType);
        // Counted after the cloak's own morph, so that the later Skip leaves just the forms sent
        // by the coinciding change.
        int before = view.All<ViewBehav_MorphData>("ViewBehav_Morph").Count;
        f.Log.Clear();

        // The catch needs a victim within reach and one step to happen, whereas the death and the
        // second cloak send their morphs inside the call, with no step between.
        switch (end)
        {
            case CloakEnd.CaughtSomeone: BattleFixture.MakeObject("Q", new Vector3(0.5f, 0, 0)); f.Step(); break;
            case CloakEnd.Died: c.Hurt(1000); break;
            case CloakEnd.CloakedAgain: c.BehavCtrl.CreateBehav(nameof(Skill_WeiZhuangDouPeng), cloak); break;
        }

        Assert.Equal(final, c.CurrMorphType);
        var forms = view.All<ViewBehav_MorphData>("ViewBehav_Morph").Skip(before).Select(m => m.morphType);
        // For a ghost that catches someone this reads Ghost, then Normal: the cloak first gives
        // back the look it covered, and the catch then sets the final one.
        Assert.Equal(new[] { back, final }, forms);
        // Ordinary log lines, such as the one a catch writes, are filtered out; exactly one
        // warning must remain.
        Assert.Equal(new[] { "Warning:Behav_Morph has. object name P" }, f.Log.Where(l => !l.StartsWith("Log:", StringComparison.Ordinal)));

        f.StepSeconds(31); // whatever was cloaked ends by now, and nothing turns the new form back
        // The second cloak lasts 30 s, so after 31 s it has run out and returned the object to
        // Normal. In the other two cases no cloak is left and the form stays as it was.
        var expected = end == CloakEnd.CloakedAgain ? MorphType.Normal : final;
        Assert.Equal(expected, c.CurrMorphType);
    }
}
