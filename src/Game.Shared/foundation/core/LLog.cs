namespace Game.Shared;

/// <summary>
/// Switchable console logger. One master switch and one switch per colour; plain lines count as
/// a colour of their own. Lines go straight to the engine console, which accepts any thread.
/// </summary>
public static class LLog
{
    public static bool isLog = true;
    public static bool isLogWhite = true;
    public static bool isLogGreen = true;
    public static bool isLogOrgange = true;
    public static bool isLogBlue = true;
    public static bool isLogYellow = true;
    public static bool isLogRed = true;
    public static bool isLogPurple = true;

    public static void Log(object? msg)
    {
        if (isLog && isLogWhite) EngineConsole.Log("[LLog] " + Text(msg));
    }

    public static void Green(object? msg) => Colour(isLogGreen, "green", msg);
    public static void Organge(object? msg) => Colour(isLogOrgange, "orange", msg);
    public static void Blue(object? msg) => Colour(isLogBlue, "blue", msg);
    public static void Yellow(object? msg) => Colour(isLogYellow, "yellow", msg);
    public static void Red(object? msg) => Colour(isLogRed, "red", msg);
    public static void Purple(object? msg) => Colour(isLogPurple, "purple", msg);

    static void Colour(bool on, string colour, object? msg)
    {
        if (isLog && on) EngineConsole.Log("[LLog] <color=" + colour + ">" + Text(msg) + "</color>");
    }

    static string Text(object? msg) => msg?.ToString() ?? "";
}
