/*
 * Covers which world is current on a thread and how other threads hand work to a world. World.New
 * only makes a world, Enter makes it current until the scope is disposed, and World.Create makes
 * one that stays current on the calling thread. Step enters its own world for the length of a
 * frame. Post and HandOff let another thread leave work or log lines, which are then handled in
 * the world's next step.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

/// <summary>Worlds as instances: the current world is the one entered on this thread.</summary>
public class WorldScopeTests
{
    /// <summary>Notes the world current during its frame step.</summary>
    private sealed class SeesWorld : Component
    {
        public World? Seen;
        protected override void OnUpdate() => Seen = World.Current;
    }

    [Fact]
    public void ScopesNestAndEachStepRunsInItsOwnWorld()
    {
        using var a = World.New();
        using var b = World.New();
        // Another test may have left a world current on this thread, so the check is only that New
        // did not enter either of these two.
        Assert.False(World.HasCurrent && (World.Current == a || World.Current == b));
        SeesWorld inA, inB;
        // The object is made while a is entered, which is what places it in that world.
        using (a.Enter()) inA = new SceneObject("a").AddComponent<SeesWorld>();
        using (b.Enter()) inB = new SceneObject("b").AddComponent<SeesWorld>();

        using (a.Enter())
        {
            using (b.Enter())
            {
                Assert.Same(b, World.Current);
                // Stepped while b is current: if Step did not enter its own world, inA would
                // record b.
                a.Step(0.02f); // a step enters its own world and gives the caller's back
                Assert.Same(b, World.Current);
            }
            Assert.Same(a, World.Current);
            b.Step(0.02f);
            Assert.Same(a, World.Current);
        }
        Assert.Same(a, inA.Seen);
        Assert.Same(b, inB.Seen);
    }

    [Fact]
    public void CreateReplacesOnlyTheWorldThisThreadCreated()
    {
        var first = World.Create();
        using var side = World.New();
        World? onOtherThread = null;
        // Join makes sure the other world exists before this thread creates its second one, which
        // must dispose the first and leave the rest alone.
        var t = new Thread(() => onOtherThread = World.Create());
        t.Start();
        t.Join();

        var second = World.Create();
        Assert.True(first.IsDisposed);
        Assert.False(side.IsDisposed);
        Assert.False(onOtherThread!.IsDisposed);
        Assert.Same(second, World.Current);
        second.Dispose();
        Assert.False(World.HasCurrent);
        // Its own thread has ended without disposing it, and nothing on this thread replaces it,
        // so it is disposed by hand.
        onOtherThread.Dispose();
    }

    [Fact]
    public void WorkPostedFromAnotherThreadRunsInTheNextFramesNetworkPhase()
    {
        using var world = World.New();
        var order = new List<string>();
        world.InputPhase += () => order.Add("input");
        world.NetworkPhase += () => order.Add("network");
        var t = new Thread(() =>
        {
            Assert.False(World.HasCurrent);
            world.Post(() => order.Add("posted in " + (World.Current == world ? "its world" : "another")));
        });
        t.Start();
        t.Join();
        // The thread has finished by now, so an empty list proves that Post only queued the action
        // and did not run it on the caller.
        Assert.Empty(order);
        world.Step(0.02f);
        // Posted work runs inside the step, after the input handlers and before the network
        // handlers, with the world current.
        Assert.Equal(["input", "posted in its world", "network"], order);
    }

    [Fact]
    public void LinesLoggedOnAWorldsOwnThreadAreWrittenInItsNextFrame()
    {
        using var world = World.New();
        var lines = new List<string>();
        using (world.Enter()) EngineConsole.MessageLogged += (text, _, _) => lines.Add(text + (World.Current == world ? " (in its world)" : ""));
        var t = new Thread(() =>
        {
            // Ties the thread's log lines to the world without making it current there, as the
            // HasCurrent check inside shows. The line is held until the world steps, so the
            // listener runs with its world entered.
            using (world.HandOff())
            {
                EngineConsole.LogWarning("from the receive thread");
                Assert.False(World.HasCurrent);
            }
        });
        t.Start();
        t.Join();
        Assert.Empty(lines);
        world.Step(0.02f);
        Assert.Equal(["from the receive thread (in its world)"], lines);
    }

    [Fact]
    public void AScopeEndedOnAnotherThreadThrows()
    {
        using var world = World.New();
        var scope = world.Enter();
        Exception? thrown = null;
        // Record.Exception carries the error back to the test. An exception escaping a plain
        // thread would end the process.
        var t = new Thread(() => thrown = Record.Exception(() => scope.Dispose()));
        t.Start();
        t.Join();
        Assert.Contains("another thread", Assert.IsType<InvalidOperationException>(thrown).Message);
        // The refused attempt must leave the scope usable, so that the thread that entered can
        // still end it.
        scope.Dispose();
        Assert.NotSame(world, World.HasCurrent ? World.Current : null);
    }
}
