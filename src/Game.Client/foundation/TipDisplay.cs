namespace Game.Client;

/// <summary>
/// The failure displays, raised for the UI framework to show: a tip on its tip panel, and the busy
/// mask lowered. The UI subscribes; with no tip panel the console line is all the tip gets.
/// </summary>
public static class TipDisplay
{
    /// <summary>Shows a tip; the handler returns false when the scene has no tip panel.</summary>
    public static event Func<string, bool>? TipShown;

    /// <summary>Lowers the busy mask.</summary>
    public static event Action? MaskUnlocked;

    public static void Show(string message)
    {
        bool shown = false;
        if (TipShown is { } handlers)
            foreach (Func<string, bool> handler in handlers.GetInvocationList()) shown |= handler(message);
        if (!shown) EngineConsole.Log("No tip panel in this scene for the tip: " + message);
        UnlockMask();
    }

    public static void UnlockMask() => MaskUnlocked?.Invoke();
}
