using Game.Tests.Support;
using Platform.Engine;

namespace Game.Tests.Foundation;

/// <summary>The log watch every test relies on: an announced line must come, an allowed one may.</summary>
public sealed class LogWatchTests : IDisposable
{
    readonly World world = GameWorld.Create();

    static string? Failure(Action<LogWatch> during)
    {
        var log = LogWatch.Start();
        during(log);
        try { log.Dispose(); }
        catch (Xunit.Sdk.FailException e) { return e.Message; }
        return null;
    }

    [Fact]
    public void An_expected_line_must_come_an_allowed_one_may_and_anything_else_fails()
    {
        // Logged before or after the announcement, cleared or not: it came.
        Assert.Null(Failure(log => { EngineConsole.LogWarning("early bird"); log.Expect("early"); log.Clear(); }));
        Assert.Null(Failure(log => { log.Allow("never").Expect("late"); EngineConsole.LogWarning("late one"); }));
        Assert.Null(Failure(log => { log.Allow("may"); EngineConsole.LogError("may come"); }));

        var missing = Failure(log => log.Expect("the missing line"));
        Assert.Equal("Expected warnings or errors were never logged:\nthe missing line", missing);
        // A plain line is no warning.
        Assert.NotNull(Failure(log => { log.Expect("plain"); EngineConsole.Log("plain"); }));
        Assert.Equal("Unexpected warnings or errors were logged:\nsurprise", Failure(_ => EngineConsole.LogWarning("surprise")));
    }

    public void Dispose() => world.Dispose();
}
