using Game.Tests.Support;
using Platform.Engine;

namespace Game.Tests.Foundation;

public class TimerTests
{
    /// <summary>
    /// Runs for each test, as xUnit makes a new instance, so frame and events start afresh too.
    /// </summary>
    readonly World world = GameWorld.Create();
    readonly List<string> events = new();
    int frame;

    /// <summary>
    /// Leaving out the interval handler is more than a quieter log: a start trigger then goes to
    /// OnTick instead.
    /// </summary>
    Timer Make(float reach, float interval, bool startTrigger = false, bool onTick = true, bool onInterval = true)
    {
        var timer = new Timer(reach, interval, startTrigger);
        if (onInterval) timer.OnInterval += () => events.Add(frame + ":I");
        if (onTick) timer.OnTick += () => events.Add(frame + ":T");
        return timer;
    }

    /// <summary>Frames of the given lengths, through the frame loop's wall clock as the desktop runs them.</summary>
    void Frames(params float[] dts)
    {
        var lengths = new Queue<float>(dts);
        // The loop takes one queued length per frame. The huge maxStep keeps a long frame, such as
        // 3.5 s, from being cut short.
        var loop = FrameLoop.Wall(world, lengths.Dequeue, maxStep: float.MaxValue);
        foreach (var _ in dts)
        {
            // Counted before the frame runs, so the first frame is 1 and anything raised by Start
            // before it carries 0.
            frame++;
            loop.RunFrame();
        }
    }

    static float[] Repeat(float dt, int n) => Enumerable.Repeat(dt, n).ToArray();

    [Fact]
    public void TickComesInTheFirstFrameThatStrictlyPassesTheReachTime()
    {
        using var log = LogWatch.Start();
        Make(2f, -1f).Start();
        Frames(Repeat(0.5f, 6));
        // Run time 2.0 after frame 4 is not past 2; 2.5 after frame 5 is.
        Assert.Equal(["5:T"], events);
    }

    [Fact]
    public void IntervalsComeBeforeTheTickAndANegativeReachNeverTicks()
    {
        var timer = Make(3f, 1f);
        timer.Start();
        Frames(Repeat(1f, 5));
        // Times must be strictly passed: the first interval comes at 2 s, not at 1 s. In frame 4
        // both the third interval and the reach time of 3 s are passed, and the tick ends the
        // timer, so frame 5 adds nothing.
        Assert.Equal(["2:I", "3:I", "4:I", "4:T"], events);

        events.Clear();
        var endless = Make(-1f, 1f);
        Assert.Equal(0f, endless.TimeLeft);
        endless.Start();
        Frames(Repeat(0.5f, 8));
        // Frame numbers go on from 5. The run time is 1.5 s in frame 8, 2.5 s in frame 10 and 3.5
        // s in frame 12, each the first past a whole second.
        Assert.Equal(["8:I", "10:I", "12:I"], events);
        endless.Finish();
        Frames(Repeat(0.5f, 4));
        Assert.Equal(3, events.Count);
    }

    [Fact]
    public void ALongFrameGivesOneIntervalAndTheMissedOnesFollowOnePerFrame()
    {
        Make(-1f, 1f).Start();
        Frames(3.5f, 0.01f, 0.01f, 0.01f);
        // 3.5 s passes the marks 1, 2 and 3, but each frame raises at most one. The fourth frame,
        // at 3.53 s, has not reached mark 4.
        Assert.Equal(["1:I", "2:I", "3:I"], events);
    }

    [Theory]
    [InlineData(0f, 4)]
    [InlineData(-1f, 0)]
    public void IntervalZeroFiresEveryFrameAndANegativeIntervalNever(float interval, int expected)
    {
        var timer = Make(-1f, interval);
        timer.Start();
        Frames(Repeat(0.1f, 4));
        Assert.Equal(expected, events.Count);
        // IntervalCount starts at 1, the number of the next interval, and stays there when none is
        // raised.
        if (interval < 0) Assert.Equal(1, timer.IntervalCount);
    }

    [Fact]
    public void StartTriggerRaisesIntervalWhenItHasAHandlerElseTick()
    {
        Make(1f, -1f, startTrigger: true, onInterval: false).Start();
        Frames(Repeat(0.6f, 2));
        // Once at the start (before any frame), once when 1 s has passed.
        Assert.Equal(["0:T", "2:T"], events);

        events.Clear();
        Make(1f, 5f, startTrigger: true).Start();
        // Start raises the event at once, without a frame; the number is still 2 from the part
        // above.
        Assert.Equal(["2:I"], events);
    }

