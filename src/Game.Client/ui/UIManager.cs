namespace Game.Client;

/// <summary>
/// The one manager of widget windows: builds the scene's widget root, opens windows by class from
/// "UI/{class}", keeps the stack of open windows, freezes, hides or finishes the one below a new one,
/// and returns to it when the top one closes.
/// </summary>
public class UIManager
{
    public UIRoot? UIroot;
    public SceneObject? UICenterPoint;
    Stack<WindowBase>? windowStack;
    public bool needOpenMainUIWin = true;

    Component? routineHost;

    /// <summary>The component that runs the delayed window loads; it must outlive scene changes.</summary>
    public static Component? RoutineHost { get => Instance.routineHost; set => Instance.routineHost = value; }

    /// <summary>The live world's manager (see <see cref="World.Module{T}"/>).</summary>
    public static UIManager Instance => World.Current.Module<UIManager>();

    public int WindowCount => windowStack?.Count ?? 0;

    /// <summary>The stacked windows, top first.</summary>
    public IReadOnlyList<WindowBase> Windows => windowStack?.ToList() ?? new List<WindowBase>();

    public void Init()
    {
        var existing = SceneObject.Find("UIRoot");
        if (existing != null)
        {
            // A root that came with the scene's own content: take it when the one we knew is gone.
            if (UIroot == null || !UIroot.IsAlive)
            {
                UIroot = existing.GetComponent<UIRoot>();
                UICenterPoint = existing.Transform.Find("UICamera/CenterPoint")?.SceneObject;
            }
            windowStack ??= new Stack<WindowBase>();
            return;
        }
        windowStack = new Stack<WindowBase>();
        var obj = CreateUIObj("UI/UIRoot", "").obj;
        if (obj == null)
        {
            EngineConsole.LogError("The UI/UIRoot Obj is null !");
            UIroot = null;
            UICenterPoint = null;
            return;
        }
        obj.Name = "UIRoot";
        LLog.Log("Creat UIRoot success !");
        UIroot = obj.GetComponent<UIRoot>();
        UICenterPoint = obj.Transform.Find("UICamera/CenterPoint")?.SceneObject;
        LLog.Log("Ui init");
    }

    /// <summary>Loads a resource (at the path, or the file name inside the path's folder) and creates it.</summary>
    public PassObj CreateUIObj(string path, string? fileName) => WindowStack.Create(path, fileName);

    /// <summary>Creates a resource object under the windows' centre point at scale 1.</summary>
    public PassObj CreateUIObj(string path)
    {
        var pass = CreateUIObj(path, null);
        if (pass.obj != null)
        {
            if (UICenterPoint != null && UICenterPoint.IsAlive) pass.obj.Transform.SetParent(UICenterPoint.Transform, true);
            pass.obj.Transform.LocalScale = Vector3.One;
        }
        return pass;
    }

    // ---- the public opens ----

    public void OpenWindow<T>() where T : WindowBase => OpenWindow<T>(null, false, false, false, true);
    public void OpenWindow<T>(Action<T>? callback) where T : WindowBase => OpenWindow<T>(callback, true);
    public void OpenWindow<T>(Action<T>? callback, bool openMask) where T : WindowBase => OpenWindow<T>(callback, false, false, false, openMask);
    /// <summary>Opens T; <paramref name="failed"/> runs instead of the callback when the window cannot be loaded or set up.</summary>
    public void OpenWindow<T>(Action<T>? callback, Action failed) where T : WindowBase => OpenWindow<T>(callback, false, false, false, true, failed);
    public void OpenWindowHideOld<T>() where T : WindowBase => OpenWindow<T>(null, false, false, true, true);
    public void OpenWindowHideOld<T>(Action<T>? callback) where T : WindowBase => OpenWindow<T>(callback, false, false, true, true);
    public void OpenWindowWithoutMask<T>() where T : WindowBase => OpenWindow<T>(null, false);
    public void OpenWindowWithoutMask<T>(Action<T>? callback) where T : WindowBase => OpenWindow<T>(callback, false);
    public void SwitchWindow<T>() where T : WindowBase => SwitchWindow<T>(null, true);
    public void SwitchWindow<T>(Action<T>? callback) where T : WindowBase => SwitchWindow<T>(callback, true);
    public void SwitchWindow<T>(Action<T>? callback, bool openMask) where T : WindowBase => OpenWindow<T>(callback, false, true, false, openMask);
    public void SwitchWindowWithoutMask<T>() where T : WindowBase => SwitchWindow<T>(null, false);
    public void SwitchWindowWithoutMask<T>(Action<T>? callback) where T : WindowBase => SwitchWindow<T>(callback, false);
    public void OpenDialogWindow<T>() where T : WindowBase => OpenWindow<T>(null, true, false, false, true);

    /// <summary>Does nothing: dialogs with a callback are not opened.</summary>
    public void OpenDialogWindow<T>(Action<T>? callback) where T : WindowBase { }

