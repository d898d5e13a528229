using Platform.Physics;

namespace Game.Client;

/// <summary>
/// The base of every widget window: its status, its opening and closing animation, the hooks screens
/// override, its handler lists and the close operation that hands back to <see cref="UIManager"/>.
/// </summary>
public class WindowBase : WindowComponent
{
    public GUIAnimType windowAnimType;
    public WindowBase? fatherWindow;
    public SceneObject? animRoot;
    public SceneObject? maskLayer;
    public Vector2 animRootStartPoint;
    public UIPanel? cPanel;
    public bool destroyWhenClose;
    public bool isAwakeformHide;
    public List<EventDelegate> onDestroy = new();
    public List<EventDelegate> onHide = new();
    public List<EventDelegate> onStartAnimFinish = new();
    public event Action<WindowStatus>? onChangeStatus;
    public float windowAnimSpeed = 0.5f;
    public bool isDialogWindow;
    public bool enableSFX = true;
    public bool ReleaseAssetBundleWhenDestory = true;
    public Collider[]? colliders;
    public ResourcesData? useResData;

    public WindowBase? FatherWindow { get => fatherWindow; set => fatherWindow = value; }
    public bool DestroyWhenClose { get => destroyWhenClose; set => destroyWhenClose = value; }
    public bool IsAwakeformHide { get => isAwakeformHide; set => isAwakeformHide = value; }

    // ---- overridable hooks, in slot order ----

