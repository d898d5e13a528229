namespace Game;

/// <summary>
/// The one place where the failure displays reach the UI framework's tip panel and busy mask.
/// A scene without a tip panel has nowhere to show the tip; the console line is all it gets.
/// </summary>
static class TipDisplay
{
    public static void Show(string message)
    {
        var panel = TipsPanel.Instance;
        if (panel != null) panel.ShowTipText(message, 1f);
        else EngineConsole.Log("No tip panel in this scene for the tip: " + message);
        UnlockMask();
    }

    public static void UnlockMask() => MaskWindow.UnLockUI();
}
