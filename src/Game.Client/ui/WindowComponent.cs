using Platform.Physics;

namespace Game.Client;

/// <summary>
/// What the widget and canvas window bases share: the fields layouts fill, the hooks screens
/// override, the status walk from opening through active to hidden or destroyed, and the close that
/// hands back to the window's manager. Each base brings its own opening and closing animation and its
/// own public <c>OnStart</c> hook, which the engine's started step still reaches.
/// </summary>
public abstract class WindowComponent : Component
{
    protected sealed override void OnStart() => StartStep();

    private protected abstract void StartStep();

    /// <summary>Where the window is in its life, as its manager's stack sees it.</summary>
    public WindowStatus winStatus;

    public GUIAnimType windowAnimType;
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

    public bool DestroyWhenClose { get => destroyWhenClose; set => destroyWhenClose = value; }
    public bool IsAwakeformHide { get => isAwakeformHide; set => isAwakeformHide = value; }

    // ---- what differs between the two kinds of window ----

    /// <summary>How the window is named in its log lines ("Window", "Canvas window").</summary>
    private protected abstract string KindName { get; }

    /// <summary>Asks the window's manager to bring back the window below.</summary>
    private protected abstract void BackToWindowBelow();

    /// <summary>Plays the opening; ends in <see cref="WindowStartAnimComplete"/> once it is done.</summary>
    private protected abstract void StartAnim();

    /// <summary>Plays the closing; ends in <see cref="WindowOverAnimComplete"/> once it is done.</summary>
    private protected abstract void EndAnim();

    // ---- overridable hooks, in slot order ----

    public virtual void OnAwake() { }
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
    public virtual void FinishWindow()
    {
        destroyWhenClose = true;
        HideWindow();
        if (!isDialogWindow) BackToWindowBelow();
    }

    // ---- engine steps ----

    protected override void OnEnable()
    {
        DoEnable();
        StartAnim();
    }

    protected override void OnDisable() => DoDisable();

    protected override void OnDestroy()
    {
        SetWindowStatus(WindowStatus.Destoryed);
        EventDelegate.Execute(onDestroy);
    }

    // ---- status and visibility ----

    public virtual void SetWindowStatus(WindowStatus status) => winStatus = status;

    /// <summary>Starts closing without destroying; on a window already closing or hidden it only runs the hide handlers.</summary>
    public virtual void HideWindow()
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

    public virtual void WindowStartAnimComplete()
    {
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
            EngineConsole.LogError($"{KindName} \"{SceneObject.Name}\" failed in its begin step and is closed: {e}");
            SetWindowStatus(WindowStatus.Destoryed);
            if (SceneObject.IsAlive) SceneObject.Destroy(SceneObject);
            if (!isDialogWindow) BackToWindowBelow();
        }
    }
}