    [Fact]
    public void StoppedTimerKeepsItsRunTimeButItsTimeLeftFalls()
    {
        var timer = Make(2f, -1f);
        timer.Start();
        Frames(0.5f);
        timer.Stop();
        Frames(0.5f, 0.5f);
        // Only 0.5 s was run, but the time left fell from 1.5 to 0.5 over the second spent
        // stopped.
        Assert.Equal((0.5f, 0.5f), (timer.CurTime, timer.TimeLeft));
        timer.Continue();
        Frames(Repeat(0.5f, 4));
        // Run time goes on from 0.5, so it reaches 2.0 in frame 6 and passes 2 in frame 7. The
        // time left stops at 0.
        Assert.Equal(["7:T"], events);
        Assert.Equal(0f, timer.TimeLeft);
    }

    [Fact]
    public void ASpentTimerNeverTicksAgainEvenWhenRestartedFromItsTick()
    {
        Timer? timer = null;
        timer = Make(0f, -1f);
        // The restart happens inside the tick, before the timer has been taken out of the manager;
        // it must not keep it there.
        timer.OnTick += () => timer.Restart();
        timer.Start();
        Frames(Repeat(0.1f, 5));
        Assert.Equal(["1:T"], events);
        Assert.False(TimerManager.Instance!.HasMethod(timer.Update));
    }

    [Fact]
    public void HandlersRunInRegistrationOrderThroughRemovalsAndCompactions()
    {
        // The manager may not exist yet, since no timer has been made in this world.
        var manager = TimerManager.Instance ?? new SceneObject("TimerManager").AddComponent<TimerManager>();
        var calls = new List<int>();
        var handlers = Enumerable.Range(0, 200).Select(n => (Action<float>)(_ => calls.Add(n))).ToArray();
        foreach (var h in handlers) manager.OnTimerUpdate += h;
        // the same handler twice: a removal takes its last entry, as with any event
        manager.OnTimerUpdate += handlers[0];
        manager.OnTimerUpdate -= handlers[0];
        // removing most entries leaves holes that a later pass compacts away; the order stays
        for (int n = 0; n < 200; n++) if (n % 7 != 0) manager.OnTimerUpdate -= handlers[n];
        // one removed during the pass is still called in it; one added during it is not
        manager.OnTimerUpdate += _ => { manager.OnTimerUpdate -= handlers[196]; manager.OnTimerUpdate += handlers[1]; };
        Frames(0.1f);
        // The multiples of 7 from 0 to 196, 29 in all.
        var kept = Enumerable.Range(0, 200).Where(n => n % 7 == 0).ToList();
        // The handler that removes 196 is registered last, so 196 has already been called in this
        // pass.
        Assert.Equal(kept, calls);
        Assert.False(manager.HasMethod(handlers[196]));
        calls.Clear();
        Frames(0.1f);
        // The handler 1 added in the first pass is called once here; the one added during this
        // pass waits. Together that leaves 28 + 1 + 2 = 31 entries.
        Assert.Equal(kept.Where(n => n != 196).Append(1), calls);
        // the kept ones but 196, the adder, and the two entries of handler 1 it added
        Assert.Equal(kept.Count - 1 + 1 + 2, manager.Count);
    }

    [Fact]
    public void ATimerKeepsItsCountsThroughACompactionAnIntervalHandlerAddedLateAndItsFinish()
    {
        var spent = Enumerable.Range(0, 100).Select(_ => new Timer(-1f, false)).ToList();
        var kept = Make(5f, 1f, onInterval: false);
        kept.Start();
        Frames(0.25f);
        // The holes they leave are compacted away by the next pass, which moves the kept entry.
        foreach (var t in spent) t.Finish();
        Frames(0.5f, 0.5f);
        // Only the kept timer is left, so the finished ones hold no places.
        Assert.Equal(1, TimerManager.Instance!.Count);
        // The interval that passed at 1.25 s had no handler; the next one, at 2.25 s, has.
        kept.OnInterval += () => events.Add(frame + ":I");
        Frames(0.5f, 0.5f);
        Assert.Equal(["5:I"], events);
        // An interval passed without a handler still counts: passing 1 s and 2 s brings
        // IntervalCount from 1 to 3. The time left is 5 - 2.25.
        Assert.Equal((2.25f, 2.75f, 3), (kept.CurTime, kept.TimeLeft, kept.IntervalCount));

        kept.Finish();
        Frames(0.5f);
        // Out of the manager, the timer gets no more frames, so even its time left stands still,
        // unlike after Stop.
        Assert.Equal((false, 2.25f, 2.75f), (kept.IsRunning, kept.CurTime, kept.TimeLeft));
        kept.TimeLeft = -1f;
        Assert.Equal(0f, kept.TimeLeft);
        Assert.Equal(0, TimerManager.Instance.Count);
    }

