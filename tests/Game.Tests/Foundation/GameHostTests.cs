/*
 * Drives GameHost directly against a world and compares the frames it ran with the frames the
 * world counted. Until runs frames until its condition holds or the game time is used up, while
 * Awaiting holds frames back as long as it returns true.
 */
using Game.Tests.Support;
using Platform.Engine;
using Xunit.Sdk;

namespace Game.Tests.Foundation;

/// <summary>The test host: game time by frames, waits that name what they wait for, no frame while a reply is owed.</summary>
public class GameHostTests
{
    [Fact]
    public void A_wait_that_never_holds_fails_naming_it_after_its_game_time()
    {
        using var world = GameWorld.Create();
        using var host = new GameHost(world, 0.1f);
        var failure = Assert.ThrowsAny<XunitException>(() => host.Until(() => false, "the door opens", seconds: 1));
        Assert.Contains("the door opens", failure.Message);
        // One second at 0.1 seconds a frame is 10 frames. FramesRun keeps counting over later
        // waits, so three frames more end at 13.
        Assert.Equal(10, host.FramesRun);

        // One that holds stops at the frame it holds in.
        host.Until(() => host.FramesRun == 13, "three frames more", seconds: 1);
        Assert.Equal(13, host.FramesRun);
    }

    [Fact]
    public void No_frame_runs_while_a_peer_owes_a_reply()
    {
        using var world = GameWorld.Create();
        int asked = 0;
        long framesWhenAnswered = -1;
        using var host = new GameHost(world, watchLog: false)
        {
            Awaiting = () =>
            {
                // Awaiting is asked again and again before the frame: three times it says a reply
                // is owed, and the fourth answer lets the frame run. The world's count is still 0
                // at that moment.
                asked++;
                if (asked < 4) return true;
                framesWhenAnswered = world.FrameCount;
                return false;
            },
        };
        host.Frames(1);
        Assert.Equal(0, framesWhenAnswered);
        Assert.Equal(1, world.FrameCount);

        // No game time passes without frames, so the one-second wait could not end by itself.
        // ReplyLimit ends it instead, with no frame run by this host.
        using var hung = new GameHost(world, watchLog: false) { Awaiting = () => true, ReplyLimit = TimeSpan.FromMilliseconds(20) };
        var failure = Assert.ThrowsAny<XunitException>(() => hung.Until(() => false, "the server list", seconds: 1));
        Assert.Contains("the server list", failure.Message);
        Assert.Contains("reply", failure.Message);
        Assert.Equal(0, hung.FramesRun);
    }
}
