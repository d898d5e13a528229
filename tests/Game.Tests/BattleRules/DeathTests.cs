
/*
 * Exercises the death of a participant, from the last hit to the messages that reach its view.
 * Both tests attach Behav_Dead before calling Hurt, then read the outcome from the object and from
 * the recording view made with it. The first puts a slow and a ghost state on the object so it can
 * see death undo them; the second repeats a bare death to sample the choice of animation.
 */
namespace Game.Tests.BattleRules;

public class DeathTests
{
    [Fact]
    public void DeathStopsEverythingAndPlaysTheDeathInOrder()
    {
        using var f = new BattleFixture();
        var (c, view) = BattleFixture.MakeObject("P", Vector3.Zero);
        c.IsMove = true;
        c.BehavCtrl.Add(nameof(Behav_Dead), new Behav_DeadData());
        c.BehavCtrl.CreateBehav(nameof(Behav_TransToEmo), new Behav_TransToEmoData());
        // Steps past the 2 s turning stun, so the object dies as a ghost in full form.
        f.StepSeconds(2.1f);
        c.BehavCtrl.CreateBehav(nameof(Behav_Deceleration), new Behav_DecelerationData { value = 0.5f, durationTime = 10 });
        f.Step();
        // Starts as true so that the check below also fails if the death message never arrives.
        bool ghostWhenTold = true;
        view.Messages.Clear();
        view.OnMessage = name => { if (name == "ViewBehav_Dead") ghostWhenTold = c.IsGhost; };

        c.Hurt(1000);

        Assert.False(ghostWhenTold);
        Assert.Equal(new[] { "ViewBehav_PlayEffect", "ViewBehav_Dead", "ViewBehav_PlayEffect", "ViewBehav_Morph", "ViewBehav_PlayAnim", "ViewBehav_PlayEffect" },
            view.Names.Skip(view.Names.IndexOf("ViewBehav_Dead") - 1));
        var effects = view.All<ViewBehav_PlayEffectData>("ViewBehav_PlayEffect");
        Assert.Equal(("Ghost_01", 2f), (effects[^1].effectName, effects[^1].durationTime));
        Assert.Equal(MorphType.Dead, view.Last<ViewBehav_MorphData>("ViewBehav_Morph")!.morphType);
        Assert.Contains(view.Last<ViewBehav_PlayAnimData>("ViewBehav_PlayAnim")!.animName, new[] { "Die2", "die" });
        // The slow was given 10 s and has barely started, so a speed of 6.5 can only come from
        // death ending it early.
        Assert.Equal(6.5f, c.CurrSpeed); // the slow gave its share back
        Assert.False(c.IsMove);

        f.StepSeconds(5);
        Assert.True(c.Hp == 0);
        Assert.Empty(c.BehavCtrl.behavList);
        c.Hurt(5);
        Assert.Single(view.Names, n => n == "ViewBehav_Dead");
    }

    [Fact]
    public void BothDeathAnimationsComeUpAboutEquallyOften()
    {
        using var f = new BattleFixture(seed: 11);
        int die2 = 0;
        for (int i = 0; i < 200; i++)
        {
            var (c, view) = BattleFixture.MakeObject("P" + i, new Vector3(i * 3, 0, 0));
            c.BehavCtrl.Add(nameof(Behav_Dead), new Behav_DeadData());
            c.Hurt(1000);
            if (view.Last<ViewBehav_PlayAnimData>("ViewBehav_PlayAnim")!.animName == "Die2") die2++;
        }
        // An even choice gives 100 of 200 with a standard deviation near 7, so the bounds lie
        // about four deviations out.
        Assert.InRange(die2, 70, 130);
    }
}
