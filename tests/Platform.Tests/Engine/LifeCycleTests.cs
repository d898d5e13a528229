/*
 * Pins down the order and timing of component life-cycle steps, world phases, coroutines, scene
 * loading and destruction. Tests attach recorders that write into one list, advance whole frames
 * and compare the list with the expected sequence, often clearing it first so that just the frame
 * of interest remains. Components run in creation order within a step, so the order in which a
 * test creates its objects is part of what it checks. Creating a world disposes the previous one,
 * and each test therefore starts by making its own.
 */
using System.Collections;
using Platform.Engine;

namespace Platform.Tests.Engine;

public class LifeCycleTests
{
    private sealed class PhaseProbe : Recorder
    {
        public IEnumerator Frame() { while (true) { Log.Add("routine"); yield return null; } }
        /// <summary>
        /// Yields before logging, so the entry is written when the end-of-frame wait resumes and
        /// not when the routine is started.
        /// </summary>
        public IEnumerator Eof() { while (true) { yield return WaitEndOfFrame.Instance; Log.Add("endOfFrame"); } }
        protected override void OnStart() { base.OnStart(); StartRoutine(Frame()); StartRoutine(Eof()); }
    }

    [Fact]
    public void OneFrameRunsThePhasesInContractOrder()
    {
        var world = Fx.NewWorld();
        var log = new List<string>();
        var probe = new SceneObject("p").AddComponent<PhaseProbe>();
        // The probe was added to an active object, so its create and enable steps went to its own
        // initial list and not to this log.
        probe.Log = log; probe.Id = "p";
        var victim = Fx.Rec(log, "v");
        world.InputPhase += () => log.Add("input");
        world.NetworkPhase += () => log.Add("network");
        world.DrawPhase += () => log.Add("draw");
        // A warm-up frame takes the start steps and starts the two routines, leaving an ordinary
        // frame to be measured after the clear.
        Fx.Frames();
        log.Clear();

        // The request comes during p.update, when the fixed steps of this frame are already done.
        // The victim therefore still shows v.fixed, but gets no update or late step before it is
        // disabled and destroyed.
        probe.OnUpdateDo = _ => SceneObject.Destroy(victim.SceneObject);
        victim.Log = new List<string>(); // the victim's own steps are not part of this check
        Fx.Frames();
        var destroyLog = victim.Log;

        Assert.Equal(new[] { "input", "network", "p.fixed", "p.update", "routine", "p.late", "endOfFrame", "draw" }, log);
        // The victim came after the probe in creation order, so it was already skipped this frame.
        Assert.Equal(new[] { "v.fixed", "v.disable", "v.destroy" }, destroyLog);
    }

    [Fact]
    public void DestructionRunsAfterLateStepsAndBeforeEndOfFrame()
    {
        Fx.NewWorld();
        var log = new List<string>();
        var probe = new SceneObject("p").AddComponent<PhaseProbe>();
        probe.Log = log; probe.Id = "p";
        var victim = Fx.Rec(log, "v");
        Fx.Frames();
        log.Clear();
        probe.OnUpdateDo = _ => SceneObject.Destroy(victim.SceneObject);
        Fx.Frames();
        // Keeps three markers out of the full frame log, so the check does not depend on the steps
        // around them.
        var order = log.Where(s => s is "p.late" or "v.destroy" or "endOfFrame").ToArray();
        Assert.Equal(new[] { "p.late", "v.destroy", "endOfFrame" }, order);
    }

    [Fact]
    public void InstantiateCreatesAndEnablesBeforeReturningAndStartsOnceBeforeFirstUpdate()
    {
        Fx.NewWorld();
        var log = new List<string>();
        var template = Resources.Register("Things/Pair", () =>
        {
            var root = new SceneObject("pair");
            Fx.Rec(log, "a", root);
            var child = new SceneObject("child");
            child.Transform.SetParent(root.Transform);
            Fx.Rec(log, "b", child);
            return root;
        });

        // No frame has run when the log is compared, so create and enable must finish inside
        // Instantiate, the parent's component ahead of the child's.
        var obj = SceneObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        // The builder set the fields before the created steps ran, so every entry carries its id.
        Assert.Equal(new[] { "a.create", "a.enable", "b.create", "b.enable" }, log);
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.Position);