    void OpenWindow<T>(Action<T>? callback, bool isDialog, bool closeOld, bool hideOld, bool openMask, Action? failed = null) where T : WindowBase
    {
        Init();
        WindowBase? old = null;
        if (!isDialog && windowStack != null)
        {
            while (windowStack.Count > 0)
            {
                var top = windowStack.Peek();
                LLog.Log($"{top.GetType().Name} is {typeof(T).Name}: {top is T}");
                // A window of an unloaded scene is gone before its destroyed step has run.
                if (top.IsAlive && top.winStatus != WindowStatus.Destoryed) { old = top; break; }
                windowStack.Pop();
            }
        }

        if (old is T same)
        {
            callback?.Invoke(same);
            if (same.enableSFX) PlayOpenSound();
            return;
        }

        string resName = "UI/" + typeof(T).Name;
        Host().StartRoutine(Utils.DelayRun(() => LoadWindow(resName, callback, isDialog, openMask, old, closeOld, hideOld, failed), 0.1f));
    }

    // A window that cannot be created or fails while being set up is destroyed and logged, so it
    // never stays on screen outside the stack, and the caller hears of it through failed.
    void LoadWindow<T>(string resName, Action<T>? callback, bool isDialog, bool openMask, WindowBase? old, bool closeOld, bool hideOld, Action? failed) where T : WindowBase
    {
        SceneObject? obj = null;
        try
        {
            obj = CreateUIObj(resName).obj;
            if (obj == null)
            {
                EngineConsole.LogError($"Window resource \"{resName}\" not found.");
                failed?.Invoke();
                return;
            }
            OnWindowLoaded(obj, callback, isDialog, openMask);
            CloseOldWindow(old, closeOld, hideOld);
        }
        catch (Exception e)
        {
            EngineConsole.LogError($"Opening window \"{resName}\" failed: {e.Message}");
            if (obj != null && obj.IsAlive) SceneObject.Destroy(obj);
            failed?.Invoke();
        }
    }

    void OnWindowLoaded<T>(SceneObject obj, Action<T>? callback, bool isDialog, bool openMask) where T : WindowBase
    {
        obj.Name = typeof(T).Name;
        var win = obj.GetComponent<T>() ?? throw new InvalidOperationException($"the resource has no {typeof(T).Name} component");
        if (win.enableSFX) PlayOpenSound();
        if (isDialog != win.isDialogWindow) throw new InvalidOperationException("winodw is not dialog");
        if (openMask && win.maskLayer != null) win.maskLayer.SetActive(true);
        windowStack ??= new Stack<WindowBase>();
        if (windowStack.Count > 0)
        {
            var top = windowStack.Peek();
            win.FatherWindow = top;
            top.SetWindowStatus(WindowStatus.Frozen);
            if (win.cPanel != null) win.cPanel.Depth = (top.cPanel?.Depth ?? 0) + 10;
        }
        if (!isDialog) windowStack.Push(win);
        callback?.Invoke(win);
    }

    public void CloseOldWindow(WindowBase? oldWindow, bool closeOldWindow, bool hideOldWindow) =>
        WindowStack.CloseOld(oldWindow, closeOldWindow, hideOldWindow);

    /// <summary>Pops closed windows off the top and brings back the one below.</summary>
    public void OnBackPressed()
    {
        if (windowStack == null) return;
        while (windowStack.Count > 0 && (!windowStack.Peek().IsAlive || windowStack.Peek().winStatus is WindowStatus.OnEnd or WindowStatus.Destoryed))
            windowStack.Pop();
        if (windowStack.Count == 0) return;
        var top = windowStack.Peek();
        if (top.winStatus == WindowStatus.Hide)
        {
            top.SetWindowStatus(WindowStatus.OnActive);
            top.RestoreWindow();
        }
        else if (top.winStatus == WindowStatus.Frozen)
        {
            top.SetWindowStatus(WindowStatus.OnActive);
        }
    }

    /// <summary>Finishes every stacked window.</summary>
    public void OpenWindowFinishAllWin()
    {
        WindowStack.FinishAll(windowStack);
    }

    /// <summary>Finishes the windows above the first T, then opens T (which reuses that window when it is on top).</summary>
    public void OpenWindowAfterFinishAllWin<T>(Action<T>? callback) where T : WindowBase
    {
        needOpenMainUIWin = false;
        WindowStack.FinishAbove<T, WindowBase>(windowStack);
        needOpenMainUIWin = true;
        OpenWindow<T>(callback);
    }

    public void BackToWindow<T>() where T : WindowBase => BackToWindow<T>(null);

    public void BackToWindow<T>(Action<T>? callback) where T : WindowBase => WindowStack.BackTo(windowStack, callback);

    /// <summary>The top window when it is exactly a T; none otherwise.</summary>
    public T? FindWindow<T>() where T : WindowBase
    {
        return WindowStack.FindTop<T, WindowBase>(windowStack);
    }


    static void PlayOpenSound() => WindowSounds.PlayOpen();

    // The boot component lives for the whole run, so a delayed open survives a scene load; a world
    // without one (tests, direct boots) keeps its own carrier.
    static Component Host()
    {
        if (GameManager.Instance is { } boot && boot.IsActiveAndEnabled) return boot;
        if (RoutineHost != null && RoutineHost.IsAlive) return RoutineHost;
        var obj = new SceneObject("UIManagerRoutines");
        SceneObject.DontDestroyOnLoad(obj);
        RoutineHost = obj.AddComponent<RoutineCarrier>();
        return RoutineHost;
    }
}

/// <summary>A component that only carries routines.</summary>
public sealed class RoutineCarrier : Component { }
