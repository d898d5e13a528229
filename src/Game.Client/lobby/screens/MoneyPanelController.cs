namespace Game.Client;

/// <summary>
/// Carried by a window's content: shows or hides the currency bar, and sets its depth, while the
/// window is on screen. The depth it sets stays after the window goes.
/// </summary>
public class MoneyPanelController : Component
{
    public bool onEnableShow = true;
    public bool onStartShow = true;
    public bool onDisableShow;
    public bool useDepth;
    public int depth;
    public bool usePanelDepth;
    public UIPanel? targetPanel;
    public int offsetDepth;

    protected override void OnEnable()
    {
        if (MoneyPanel.Instance is not { } bar) return;
        bar.ShowWidget(onEnableShow);
        ApplyDepth(bar);
    }

    protected override void OnStart()
    {
        if (MoneyPanel.Instance is not { } bar) return;
        bar.ShowWidget(onStartShow);
        ApplyDepth(bar);
    }

    protected override void OnDisable()
    {
        // A bar already gone with its scene is left alone.
        if (MoneyPanel.Instance is { IsAlive: true } bar) bar.ShowWidget(onDisableShow);
    }

    void ApplyDepth(MoneyPanel bar)
    {
        if (useDepth) bar.SetDepth(depth);
        else if (usePanelDepth && targetPanel != null) bar.SetDepth(targetPanel.Depth + offsetDepth);
    }

    /// <summary>Puts the bar back to its resting depth; nothing calls it.</summary>
    public void OnDestory() => MoneyPanel.Instance?.ResetDepth();
}
