/*
 * Fetches each shared object from one world and again from the next, and requires the same object
 * within a world and a different one across worlds. Of turns the names in Singletons into the
 * objects, so one theory covers them all.
 */
using Game.Tests.Support;
using Platform.Engine;

namespace Game.Tests.Foundation;

/// <summary>The game's single instances belong to the live world: a fresh world starts with fresh ones.</summary>
[Collection("Net")]
public class LifetimeTests
{
    /// <summary>
    /// Each name here needs a case in Of, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> Singletons => new() { "templates", "player", "systems", "windows", "canvas windows", "factory", "requests" };

    static object Of(string which) => which switch
    {
        "templates" => TemplateData.Instance,
        "player" => PlayerData.Instance,
        "systems" => GameSystemManager.Instance,
        "windows" => UIManager.Instance,
        "canvas windows" => CANVManager.Instance,
        "factory" => CreactorFactor.Instance,
        "requests" => SocketProxy.protocolDic,
        _ => throw new ArgumentOutOfRangeException(nameof(which)),
    };

    [Theory]
    [MemberData(nameof(Singletons))]
    public void EachWorldHasItsOwnInstance(string which)
    {
        GameWorld.Create();
        var first = Of(which);
        Assert.Same(first, Of(which));
        GameWorld.Create();
        Assert.NotSame(first, Of(which));
    }

    [Fact]
    public void ASingleInstanceIsDroppedWithItsWorld()
    {
        var world = GameWorld.Create();
        // Both values are moved away from their defaults, so that the checks at the end can tell a
        // reset from state that was carried over.
        PlayerData.Instance.gold = 12;
        AudioController.IsPlay = false;
        world.Dispose();
        // With no live world there is nothing to hold the instance, so access throws instead of
        // creating a stray one.
        Assert.Throws<InvalidOperationException>(() => PlayerData.Instance);
        GameWorld.Create();
        Assert.Equal(0, PlayerData.Instance.gold);
        Assert.True(AudioController.IsPlay);
    }
}
