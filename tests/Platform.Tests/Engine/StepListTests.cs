using Platform.Engine;

namespace Platform.Tests.Engine;

/// <summary>
/// The frame step's list keeps only what can step, yet a frame runs exactly what a pass over every
/// component in creation order would: components enabled during the pass run when still ahead of it,
/// wait when behind it or attached during it, and rejoin in their old place.
/// </summary>
public class StepListTests
{
    [Fact]
    public void ComponentsThatLeaveAndRejoinKeepCreationOrderAndThePassesRule()
    {
        Fx.NewWorld();
        var log = new List<string>();
        var a = Fx.Rec(log, "a");
        var b = Fx.Rec(log, "b");
        var c = Fx.Rec(log, "c");
        var d = Fx.Rec(log, "d");
        Fx.Frames();

        // Off and on again, between frames: back in its place, not at the end.
        b.Enabled = false;
        c.SceneObject.SetActive(false);
        Fx.Frames();
        b.Enabled = true;
        c.SceneObject.SetActive(true);
        log.Clear();
        Fx.Frames();
        Assert.Equal(new[] { "a.update", "b.update", "c.update", "d.update" }, Updates(log));

        // During a pass: d (ahead) is enabled and runs; a (behind) is enabled and waits; b (ahead)
        // is disabled and skipped; a component attached now waits for the next frame.
        a.Enabled = false;
        d.Enabled = false;
        Recorder? late = null;
        c.OnUpdateDo = _ =>
        {
            d.Enabled = true;
            a.Enabled = true;
            late ??= Fx.Rec(log, "e");
        };
        b.OnUpdateDo = _ => { };
        log.Clear();
        Fx.Frames();
        Assert.Equal(new[] { "b.update", "c.update", "d.update" }, Updates(log));

        c.OnUpdateDo = x => b.Enabled = false; // b is behind c: it still ran this frame
        log.Clear();
        Fx.Frames();
        Assert.Equal(new[] { "a.update", "b.update", "c.update", "d.update", "e.update" }, Updates(log));

        // Destroyed ones leave for good; many leaving and coming back keep the order.
        c.OnUpdateDo = null;
        SceneObject.Destroy(b.SceneObject);
        var many = Enumerable.Range(0, 40).Select(i => Fx.Rec(log, "m" + i)).ToList();
        Fx.Frames();
        foreach (var m in many) m.Enabled = false;
        Fx.Frames();
        foreach (var m in many.Where((_, i) => i % 2 == 0)) m.Enabled = true;
        log.Clear();
        Fx.Frames();
        Assert.Equal(new[] { "a", "c", "d", "e" }.Concat(Enumerable.Range(0, 20).Select(i => "m" + 2 * i)).Select(x => x + ".update"), Updates(log));
    }

    [Fact]
    public void ARestingComponentIsPassedByUntilWokenAndThenRunsInItsPlaceEvenDuringThePass()
    {
        Fx.NewWorld();
        var log = new List<string>();
        var many = Enumerable.Range(0, 40).Select(i => Fx.Rec(log, "m" + i)).ToList();
        Fx.Frames();
        // Enough rest to compact the list if resting let the slots go; they stay and keep the order.
        foreach (var m in many.Skip(1)) m.Rests = true;
        log.Clear();
        Fx.Frames(2);
        Assert.Equal(new[] { "m0.update", "m0.update" }, Updates(log));

        // Woken from a step ahead of it: it runs in this pass; behind: the next one.
        many[0].OnUpdateDo = _ => { many[5].Rests = false; many[0].Rests = true; };
        log.Clear();
        Fx.Frames();
        Assert.Equal(new[] { "m0.update", "m5.update" }, Updates(log));
        many[0].OnUpdateDo = null;
        many[5].OnUpdateDo = _ => many[0].Rests = false;
        log.Clear();
        Fx.Frames(2);
        Assert.Equal(new[] { "m5.update", "m0.update", "m5.update" }, Updates(log));

        // A resting one that is disabled or destroyed lets its slot go and comes back only when enabled again.
        many[7].Enabled = false;
        SceneObject.Destroy(many[8].SceneObject);
        Fx.Frames();
        many[7].Rests = false;
        many[8].Rests = false;
        log.Clear();
        Fx.Frames();
        Assert.Equal(new[] { "m0.update", "m5.update" }, Updates(log));
        many[7].Enabled = true;
        log.Clear();
        Fx.Frames();
        Assert.Equal(new[] { "m0.update", "m5.update", "m7.update" }, Updates(log));
    }

    private static string[] Updates(List<string> log) => log.Where(x => x.EndsWith(".update", StringComparison.Ordinal)).ToArray();
}