    public virtual void OnAwake() { }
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
        SetWindowStatus(WindowStatus.Destoryed);
    }

    public virtual void OnNetResume() { }

    /// <summary>Closes the window for good and returns to the window below.</summary>
    public override void FinishWindow()
    {
        if (enableSFX) WindowSounds.PlayClose();
        destroyWhenClose = true;
        HideWindow();
        if (!isDialogWindow) UIManager.Instance.OnBackPressed();
    }

    // ---- engine steps ----

    protected override void OnCreate()
    {
        cPanel = SceneObject.GetComponent<UIPanel>();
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
        SetWindowStatus(WindowStatus.Destoryed);
        EventDelegate.Execute(onDestroy);
    }

    // ---- status and visibility ----

    public void SetWindowStatus(WindowStatus status)
    {
        winStatus = status;
        onChangeStatus?.Invoke(status);
    }

    /// <summary>Starts closing without destroying; on a window already closing or hidden it only runs the hide handlers.</summary>
    public override void HideWindow()
    {
        if (winStatus is WindowStatus.OnEnd or WindowStatus.Hide)
        {
            OnOverAnimComplete();
            return;
        }
        OnBeginCloseWindow();
        EndAnim();
    }

    /// <summary>Shows a hidden window again, replaying its opening.</summary>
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

    // ---- called by name by the tweens ----

    public void MoveWindow(Vector2 pos) => changePosition(pos);
    public void ScaleWindow(float scale) => ChangeScale(new Vector3(scale, scale, scale));

    public void ChangeScale(Vector3 scale)
    {
        if (animRoot != null) animRoot.Transform.LocalScale = scale;
    }

    public void AlphaWindow(float alpha)
    {
        if (cPanel != null) cPanel.Alpha = alpha;
    }

    public void WindowStartAnimComplete()
    {
        if (cPanel == null)
        {
            EngineConsole.LogWarning($"Window \"{SceneObject.Name}\" has no panel and cannot finish opening.");
            return;
        }
        cPanel.Alpha = 1f;
        SetWindowStatus(WindowStatus.OnActive);
        OnStartAnimComplete();
        StartRoutine(Utils.DelayRunNextFrame(RunBegin));
    }

    public void WindowOverAnimComplete()
    {
        OnOverAnimComplete();
        if (!destroyWhenClose)
        {
            SetWindowStatus(WindowStatus.Hide);
            isAwakeformHide = true;
            SceneObject.SetActive(false);
        }
        else if (SceneObject.IsAlive)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    // A window whose deferred begin step throws is taken down rather than left on screen
    // outside the manager's control.
    void RunBegin()
    {
        try { begin(); }
        catch (Exception e)
        {
            EngineConsole.LogError($"Window \"{SceneObject.Name}\" failed in its begin step and is closed: {e}");
            SetWindowStatus(WindowStatus.Destoryed);
            if (SceneObject.IsAlive) SceneObject.Destroy(SceneObject);
            if (!isDialogWindow) UIManager.Instance.OnBackPressed();
        }
    }

    // ---- animations ----

    void StartAnim()
    {
        SetWindowStatus(WindowStatus.OnStart);
        var host = TweenHost();
        Tween.Stop(host);
        float t = windowAnimSpeed;
        switch (windowAnimType)
        {
            case GUIAnimType.None:
                WindowStartAnimComplete();
                break;
            case GUIAnimType.AlphaInOut:
            case GUIAnimType.AlphaIn:
                AlphaWindow(0f);
                Tween.ValueTo(host, 0f, 1f, t, EaseType.Linear, nameof(AlphaWindow), nameof(WindowStartAnimComplete), SceneObject);
                break;
            case GUIAnimType.LineDownBack:
                Tween.ValueTo(host, animRootStartPoint, Vector2.Zero, t, EaseType.EaseOutBack, nameof(MoveWindow), nameof(WindowStartAnimComplete), SceneObject);
                break;
            case GUIAnimType.ScaleOutBack:
                ScaleWindow(0.5f);
                Tween.ValueTo(host, 0.5f, 1f, t, EaseType.EaseOutBack, nameof(ScaleWindow), nameof(WindowStartAnimComplete), SceneObject);
                break;
            case GUIAnimType.OutBounce:
                Tween.ValueTo(host, animRootStartPoint, Vector2.Zero, t, EaseType.EaseOutBounce, nameof(MoveWindow), nameof(WindowStartAnimComplete), SceneObject);
                break;
            default:
                Tween.ValueTo(host, animRootStartPoint, Vector2.Zero, t, EaseType.EaseInOutCubic, nameof(MoveWindow), nameof(WindowStartAnimComplete), SceneObject);
                break;
        }
    }

    void EndAnim()
    {
        SetWindowStatus(WindowStatus.OnEnd);
        var host = TweenHost();
        Tween.Stop(host);
        float t = windowAnimSpeed;
        switch (windowAnimType)
        {
            case GUIAnimType.None:
            case GUIAnimType.AlphaIn:
            case GUIAnimType.LeftIn:
            case GUIAnimType.RightIn:
                WindowOverAnimComplete();
                break;
            case GUIAnimType.AlphaInOut:
                Tween.ValueTo(host, 1f, 0f, t, EaseType.EaseInOutQuad, nameof(AlphaWindow), nameof(WindowOverAnimComplete), SceneObject);
                break;
            case GUIAnimType.LineDownBack:
            case GUIAnimType.OutBounce:
                Tween.ValueTo(host, Vector2.Zero, animRootStartPoint, t, EaseType.EaseInBack, nameof(MoveWindow), nameof(WindowOverAnimComplete), SceneObject);
                break;
            case GUIAnimType.ScaleOutBack:
                Tween.ValueTo(host, 1f, 0.1f, t, EaseType.EaseInBack, nameof(ScaleWindow), nameof(WindowOverAnimComplete), SceneObject);
                break;
            default:
                Tween.ValueTo(host, Vector2.Zero, animRootStartPoint, t, EaseType.EaseInOutCubic, nameof(MoveWindow), nameof(WindowOverAnimComplete), SceneObject);
                break;
        }
    }

    // The tweens live on the animated root; a window without one animates on its own object.
    SceneObject TweenHost() => animRoot != null && animRoot.IsAlive ? animRoot : SceneObject;

    void GetColliders()
    {
        colliders = SceneObject.GetComponentsInChildren<Collider>(true);
        foreach (var c in colliders) LLog.Log(c.SceneObject.Name);
    }

    void PrepareWindowForAnim() { }
}