    [Fact]
    public void TimersKeepTheirCountsThroughCompactionsAndAfterLeavingTheManager()
    {
        // Survivors among many finished timers: the pass that compacts the finished ones away moves
        // the survivors' counts with them.
        var timers = Enumerable.Range(0, 100).Select(n => new Timer(n % 10 == 0 ? 0.35f : 5f, 0.1f, false)).ToList();
        // Each tenth timer has a reach of 0.35 s and survives; the other 90 are finished after one
        // frame.
        var ticks = new List<int>();
        foreach (var (timer, n) in timers.Select((t, n) => (t, n)))
        {
            timer.OnTick += () => ticks.Add(n);
            timer.Start();
        }
        Frames(0.1f);
        foreach (var (timer, n) in timers.Select((t, n) => (t, n)))
            if (n % 10 != 0) timer.Finish();
        Assert.Equal(10, TimerManager.Instance!.Count);
        Frames(0.1f, 0.1f);
        // Three steps of 0.1 do not add up exactly as floats, hence the comparer with a tolerance.
        Assert.All(timers.Where((_, n) => n % 10 == 0), t => Assert.Equal((0.3f, 3), (t.CurTime, t.IntervalCount), new FloatTupleComparer()));
        Frames(0.1f);
        // The fourth frame brings 0.4 s, past 0.35. The order of the ticks shows that compaction
        // kept the survivors in line.
        Assert.Equal(Enumerable.Range(0, 10).Select(n => n * 10), ticks);

        // A finished timer keeps what it counted, and what is set on it stays set.
        var finished = timers[1];
        Assert.Equal((0.1f, 4.9f), (finished.CurTime, finished.TimeLeft));
        finished.TimeLeft = 2f;
        finished.Reset();
        Frames(0.1f);
        // Reset clears the run time but leaves the assigned time left of 2, and the frame in
        // between changes neither.
        Assert.Equal((0f, 2f, 1), (finished.CurTime, finished.TimeLeft, finished.IntervalCount));
    }

    sealed class FloatTupleComparer : IEqualityComparer<(float, int)>
    {
        public bool Equals((float, int) a, (float, int) b) => Math.Abs(a.Item1 - b.Item1) < 1e-5f && a.Item2 == b.Item2;
        /// <summary>
        /// Hashes the count alone, because two floats that are equal within the tolerance could
        /// hash differently.
        /// </summary>
        public int GetHashCode((float, int) v) => v.Item2;
    }

    [Fact]
    public void ATimerMadeDuringAPassIsFirstAdvancedInTheNextFrame()
    {
        Timer? inner = null;
        var outer = new Timer(0f, false);
        outer.OnTick += () =>
        {
            inner = Make(0f, -1f);
            inner.Start();
        };
        outer.Start();
        Frames(0.1f);
        Assert.Empty(events);
        // inner was started during frame 1 but got none of its 0.1 s; its reach of 0 is first
        // passed in frame 2.
        Assert.Equal(0f, inner!.CurTime);
        Frames(0.1f);
        Assert.Equal(["2:T"], events);
    }

    [Fact]
    public void ATimerFinishedDuringThePassIsStillCalledButOnlyLowersItsTimeLeft()
    {
        var killer = new Timer(0f, false);
        // Made and started after killer, so the pass reaches victim when it has already been
        // finished.
        var victim = Make(1f, -1f);
        killer.OnTick += victim.Finish;
        killer.Start();
        victim.Start();
        Frames(0.25f);
        // The call of that same pass takes 0.25 from the time left but adds nothing to the run
        // time.
        Assert.Equal((0f, 0.75f), (victim.CurTime, victim.TimeLeft));
        Frames(Repeat(0.5f, 3));
        Assert.Empty(events);
    }

    [Fact]
    public void ASingleSceneLoadDropsTheManagerAndItsTimers()
    {
        Scenes.Register("first", _ => { });
        Scenes.Register("second", _ => { });
        // A scene must be active before the timer is made, so that the manager belongs to it and
        // goes when the second one loads.
        Scenes.Load("first");
        using var log = LogWatch.Start();
        var old = Make(0.5f, -1f);
        old.Start();
        var oldManager = TimerManager.Instance;
        Frames(0.2f);

        Scenes.Load("second");
        Frames(Repeat(0.2f, 5));
        Assert.Empty(events);
        Assert.Empty(log.Problems);
        Assert.Contains(log.Lines, l => l.Contains("goes with 1 running timer(s); they stop", StringComparison.Ordinal));

        log.Clear();
        // Making a timer without a manager creates a new one and logs it; the old timer is not
        // carried over.
        var fresh = Make(0.1f, -1f);
        Assert.Contains("timerManager is null.Create TimerManager", log.Lines);
        Assert.NotSame(oldManager, TimerManager.Instance);
        fresh.Start();
        Frames(0.2f);
        Assert.Single(events);
    }
}
