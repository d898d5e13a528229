using Platform.Physics;

namespace Game.Client;

/// <summary>
/// The base of the battle screens' canvas windows: the statuses, hooks and close operation of the
/// widget windows, without tweens, panel, sounds or status event. Only a window of animation type
/// None ever becomes active; the other types are content mistakes and are warned about in
/// development builds.
/// </summary>
public class CANVWindowBase : WindowComponent
{
    public GUIAnimType windowAnimType;
    public CANVWindowBase? fatherWindow;
    public SceneObject? maskLayer;
    public SceneObject? animRoot;
    public Vector2 animRootStartPoint;
    public bool destroyWhenClose;
    public bool isAwakeformHide;
    public List<EventDelegate> onDestroy = new();
    public List<EventDelegate> onHide = new();
    public List<EventDelegate> onStartAnimFinish = new();
    public float windowAnimSpeed = 0.5f;
    public bool isDialogWindow;
    public bool enableSFX = true;
    public bool ReleaseAssetBundleWhenDestory = true;
    public Collider[]? colliders;
    public ResourcesData? useResData;

    public CANVWindowBase? FatherWindow { get => fatherWindow; set => fatherWindow = value; }
    public bool DestroyWhenClose { get => destroyWhenClose; set => destroyWhenClose = value; }
    public bool IsAwakeformHide { get => isAwakeformHide; set => isAwakeformHide = value; }

    /// <summary>Takes the children "Panel_mask" and "Panel_root" when the layout set neither; overrides call it first.</summary>
    public virtual void OnAwake()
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
    protected virtual void DoEnable() { }
    protected virtual void DoDisable() { }
    public virtual void buttonEvent(SceneObject obj) { }
    protected virtual void begin() => LLog.Log(SceneObject.Name + " window begin");
    public virtual void OnStartAnimComplete() => EventDelegate.Execute(onStartAnimFinish);
    public virtual void OnOverAnimComplete() => EventDelegate.Execute(onHide);
    public virtual void OnBeginCloseWindow() { }

    public virtual void DestoryWindow()
    {
        if (SceneObject.IsAlive) SceneObject.Destroy(SceneObject);
        winStatus = WindowStatus.Destoryed;
    }

    public virtual void OnNetResume() { }

    public override void FinishWindow()
    {
        destroyWhenClose = true;
        HideWindow();
        if (!isDialogWindow) CANVManager.Instance.OnBackPressed();
    }

    protected override void OnCreate()
    {
        if (windowAnimType != GUIAnimType.None && DevelopmentBuild.IsOn)
            EngineConsole.LogWarning($"Canvas window \"{SceneObject.Name}\" has animation type {windowAnimType}; only None ever becomes active.");
        OnAwake();
    }

    protected override void OnEnable()
    {
        DoEnable();
        StartAnim();
    }

    private protected override void StartStep() => OnStart();

    protected override void OnDisable() => DoDisable();

    protected override void OnDestroy()
    {
        winStatus = WindowStatus.Destoryed;
        EventDelegate.Execute(onDestroy);
    }

    public void SetWindowStatus(WindowStatus status) => winStatus = status;

    public override void HideWindow()
    {
        if (winStatus is WindowStatus.OnEnd or WindowStatus.Hide)
        {
            OnOverAnimComplete();
            return;
        }
        OnBeginCloseWindow();
        winStatus = WindowStatus.OnEnd;
        if (windowAnimType is GUIAnimType.None or GUIAnimType.AlphaIn or GUIAnimType.LeftIn or GUIAnimType.RightIn)
            WindowOverAnimComplete();
    }

    public void RestoreWindow() => SceneObject.SetActive(true);
    public void startWindow() => StartAnim();
    public void StartWindow() => StartAnim();

    public void changePosition(Vector2 pos)
    {
        if (animRoot == null) return;
        var t = animRoot.Transform;
        t.LocalPosition = new Vector3(pos.X, pos.Y, t.LocalPosition.Z);
    }

    public void ReleaseResourcesData() { }
    public void MoveWindow(Vector2 pos) => changePosition(pos);
    public void ScaleWindow(float scale) => ChangeScale(new Vector3(scale, scale, scale));

    public void ChangeScale(Vector3 scale)
    {
        if (animRoot != null) animRoot.Transform.LocalScale = scale;
    }

    /// <summary>Does nothing: canvas windows have no panel.</summary>
    public void AlphaWindow(float alpha) { }

    public void WindowStartAnimComplete()
    {
        winStatus = WindowStatus.OnActive;
        OnStartAnimComplete();
        StartRoutine(Utils.DelayRunNextFrame(RunBegin));
    }

    public void WindowOverAnimComplete()
    {
        OnOverAnimComplete();
        if (!destroyWhenClose)
        {
            winStatus = WindowStatus.Hide;
            isAwakeformHide = true;
            SceneObject.SetActive(false);
        }
        else if (SceneObject.IsAlive)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    void RunBegin()
    {
        try { begin(); }
        catch (Exception e)
        {
            EngineConsole.LogError($"Canvas window \"{SceneObject.Name}\" failed in its begin step and is closed: {e}");
            winStatus = WindowStatus.Destoryed;
            if (SceneObject.IsAlive) SceneObject.Destroy(SceneObject);
            if (!isDialogWindow) CANVManager.Instance.OnBackPressed();
        }
    }

    void StartAnim()
    {
        winStatus = WindowStatus.OnStart;
        if (windowAnimType == GUIAnimType.None) WindowStartAnimComplete();
    }
}
