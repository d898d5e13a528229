using System.Diagnostics;

namespace Platform.Engine;

public enum LogKind { Log, Warning, Error, Exception }

/// <summary>A message given to the console's listeners.</summary>
public delegate void LogMessageHandler(string text, string stackTrace, LogKind kind);

internal sealed class ConsoleState
{
    private readonly object gate = new();
    private readonly TextWriter? echo;
    private readonly bool echoInfo;
    public LogMessageHandler? Listeners;
    public bool Enabled = true;

    public ConsoleState(TextWriter? echo, bool echoInfo = true)
    {
        this.echo = echo;
        this.echoInfo = echoInfo;
    }

    public void Write(string text, LogKind kind, string? stackTrace = null)
    {
        if (!Enabled) return;
        var listeners = Listeners;
        bool echoed = echo is not null && (echoInfo || kind != LogKind.Log);
        if (listeners is null && !echoed) return;
        // A stack trace costs; take it only when someone listens.
        stackTrace ??= listeners is not null ? new StackTrace(4, fNeedFileInfo: false).ToString() : "";
        if (echoed)
            lock (gate) echo!.WriteLine(kind == LogKind.Log ? text : $"[{kind}] {text}");
        listeners?.Invoke(text, stackTrace, kind);
    }

    public void LogException(Exception e) => Write($"{e.GetType().Name}: {e.Message}", LogKind.Exception, e.StackTrace ?? "");
}

/// <summary>The engine's console: messages go to the echo writer and to <see cref="MessageLogged"/>.</summary>
public static class EngineConsole
{
    private static ConsoleState? S => World.HasCurrent ? World.Current.Console : null;

    public static void Log(object? message) => Write(message?.ToString() ?? "null", LogKind.Log);
    public static void LogWarning(object? message) => Write(message?.ToString() ?? "null", LogKind.Warning);
    public static void LogError(object? message) => Write(message?.ToString() ?? "null", LogKind.Error);

    public static void LogException(Exception e)
    {
        if (S is { } s) s.LogException(e);
        else PostHome(e);
    }

    /// <summary>Writes to the world entered on this thread; on a world's own thread, in its next frame.</summary>
    private static void Write(string text, LogKind kind)
    {
        if (S is { } s) s.Write(text, kind);
        else PostHome(text, kind);
    }

    // Apart, so the closures are made only on a thread without a world.
    private static void PostHome(Exception e) => World.TryPostHome(() => LogException(e));

    private static void PostHome(string text, LogKind kind) => World.TryPostHome(() => Write(text, kind));

    /// <summary>Switches all logging of the live world on or off (benchmarks measure without it).</summary>
    public static bool Enabled
    {
        get => S?.Enabled ?? false;
        set { if (S is { } s) s.Enabled = value; }
    }

    /// <summary>Every message logged in the live world: text, stack trace, kind. Listeners go with the world.</summary>
    public static event LogMessageHandler? MessageLogged
    {
        add { var s = World.Current.Console; lock (s) s.Listeners += value; }
        remove { if (S is { } s) lock (s) s.Listeners -= value; }
    }
}
