using Platform.Engine;

namespace Game.Tests.Support;

/// <summary>
/// Watches the live world's console for the length of a test and fails the test when a warning,
/// error or exception is logged that the test did not announce with <see cref="Expect"/>.
/// <code>using var log = LogWatch.Start(); … log.Expect("can't load item");</code>
/// Create it after <c>World.Create</c>: listeners belong to the world they were added to.
/// </summary>
public sealed class LogWatch : IDisposable
{
    readonly List<(string text, LogKind kind)> messages = new();
    readonly List<string> expected = new();
    readonly LogMessageHandler handler;
    bool disposed;

    LogWatch()
    {
        handler = (text, _, kind) => { lock (messages) messages.Add((text, kind)); };
        EngineConsole.MessageLogged += handler;
    }

    public static LogWatch Start() => new();

    /// <summary>Every line logged so far, of any kind.</summary>
    public IReadOnlyList<string> Lines
    {
        get { lock (messages) return messages.Select(m => m.text).ToList(); }
    }

    /// <summary>The warnings, errors and exceptions logged so far.</summary>
    public IReadOnlyList<string> Problems
    {
        get { lock (messages) return messages.Where(m => m.kind != LogKind.Log).Select(m => m.text).ToList(); }
    }

    /// <summary>The warnings, errors and exceptions that no <see cref="Expect"/> allowed.</summary>
    public IReadOnlyList<string> UnexpectedProblems =>
        Problems.Where(p => !expected.Any(e => p.Contains(e, StringComparison.Ordinal))).ToList();

    /// <summary>Allows warnings and errors that contain <paramref name="fragment"/>.</summary>
    public LogWatch Expect(string fragment)
    {
        expected.Add(fragment);
        return this;
    }

    /// <summary>Forgets what was logged so far.</summary>
    public void Clear()
    {
        lock (messages) messages.Clear();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        EngineConsole.MessageLogged -= handler;
        var unexpected = UnexpectedProblems;
        if (unexpected.Count > 0)
            Assert.Fail("Unexpected warnings or errors were logged:\n" + string.Join("\n", unexpected));
    }
}
