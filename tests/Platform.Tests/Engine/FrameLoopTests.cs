/*
 * Checks how FrameLoop turns elapsed time into world steps, with a component that records the
 * delta of each update. The clocks are plain delegates, a queue of frame lengths or a captured
 * variable, so no test waits for real time. Start builds the world, gets the first step out of the
 * way and collects warnings; tests then compare steps run, deltas seen and steps dropped.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

public class FrameLoopTests
{
    sealed class DeltaLog : Component
    {
        public readonly List<float> Deltas = new();
        protected override void OnUpdate() => Deltas.Add(Time.DeltaTime);
    }

    static (World world, DeltaLog log, List<string> warnings) Start()
    {
        var world = Fx.NewWorld();
        var log = new SceneObject("log").AddComponent<DeltaLog>();
        var warnings = new List<string>();
        world.Step(0); // the log's started step
        // Drops what the zero-length step recorded, so the lists compared later hold just the
        // loop's own steps.
        log.Deltas.Clear();
        EngineConsole.MessageLogged += (text, _, kind) => { if (kind == LogKind.Warning) warnings.Add(text); };
        return (world, log, warnings);
    }

    [Fact]
    public void TheWallClockRunsOneClampedStepPerFrame()
    {
        var (world, log, _) = Start();
        var frames = new Queue<float>([0.016f, 0.5f, 0.033f, -1f]);
        // The delegate returns a frame's length, not a point in time. 0.5 is cut to maxStep 0.1
        // and -1 is raised to 0, yet both frames still step once.
        var loop = FrameLoop.Wall(world, frames.Dequeue, maxStep: 0.1f);
        for (int i = 0; i < 4; i++) Assert.Equal(1, loop.RunFrame());
        Assert.Equal([0.016f, 0.1f, 0.033f, 0f], log.Deltas);
    }

    [Fact]
    public void TheFixedClockWithoutRealTimeRunsOneStepPerFrame()
    {
        var (world, log, _) = Start();
        var loop = FrameLoop.Fixed(world, 0.02f);
        Assert.True(loop.RunUntil(() => log.Deltas.Count == 3, maxFrames: 10));
        Assert.Equal([0.02f, 0.02f, 0.02f], log.Deltas);
        Assert.Equal(3, loop.Frames);
        Assert.Equal(TimeSpan.Zero, loop.UntilNextStep());
    }

    [Fact]
    public void TheFixedClockCatchesUpAtMostMaxCatchUpStepsAndWarnsAtMostOnceASecond()
    {
        var (world, log, warnings) = Start();
        double now = 10;
        var loop = FrameLoop.Fixed(world, 0.1f, maxCatchUp: 3, now: () => now);

        Assert.Equal(1, loop.RunFrame());                  // the first frame steps at once
        Assert.Equal(0.1, loop.UntilNextStep().TotalSeconds, 5);
        now += 0.05;
        Assert.Equal(0, loop.RunFrame());                  // not due yet
        now += 0.2;
        Assert.Equal(2, loop.RunFrame());                  // two came due
        Assert.Empty(warnings);

        now += 1.0;                                        // ten due: three run, seven dropped
        Assert.Equal(3, loop.RunFrame());
        Assert.Equal(7, loop.DroppedSteps);
        // Now 11.75 with the next step due at 11.3: five are due and three run.
        now += 0.5;                                        // behind again half a second later: no second warning
        Assert.Equal(3, loop.RunFrame());
        Assert.StartsWith(FrameLoop.CannotKeepUp, Assert.Single(warnings));
        now += 0.6;                                        // more than a second after the first: warned again
        Assert.Equal(3, loop.RunFrame());
        Assert.Equal(2, warnings.Count);
        Assert.All(log.Deltas, d => Assert.Equal(0.1f, d));
        // Steps per frame add up as 1 + 0 + 2 + 3 + 3 + 3 = 12; dropped steps leave no delta.
        Assert.Equal(12, log.Deltas.Count);
    }
}
