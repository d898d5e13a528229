namespace Game.Client;

/// <summary>
/// The base of the battle screens' canvas windows: the statuses, hooks and close operation of the
/// widget windows (shared through <see cref="WindowComponent"/>), without tweens, panel, sounds or
/// status event. Only a window of animation type None ever becomes active; the other types are
/// content mistakes and are warned about in development builds.
/// </summary>
public class CANVWindowBase : WindowComponent
{
    public CANVWindowBase? fatherWindow;

    public CANVWindowBase? FatherWindow { get => fatherWindow; set => fatherWindow = value; }

    /// <summary>Takes the children "Panel_mask" and "Panel_root" when the layout set neither; overrides call it first.</summary>
    public override void OnAwake()
    {
        if (maskLayer == null)
        {
            maskLayer = Transform.Find("Panel_mask")?.SceneObject;
            LLog.Log("Find maskLayer");
        }
        if (animRoot == null)
        {
            animRoot = Transform.Find("Panel_root")?.SceneObject;
            LLog.Log("Find animRoot");
        }
    }

    public new virtual void OnStart() { }

    private protected override string KindName => "Canvas window";

    private protected override void BackToWindowBelow() => CANVManager.Instance.OnBackPressed();

    protected override void OnCreate()
    {
        if (windowAnimType != GUIAnimType.None && DevelopmentBuild.IsOn)
            EngineConsole.LogWarning($"Canvas window \"{SceneObject.Name}\" has animation type {windowAnimType}; only None ever becomes active.");
        OnAwake();
    }

    private protected override void StartStep() => OnStart();

    /// <summary>Does nothing: canvas windows have no panel.</summary>
    public void AlphaWindow(float alpha) { }

    private protected override void StartAnim()
    {
        SetWindowStatus(WindowStatus.OnStart);
        if (windowAnimType == GUIAnimType.None) WindowStartAnimComplete();
    }

    private protected override void EndAnim()
    {
        SetWindowStatus(WindowStatus.OnEnd);
        if (windowAnimType is GUIAnimType.None or GUIAnimType.AlphaIn or GUIAnimType.LeftIn or GUIAnimType.RightIn)
            WindowOverAnimComplete();
    }
}
