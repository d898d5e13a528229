using Platform.Engine;

namespace Game.Tests.Support;

/// <summary>
/// Watches the live world's console for the length of a test and fails the test when a warning,
/// error or exception is logged that the test did not announce, and when a line the test announced
/// with <see cref="Expect"/> never came.
/// <code>using var log = LogWatch.Start(); … log.Expect("can't load item");</code>
/// <see cref="Expect"/> means the line must be logged; <see cref="Allow"/> means it may be.
/// Create it after <c>World.Create</c>: listeners belong to the world they were added to.
/// </summary>
public sealed class LogWatch : IDisposable
{
    readonly List<(string text, LogKind kind)> messages = new();
    // Every warning and error of the watch's life, kept through Clear, for the required lines.
    readonly List<string> everProblems = new();
    readonly List<string> allowed = new();
    readonly List<string> required = new();
    readonly LogMessageHandler handler;
    bool disposed;

    LogWatch()
    {
        handler = (text, _, kind) =>
        {
            lock (messages)
            {
                messages.Add((text, kind));
                if (kind != LogKind.Log) everProblems.Add(text);
            }
        };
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

    /// <summary>The warnings, errors and exceptions that no <see cref="Expect"/> or <see cref="Allow"/> announced.</summary>
    public IReadOnlyList<string> UnexpectedProblems =>
        Problems.Where(p => !allowed.Any(e => p.Contains(e, StringComparison.Ordinal))).ToList();

    /// <summary>The fragments passed to <see cref="Expect"/> that no warning or error has contained yet.</summary>
    public IReadOnlyList<string> MissingLines
    {
        get
        {
            lock (messages) return required.Where(r => !everProblems.Any(p => p.Contains(r, StringComparison.Ordinal))).ToList();
        }
    }

    /// <summary>
    /// Requires a warning or error that contains <paramref name="fragment"/> before the watch ends
    /// (one logged before this call counts), and allows every such line.
    /// </summary>
    public LogWatch Expect(string fragment)
    {
        required.Add(fragment);
        allowed.Add(fragment);
        return this;
    }

    /// <summary>Allows warnings and errors that contain <paramref name="fragment"/>; they need not come.</summary>
    public LogWatch Allow(string fragment)
    {
        allowed.Add(fragment);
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
        var missing = MissingLines;
        if (missing.Count > 0)
            Assert.Fail("Expected warnings or errors were never logged:\n" + string.Join("\n", missing));
    }
}
