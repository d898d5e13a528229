/*
 * Checks the small helpers used across the game: coloured logging, countdown texts, delayed
 * routines, the cycling ItemList and the Singleton holder. Each test gets its own world, which
 * supplies the frames for the routines and is entered by the threads of the singleton test. The
 * log switches are static, so Dispose turns them all on again after each test.
 */
using Game.Tests.Support;
using Platform.Engine;

namespace Game.Tests.Foundation;

public class LoggingAndUtilityTests : IDisposable
{
    readonly World world = GameWorld.Create();

    /// <summary>
    /// This runs after a failed assertion too, so a test that stops with a switch off does not
    /// silence the log for the next.
    /// </summary>
    public void Dispose()
    {
        LLog.isLog = LLog.isLogWhite = LLog.isLogGreen = LLog.isLogOrgange = LLog.isLogBlue = true;
        LLog.isLogYellow = LLog.isLogRed = LLog.isLogPurple = true;
    }

    [Fact]
    public void ColouredLinesCarryTheirTagAndFollowTheirSwitches()
    {
        using var log = LogWatch.Start();
        LLog.Green("g"); LLog.Organge("o"); LLog.Blue("b"); LLog.Yellow("y"); LLog.Red("abc"); LLog.Purple("p");
        LLog.Log(null);
        LLog.Log(42);
        // A null message still writes the prefix with nothing after it, and plain messages carry
        // no colour tag.
        Assert.Equal(["[LLog] <color=green>g</color>", "[LLog] <color=orange>o</color>", "[LLog] <color=blue>b</color>",
                      "[LLog] <color=yellow>y</color>", "[LLog] <color=red>abc</color>", "[LLog] <color=purple>p</color>",
                      "[LLog] ", "[LLog] 42"], log.Lines);

        log.Clear();
        LLog.isLogRed = false;
        LLog.Red("abc");
        // Red is switched on again before isLog goes off, so the silence that follows comes from
        // the main switch alone. It stops coloured and plain lines alike.
        LLog.isLogRed = true;
        LLog.isLog = false;
        LLog.Red("abc");
        LLog.Log("x");
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void FailureDisplaysLogThroughTheirOwnPaths()
    {
        using var log = LogWatch.Start();
        Utils.ShowMsg("quiet");
        Utils.ShowTip("钻石不足");
        // ShowMsg writes its text without the LLog prefix, while ShowTip logs through LLog.
        Assert.Equal("quiet", log.Lines[0]);
        Assert.Contains("[LLog] 钻石不足", log.Lines);
    }

    /// <summary>
    /// Larger units appear once they are reached, and each part has at least two digits: 3661 is
    /// 3600 + 60 + 1. Hours are not turned into days, so 360000 gives 100 hours. Negative input
    /// gives empty text.
    /// </summary>
    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "00秒")]
    [InlineData(5, "05秒")]
    [InlineData(59, "59秒")]
    [InlineData(60, "01分00秒")]
    [InlineData(3599, "59分59秒")]
    [InlineData(3600, "01时00分00秒")]
    [InlineData(3661, "01时01分01秒")]
    [InlineData(360000, "100时00分00秒")]
    public void CountDownUsesChineseUnits(int seconds, string text) => Assert.Equal(text, Utils.CountDown(seconds));

    /// <summary>
    /// The full flag forces the hours to be shown: 61 is "01:01" without it and "00:01:01" with it.
    /// </summary>
    [Theory]
    [InlineData(-1, false, "")]
    [InlineData(9, false, "09")]
    [InlineData(61, false, "01:01")]
    [InlineData(3661, false, "01:01:01")]
    [InlineData(61, true, "00:01:01")]
    [InlineData(0, true, "00:00:00")]
    public void CountDownInNumberUsesColons(int seconds, bool full, string text) => Assert.Equal(text, Utils.CountDownInNumber(seconds, full));

    sealed class Host : Component { }

    [Fact]
    public void DeferredCallsWaitForTheirTimeOrFrame()
    {
        var host = new SceneObject("host").AddComponent<Host>();
        int later = 0, next = 0;
        host.StartRoutine(Utils.DelayRun(() => later++, 1f));
        host.StartRoutine(Utils.DelayRunNextFrame(() => next++));
        Assert.Equal((0, 0), (later, next));
        // Frames last 0.25 seconds. The next-frame call has run after one frame, the one-second
        // call has not after three (0.75 seconds), and after seven (1.75 seconds) both have run
        // exactly once.
        var frames = world.Host(0.25f);
        frames.Frames(1);
        Assert.Equal((0, 1), (later, next));
        frames.Frames(2);
        Assert.Equal(0, later);
        frames.Frames(4);
        Assert.Equal((1, 1), (later, next));
    }

    [Fact]
    public void ItemListCyclesFromTheStart()
    {
        var list = new ItemList<string>(["a", "b", "c"]);
        // Read returns the current entry and then moves on, wrapping at the end. After a, b, c, a
        // the position is at b, and Find looks through the list without moving it.
        Assert.Equal(["a", "b", "c", "a"], Enumerable.Range(0, 4).Select(_ => list.Read()));
        Assert.Equal("b", list.Current);
        Assert.Equal("c", list.Find(x => x == "c"));
        Assert.Equal("b", list.Current);
        Assert.Null(list.Find(null));
        list.Reset();
        Assert.Equal("a", list.Current);

        var empty = new ItemList<string>([]);
        Assert.Null(empty.Current);
        Assert.Null(empty.Read());
        // A null source behaves like an empty list, so Read gives null instead of failing or
        // wrapping around nothing.
        Assert.Null(new ItemList<string>(null).Read());
    }

    sealed class Counted
    {
        /// <summary>
        /// The count is static and is not reset, so another test that used Singleton with this type
        /// would upset the expected 1.
        /// </summary>
        public static int made;
        public Counted()
        {
            Interlocked.Increment(ref made);
            // The pause keeps the first constructor busy long enough for the other threads to
            // arrive, so missing locking would show up as a second instance.
            Thread.Sleep(20);
        }
    }

    [Fact]
    public void SingletonMakesOneInstanceUnderConcurrentFirstUse()
    {
        // The barrier lets the threads go once all 8 have arrived. Its number must equal the
        // number of threads, or they would wait forever.
        using var start = new Barrier(8);
        var seen = new Counted[8];
        var threads = Enumerable.Range(0, 8).Select(i => new Thread(() =>
        {
            // Each thread has to enter the world itself, because the single instance is looked up
            // in the world the thread is in.
            using var entered = world.Enter();
            start.SignalAndWait();
            seen[i] = Singleton<Counted>.getInstance();
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Equal(1, Counted.made);
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }
}
