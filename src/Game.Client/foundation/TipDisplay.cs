namespace Game.Client;

/// <summary>
/// The failure displays, raised for the UI framework to show: a tip on its tip panel, and the busy
/// mask lowered. The UI of the current world subscribes (its tip panel and mask, once made); with no
/// tip panel the console line is all the tip gets.
/// </summary>
public static class TipDisplay
{
    /// <summary>The current world's handlers.</summary>
    sealed class Handlers
    {
        public Func<string, bool>? TipShown;
        public Action? MaskUnlocked;
    }

    static Handlers? Of => World.HasCurrent ? World.Current.Module<Handlers>() : null;

    /// <summary>Shows a tip in the current world; the handler returns false when the scene has no tip panel.</summary>
    public static event Func<string, bool>? TipShown
    {
        add => World.Current.Module<Handlers>().TipShown += value;
        remove { if (Of is { } h) h.TipShown -= value; }
    }

    /// <summary>Lowers the current world's busy mask.</summary>
    public static event Action? MaskUnlocked
    {
        add => World.Current.Module<Handlers>().MaskUnlocked += value;
        remove { if (Of is { } h) h.MaskUnlocked -= value; }
    }

    public static void Show(string message)
    {
        bool shown = false;
        if (Of?.TipShown is { } handlers)
            foreach (Func<string, bool> handler in handlers.GetInvocationList()) shown |= handler(message);
        if (!shown) EngineConsole.Log("No tip panel in this scene for the tip: " + message);
        UnlockMask();
    }

    public static void UnlockMask() => Of?.MaskUnlocked?.Invoke();
}
