/*
 * Pins down when a routine started on a component runs, waits and ends, counted in frames. Each
 * test makes a fresh world, starts an iterator with StartRoutine and then steps the world. The
 * iterators leave traces, either log lines with a frame number or a tick count, which are compared
 * with exact values. A routine runs to its first yield inside StartRoutine itself, so a running
 * count is one ahead of the frames stepped.
 */
using System.Collections;
using Platform.Engine;

namespace Platform.Tests.Engine;

public class RoutineTests
{
    private sealed class Script : Component
    {
        public readonly List<string> Log = new();

        /// <summary>
        /// Yields a timed wait, a bare iterator, a fixed step and a started routine in turn. The
        /// bare iterator is entered and left without losing a frame (seconds@5 and inner@5,
        /// inner-end@6 and after-inner@6), while a started routine hands back one frame after it
        /// ends (child-end@9, after-child@10).
        /// </summary>
        public IEnumerator Waits()
        {
            Log.Add($"begin@{Time.FrameCount}");
            yield return new WaitSeconds(0.1f);
            Log.Add($"seconds@{Time.FrameCount}");
            yield return Inner();
            Log.Add($"after-inner@{Time.FrameCount}");
            yield return WaitFixedStep.Instance;
            Log.Add($"fixed@{Time.FrameCount}");
            yield return StartRoutine(Child());
            Log.Add($"after-child@{Time.FrameCount}");
        }

        private IEnumerator Inner()
        {
            Log.Add($"inner@{Time.FrameCount}");
            yield return null;
            Log.Add($"inner-end@{Time.FrameCount}");
        }

        /// <summary>
        /// Started in frame 7, it reaches its first yield at once, resumes in frame 8 only to yield
        /// again, and logs in frame 9.
        /// </summary>
        private IEnumerator Child()
        {
            yield return null;
            yield return null;
            Log.Add($"child-end@{Time.FrameCount}");
        }
    }

    [Fact]
    public void WaitObjectsResumeWhenTheySay()
    {
        Fx.NewWorld();
        var s = new SceneObject("s").AddComponent<Script>();
        var r = s.StartRoutine(s.Waits());
        Fx.Frames(12);
        // Runs to its first yield at once (frame 0); 0.1 s is five frames of 0.02 s.
        Assert.Equal(new[] { "begin@0", "seconds@5", "inner@5", "inner-end@6", "after-inner@6", "fixed@7", "child-end@9", "after-child@10" }, s.Log);
        Assert.True(r.IsDone);
        Assert.Equal(0, World.Current.RoutineCount);
    }

    [Fact]
    public void ScaledWaitsFollowTimeScaleAndRealWaitsDoNot()
    {
        Fx.NewWorld();
        var t = new SceneObject("t").AddComponent<Ticker>();
        var scaled = t.StartRoutine(Wait(new WaitSeconds(0.1f)));
        var real = t.StartRoutine(Wait(new WaitRealSeconds(0.1f)));
        // Set after both waits have begun, so the scale must act on time as it passes. At half
        // scale a frame adds 0.01 s: the scaled wait needs ten frames, the real one still five.
        Time.TimeScale = 0.5f;
        Fx.Frames(5);
        Assert.False(scaled.IsDone);
        Assert.True(real.IsDone);
        Fx.Frames(5);
        Assert.True(scaled.IsDone);

        static IEnumerator Wait(object w) { yield return w; }
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void RoutinesStopWithTheirHost(string how)
    {
        Fx.NewWorld();
        var t = new SceneObject("t").AddComponent<Ticker>();
        var r = t.StartRoutine(t.Count());
        Fx.Frames(2);
        // One tick on starting plus one in each of the two frames.
        Assert.Equal(3, t.Ticks);
        switch (how)
        {
            case "disable": t.Enabled = false; break;
            case "deactivate": t.SceneObject.SetActive(false); break;
            case "destroy": SceneObject.Destroy(t.SceneObject); break;
            case "stop": t.StopRoutine(r); break;
        }
        Fx.Frames(3);
        Assert.Equal(3, t.Ticks);
        // The handle must report the end however the routine was stopped, or code polling IsDone
        // would wait for ever.
        Assert.True(r.IsDone);
        if (how == "disable")
        {
            t.Enabled = true; // re-enabling does not resume a stopped routine
            Fx.Frames(2);
            Assert.Equal(3, t.Ticks);
        }
    }

    private sealed class EarlyStarter : Component
    {
        public int Ticks;
        protected override void OnCreate() => StartRoutine(Tick());
        private IEnumerator Tick() { while (true) { Ticks++; yield return null; } }
    }

    [Fact]
    public void ARoutineMayStartInTheCreatedStep()
    {
        World.Create(new WorldOptions());
        var logged = new List<LogKind>();
        // Listens before the component is added, so an error raised by StartRoutine inside
        // OnCreate would be caught.
        EngineConsole.MessageLogged += (_, _, k) => logged.Add(k);
        var e = new SceneObject("e").AddComponent<EarlyStarter>();
        Fx.Frames(2);
        Assert.Equal(3, e.Ticks);
        Assert.Empty(logged);
    }

    [Fact]
    public void StartingOnAnInactiveComponentLogsAnErrorAndDoesNothing()
    {
        World.Create(new WorldOptions());
        var kinds = new List<LogKind>();
        EngineConsole.MessageLogged += (_, _, k) => kinds.Add(k);
        var t = new SceneObject("t").AddComponent<Ticker>();
        t.Enabled = false;
        // The caller still gets a handle, already done, and zero ticks show that the body did not
        // even run to its first yield.
        var r = t.StartRoutine(t.Count());
        Assert.True(r.IsDone);
        Assert.Equal(0, t.Ticks);
        Assert.Equal(new[] { LogKind.Error }, kinds);
    }
}
