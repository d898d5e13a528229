/*
 * Drives a widget window from creation to closing. OnCreate finds the panel, StartAnim and EndAnim
 * set the status and either complete at once or start a tween on the animated root, and the tween
 * calls back by method name into this component. Opening ends in WindowStartAnimComplete and
 * closing in WindowOverAnimComplete. Status changes made through SetWindowStatus also reach
 * onChangeStatus subscribers, and UIManager uses the same method to freeze and reactivate stacked
 * windows.
 */
using Platform.Physics;

namespace Game.Client;

/// <summary>
/// The base of every widget window: its panel, its opening and closing tweens, its status event, its
/// close sound and the close that hands back to <see cref="UIManager"/>; the rest it shares with the
/// canvas windows through <see cref="WindowComponent"/>.
/// </summary>
public class WindowBase : WindowComponent
{
    public WindowBase? fatherWindow;
    /// <summary>
    /// Null when the object has no UIPanel. UIManager sets its depth to 10 above the window below,
    /// so a father at depth 20 gives 30.
    /// </summary>
    public UIPanel? cPanel;
    public event Action<WindowStatus>? onChangeStatus;

    public WindowBase? FatherWindow { get => fatherWindow; set => fatherWindow = value; }

    /// <summary>
    /// Hides the inherited OnStart. StartStep calls this one, so subclasses must override it;
    /// hiding it again would keep their code from being reached.
    /// </summary>
    public new virtual void OnStart() { }

    private protected override string KindName => "Window";

    /// <summary>
    /// OnBackPressed pops only windows that are dead, OnEnd or Destoryed, so this one must be in
    /// such a state by now or it stays on top and the window below stays frozen.
    /// </summary>
    private protected override void BackToWindowBelow() => UIManager.Instance.OnBackPressed();

    /// <summary>Closes the window for good and returns to the window below.</summary>
    public override void FinishWindow()
    {
        if (enableSFX) WindowSounds.PlayClose();
        base.FinishWindow();
    }

    // ---- engine steps ----

    protected override void OnCreate()
    {
        // Set before OnAwake so that overrides can already use the panel. A subclass that replaces
        // OnCreate without calling this one has no cPanel.
        cPanel = SceneObject.GetComponent<UIPanel>();
        OnAwake();
    }

    private protected override void StartStep() => OnStart();

    public override void SetWindowStatus(WindowStatus status)
    {
        // Stored before the event, so handlers reading winStatus see the new value. The event
        // fires even when the status has not changed.
        winStatus = status;
        onChangeStatus?.Invoke(status);
    }

    // ---- called by name by the tweens ----

    public void AlphaWindow(float alpha)
    {
        if (cPanel != null) cPanel.Alpha = alpha;
    }

    public override void WindowStartAnimComplete()
    {
        // Without a panel the base step is skipped, so the window stays at the status StartAnim
        // gave it, even with animation type None.
        if (cPanel == null)
        {
            EngineConsole.LogWarning($"Window \"{SceneObject.Name}\" has no panel and cannot finish opening.");
            return;
        }
        cPanel.Alpha = 1f;
        base.WindowStartAnimComplete();
    }

    // ---- animations ----

    private protected override void StartAnim()
    {
        var host = BeginAnim(WindowStatus.OnStart);
        const string done = nameof(WindowStartAnimComplete);
        float t = windowAnimSpeed;
        switch (windowAnimType)
        {
            case GUIAnimType.None:
                WindowStartAnimComplete();
                break;
            case GUIAnimType.AlphaInOut:
            case GUIAnimType.AlphaIn:
                // Applies the start value now, so the window does not show at full alpha before
                // the tween's first step.
                AlphaWindow(0f);
                // The tween runs on host, but its callbacks go to SceneObject, because the named
                // methods live on this component and not on the animated root.
                Tween.ValueTo(host, 0f, 1f, t, EaseType.Linear, nameof(AlphaWindow), done, SceneObject);
                break;
            case GUIAnimType.ScaleOutBack:
                ScaleWindow(0.5f);
                Tween.ValueTo(host, 0.5f, 1f, t, EaseType.EaseOutBack, nameof(ScaleWindow), done, SceneObject);
                break;
            default:
                // The remaining types share one slide from animRootStartPoint to zero and differ
                // only in easing.
                var ease = windowAnimType switch
                {
                    GUIAnimType.LineDownBack => EaseType.EaseOutBack,
                    GUIAnimType.OutBounce => EaseType.EaseOutBounce,
                    _ => EaseType.EaseInOutCubic,
                };
                Tween.ValueTo(host, animRootStartPoint, Vector2.Zero, t, ease, nameof(MoveWindow), done, SceneObject);
                break;
        }
    }

    private protected override void EndAnim()
    {
        var host = BeginAnim(WindowStatus.OnEnd);
        const string done = nameof(WindowOverAnimComplete);
        float t = windowAnimSpeed;
        switch (windowAnimType)
        {
            // These types have no closing tween, so the window is over before EndAnim returns.
            case GUIAnimType.None:
            case GUIAnimType.AlphaIn:
            case GUIAnimType.LeftIn:
            case GUIAnimType.RightIn:
                WindowOverAnimComplete();
                break;
            case GUIAnimType.AlphaInOut:
                Tween.ValueTo(host, 1f, 0f, t, EaseType.EaseInOutQuad, nameof(AlphaWindow), done, SceneObject);
                break;
            case GUIAnimType.ScaleOutBack:
                // Shrinks to 0.1, further than the 0.5 that opening starts from.
                Tween.ValueTo(host, 1f, 0.1f, t, EaseType.EaseInBack, nameof(ScaleWindow), done, SceneObject);
                break;
            default:
                var ease = windowAnimType is GUIAnimType.LineDownBack or GUIAnimType.OutBounce ? EaseType.EaseInBack : EaseType.EaseInOutCubic;
                // The opening slide reversed, from zero back to animRootStartPoint.
                Tween.ValueTo(host, Vector2.Zero, animRootStartPoint, t, ease, nameof(MoveWindow), done, SceneObject);
                break;
        }
    }

    // The tweens live on the animated root; a window without one animates on its own object. A new
    // animation stops the one still running there.
    SceneObject BeginAnim(WindowStatus status)
    {
        // Status handlers run before the host is chosen, so a handler that replaces animRoot
        // affects which object is animated.
        SetWindowStatus(status);
        var host = animRoot != null && animRoot.IsAlive ? animRoot : SceneObject;
        Tween.Stop(host);
        return host;
    }

    void GetColliders()
    {
        colliders = SceneObject.GetComponentsInChildren<Collider>(true);
        foreach (var c in colliders) LLog.Log(c.SceneObject.Name);
    }

    void PrepareWindowForAnim() { }
}