        log.Clear();
        Fx.Frames(2);
        // A step runs on both components before the next step begins. The start pair appears in
        // the first of the two frames and is absent from the second.
        Assert.Equal(new[] { "a.start", "b.start", "a.fixed", "b.fixed", "a.update", "b.update", "a.late", "b.late",
                             "a.fixed", "b.fixed", "a.update", "b.update", "a.late", "b.late" }, log);
    }

    [Fact]
    public void ObjectCreatedInsideAFrameStartsBeforeItsFirstUpdateOnTheNextFrame()
    {
        Fx.NewWorld();
        var log = new List<string>();
        Recorder? spawned = null;
        var spawner = Fx.Rec(log, "s");
        // The null check limits this to one spawn; without it the second frame would create
        // another "n" and change the expected log.
        spawner.OnUpdateDo = r => { if (spawned is null) spawned = Fx.Rec(log, "n"); };
        Fx.Frames();
        // The new object is created and enabled in the middle of s.update, yet gets no late step
        // in this frame although that phase is still to come.
        Assert.Equal(new[] { "s.create", "s.enable", "s.start", "s.fixed", "s.update", "n.create", "n.enable", "s.late" }, log);
        log.Clear();
        Fx.Frames();
        // Pending starts run ahead of the fixed steps, so n.start comes before even the older
        // object's s.fixed.
        Assert.Equal(new[] { "n.start", "s.fixed", "n.fixed", "s.update", "n.update", "s.late", "n.late" }, log);
    }

    [Fact]
    public void SceneLoadCreatesEveryComponentBeforeAnyStarts()
    {
        Fx.NewWorld();
        var log = new List<string>();
        Scenes.Register("Arena", _ =>
        {
            Fx.Rec(log, "a");
            Fx.Rec(log, "b");
            log.Add("built");
        });
        Scenes.Loaded += (s, mode) => log.Add($"loaded:{s.Name}:{mode}");
        Scenes.Load("Arena");
        Fx.Frames();
        // "built" comes first because create steps are held back until the scene builder returns.
        // Loaded handlers then run between the last enable and the first start. Eight entries
        // reach exactly to b.start; the rest of the frame is not compared.
        Assert.Equal(new[] { "built", "a.create", "a.enable", "b.create", "b.enable", "loaded:Arena:Single", "a.start", "b.start" },
                     log.Take(8));
        Assert.Equal("Arena", Scenes.ActiveScene.Name);
    }

    [Fact]
    public void DestroyIsDeferredToTheFrameEndAndIsAliveTurnsFalseAtOnce()
    {
        Fx.NewWorld();
        var log = new List<string>();
        var a = Fx.Rec(log, "a");
        var b = Fx.Rec(log, "b");
        var child = new SceneObject("child");
        child.Transform.SetParent(b.Transform);
        var c = Fx.Rec(log, "c", child);
        Fx.Frames();
        log.Clear();

        // These assertions run inside a component step and can fail the test because the world
        // from NewWorld rethrows. They see the state right after the request, before the deferred
        // destruction has run.
        a.OnUpdateDo = _ =>
        {
            SceneObject.Destroy(b.SceneObject);
            Assert.False(b.IsAlive);
            Assert.False(child.IsAlive);
            Assert.Null(SceneObject.Find("b"));
            Assert.DoesNotContain(log, s => s.EndsWith("destroy"));
        };
        Fx.Frames();
        // a was created before b and c, so their updates were still ahead when the request was
        // made, and they are skipped.
        Assert.DoesNotContain("b.update", log);
        Assert.DoesNotContain("c.update", log);
        Assert.Contains("b.destroy", log);
        Assert.Contains("c.destroy", log);
        Assert.DoesNotContain(Scenes.ActiveScene.GetRootObjects(), o => o.Name == "b");

        // Destroying twice or destroying null is harmless.
        SceneObject.Destroy(b.SceneObject);
        SceneObject.Destroy((SceneObject?)null);
        // The callback must go before another frame runs: it asserts that no entry ends in
        // "destroy", and the log now holds b.destroy and c.destroy.
        a.OnUpdateDo = null;
        Fx.Frames();
    }

    [Fact]
    public void DelayedDestroyWaitsScaledSeconds()
    {
        Fx.NewWorld();
        var log = new List<string>();
        var a = Fx.Rec(log, "a");
        SceneObject.Destroy(a.SceneObject, 0.1f);
        Fx.Frames(4); // 0.08 s
        Assert.True(a.IsAlive);
        // The fifth frame brings the elapsed time to 5 x 0.02 = 0.1 s, which is the delay asked
        // for.
        Fx.Frames(1);
        Assert.False(a.IsAlive);
        Assert.Contains("a.destroy", log);
    }

    [Fact]
    public void DisabledComponentsAndInactiveObjectsGetNoSteps()
    {
        Fx.NewWorld();
        var log = new List<string>();
        var parent = new SceneObject("parent");
        var childObj = new SceneObject("child");
        childObj.Transform.SetParent(parent.Transform);
        var a = Fx.Rec(log, "a", parent);
        var b = Fx.Rec(log, "b", childObj);
        Fx.Frames();

        log.Clear();
        a.Enabled = false;
        parent.SetActive(false);
        // Both entries are written without a frame running. a was already disabled by its own
        // flag, so deactivating the parent adds no second a.disable, while b is disabled through
        // its ancestor.
        Assert.Equal(new[] { "a.disable", "b.disable" }, log);
        Assert.False(childObj.ActiveInHierarchy);
        Assert.True(childObj.ActiveSelf);
        Fx.Frames(3);
        Assert.Equal(2, log.Count);

        log.Clear();
        parent.SetActive(true);
        Fx.Frames();
        // a is missing because its own Enabled flag is still false; reactivating the object does
        // not override it.
        Assert.Equal(new[] { "b.enable", "b.fixed", "b.update", "b.late" }, log); // no second start

        log.Clear();
        a.Enabled = true;
        Assert.Equal(new[] { "a.enable" }, log);
    }

    [Fact]
    public void InactiveObjectIsCreatedOnlyWhenFirstActivated()
    {
        Fx.NewWorld();
        var log = new List<string>();
        var o = new SceneObject("o");
        o.SetActive(false);
        // Rec puts back the inactive state it found, so adding the component triggers no create
        // step.
        Fx.Rec(log, "a", o);
        Fx.Frames();
        Assert.Empty(log);
        o.SetActive(true);
        Fx.Frames();
        Assert.Equal(new[] { "a.create", "a.enable", "a.start", "a.fixed", "a.update", "a.late" }, log);
    }

    [Fact]
    public void DestroyingAComponentLeavesTheObject()
    {
        Fx.NewWorld();
        var log = new List<string>();
        var a = Fx.Rec(log, "a");
        var t = a.SceneObject.AddComponent<Ticker>();
        SceneObject.Destroy(a);
        Assert.False(a.IsAlive);
        Fx.Frames();
        Assert.Null(t.SceneObject.GetComponent<Recorder>());
        Assert.Same(t, t.SceneObject.GetComponent<Ticker>());
        Assert.True(t.IsAlive);
        // The component is destroyed before its first frame, so it goes from enable to disable
        // with no start or update between them.
        Assert.Equal(new[] { "a.create", "a.enable", "a.disable", "a.destroy" }, log);
    }

    private sealed class Thrower : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AFaultyComponentIsLoggedAndTheOthersStillRun()
    {
        // Default options are used instead of NewWorld because rethrowing would end the frame at
        // the first fault, and the test needs it logged.
        var world = World.Create(new WorldOptions());
        var log = new List<string>();
        var messages = new List<(string text, string trace, LogKind kind)>();
        EngineConsole.MessageLogged += (t, s, k) => messages.Add((t, s, k));
        new SceneObject("t").AddComponent<Thrower>();
        Fx.Rec(log, "a");
        world.NetworkPhase += () => throw new InvalidOperationException("bad message");
        world.NetworkPhase += () => log.Add("network");
        Fx.Frames();
        Assert.Contains("a.update", log);
        Assert.Contains("network", log);
        // Takes the part after the first ": " in each text. The network phase runs before updates,
        // so its message comes first; the second network handler still ran after the first one
        // threw.
        Assert.Equal(new[] { "bad message", "boom" }, messages.Select(m => m.text.Split(": ")[1]));
        Assert.All(messages, m => Assert.Equal(LogKind.Exception, m.kind));
        Assert.Contains(nameof(Thrower), messages[1].trace);
    }

    [Fact]
    public void CreatingAWorldTearsDownTheOldOne()
    {
        var old = Fx.NewWorld();
        var log = new List<string>();
        var a = Fx.Rec(log, "a");
        EngineConsole.MessageLogged += (t, _, _) => log.Add("old-listener:" + t);
        Fx.Frames();
        var fresh = Fx.NewWorld();
        Assert.True(old.IsDisposed);
        Assert.Same(fresh, World.Current);
        // The last two entries come from the teardown inside the second NewWorld call, as no frame
        // has run since.
        Assert.Equal(new[] { "a.disable", "a.destroy" }, log.Skip(log.Count - 2));
        Assert.False(a.IsAlive);
        Assert.Throws<ObjectDisposedException>(() => old.Step(0.02f));
        // Logged after the switch to show that the listener added under the old world no longer
        // receives messages.
        EngineConsole.Log("hello");
        Assert.DoesNotContain(log, s => s.StartsWith("old-listener"));
        Assert.Null(SceneObject.Find("a"));
        Assert.Equal(0, fresh.FrameCount);
    }
}
