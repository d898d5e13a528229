namespace Game.Shared;

/// <summary>
/// Switchable console logger. One master switch and one switch per colour; plain lines count as
/// a colour of their own. The switches are the current world's (<see cref="LLogSwitches"/>), so a
/// battle server and a client side by side each log as their own settings say. A line written on a
/// world's own thread (a socket's receive loop) is written in that world's next frame.
/// </summary>
public static class LLog
{
    static LLogSwitches? S => World.HasCurrent ? World.Current.Module<LLogSwitches>() : null;

    public static bool isLog { get => S?.isLog ?? true; set => Set(s => s.isLog = value); }
    public static bool isLogWhite { get => S?.isLogWhite ?? true; set => Set(s => s.isLogWhite = value); }
    public static bool isLogGreen { get => S?.isLogGreen ?? true; set => Set(s => s.isLogGreen = value); }
    public static bool isLogOrgange { get => S?.isLogOrgange ?? true; set => Set(s => s.isLogOrgange = value); }
    public static bool isLogBlue { get => S?.isLogBlue ?? true; set => Set(s => s.isLogBlue = value); }
    public static bool isLogYellow { get => S?.isLogYellow ?? true; set => Set(s => s.isLogYellow = value); }
    public static bool isLogRed { get => S?.isLogRed ?? true; set => Set(s => s.isLogRed = value); }
    public static bool isLogPurple { get => S?.isLogPurple ?? true; set => Set(s => s.isLogPurple = value); }

    static void Set(Action<LLogSwitches> set)
    {
        if (S is { } s) set(s);
    }

    public static void Log(object? msg)
    {
        if (!World.HasCurrent) { PostHome(msg); return; }
        if (S is { isLog: true, isLogWhite: true }) EngineConsole.Log("[LLog] " + Text(msg));
    }

    public static void Green(object? msg) => Colour(static s => s.isLogGreen, "green", msg);
    public static void Organge(object? msg) => Colour(static s => s.isLogOrgange, "orange", msg);
    public static void Blue(object? msg) => Colour(static s => s.isLogBlue, "blue", msg);
    public static void Yellow(object? msg) => Colour(static s => s.isLogYellow, "yellow", msg);
    public static void Red(object? msg) => Colour(static s => s.isLogRed, "red", msg);
    public static void Purple(object? msg) => Colour(static s => s.isLogPurple, "purple", msg);

    static void Colour(Func<LLogSwitches, bool> on, string colour, object? msg)
    {
        if (!World.HasCurrent) { PostHome(on, colour, msg); return; }
        if (S is { isLog: true } s && on(s)) EngineConsole.Log("[LLog] <color=" + colour + ">" + Text(msg) + "</color>");
    }

    // Apart, so the closures are made only on a thread without a world.
    static void PostHome(object? msg) => World.TryPostHome(() => Log(msg));

    static void PostHome(Func<LLogSwitches, bool> on, string colour, object? msg) => World.TryPostHome(() => Colour(on, colour, msg));

    static string Text(object? msg) => msg?.ToString() ?? "";
}

/// <summary>The logger's switches in one world: all on in a fresh world; a program or test sets them after creating it.</summary>
public sealed class LLogSwitches
{
    public bool isLog = true;
    public bool isLogWhite = true;
    public bool isLogGreen = true;
    public bool isLogOrgange = true;
    public bool isLogBlue = true;
    public bool isLogYellow = true;
    public bool isLogRed = true;
    public bool isLogPurple = true;
}
