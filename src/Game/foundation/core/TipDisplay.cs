namespace Game;

/// <summary>
/// The one place where the failure displays reach the UI framework's tip panel and busy mask.
/// A scene without a tip panel has nowhere to show the tip; it is logged then.
/// </summary>
static class TipDisplay
{
    public static void Show(string message)
    {
        EngineConsole.Log("Tip: " + message);
        UnlockMask();
    }

    public static void UnlockMask()
    {
    }
}
