/*
 * Opens battle canvas windows in the same call that asks for them. The open and switch shortcuts
 * become four flags for the private OpenWindow, which reuses a matching top window or creates one,
 * sets it up in OnWindowLoaded and then deals with the old one. Closing runs the other way: a
 * window reaches OnBackPressed, which pops ended windows and restores a hidden one below. Init has
 * to run before a window is created, so that there is a centre panel to hold it; going through
 * Instance ensures that order.
 */
namespace Game.Client;

/// <summary>
/// The one manager of the battle scenes' canvas windows: builds the canvas root, opens windows by
/// class from "CANV/{class}" at once (no delay), keeps their stack and returns to the window below.
/// </summary>
public class CANVManager
{
    public CanvasRoot? canvas;
    public SceneObject? UICenterPanel;
    /// <summary>
    /// Top is the window in front. Dialogs are never pushed, and entries that have ended can linger
    /// until an open or OnBackPressed pops them.
    /// </summary>
    Stack<CANVWindowBase>? windowStack;
    /// <summary>
    /// OpenWindowAfterFinishAllWin holds this at false while it finishes windows and sets it back
    /// to true before opening the new one.
    /// </summary>
    public bool needOpenMainUIWin = true;

    /// <summary>The live world's manager; every access first makes sure the scene has its canvas root.</summary>
    public static CANVManager Instance
    {
        get
        {
            var manager = World.Current.Module<CANVManager>();
            // Runs a scene lookup by name on each access, so keep the returned manager in a local
            // when using it repeatedly.
            manager.Init();
            return manager;
        }
    }

    public int WindowCount => windowStack?.Count ?? 0;

    /// <summary>
    /// A copy, top window first; opening or closing windows while iterating it does not disturb the
    /// loop.
    /// </summary>
    public IReadOnlyList<CANVWindowBase> Windows => windowStack?.ToList() ?? new List<CANVWindowBase>();

    public void Init()
    {
        var existing = SceneObject.Find("Canvas_Camera");
        if (existing != null)
        {
            // Looked up again on each call, whereas the canvas below is kept for as long as it is
            // alive. A root without "CenterPanel" leaves this null, and new windows then get no
            // parent.
            UICenterPanel = existing.Transform.Find("CenterPanel")?.SceneObject;
            if (canvas == null || !canvas.IsAlive) canvas = existing.GetComponent<CanvasRoot>() ?? existing.GetComponentInChildren<CanvasRoot>();
            windowStack ??= new Stack<CANVWindowBase>();
            return;
        }
        // No root in the scene means the stacked windows belonged to an earlier one, so they are
        // forgotten here without being finished.
        windowStack = new Stack<CANVWindowBase>();
        // Uses the two-argument overload because the other one would try to parent the root under
        // UICenterPanel, which this method only sets afterwards.
        var obj = CreateUIObj("CANV/Canvas/Canvas_Camera", "").obj;
        if (obj == null)
        {
            // The stack stays empty but usable, and the next access to Instance tries again
            // because the lookup by name still finds nothing.
            EngineConsole.LogError("The CANV/Canvas/Canvas_Camera gameobject is null !");
            canvas = null;
            UICenterPanel = null;
            return;
        }
        // This must match the name searched for at the top of Init, or later calls could miss this
        // root, build another and start a new stack.
        obj.Name = "Canvas_Camera";
        LLog.Log("Creat Canvas_Camera success !");
        canvas = obj.GetComponent<CanvasRoot>() ?? obj.GetComponentInChildren<CanvasRoot>();
        UICenterPanel = obj.Transform.Find("CenterPanel")?.SceneObject;
        LLog.Log("CANV init");
    }

    public PassObj CreateUIObj(string path, string? fileName) => WindowStack.Create(path, fileName);

    /// <summary>Creates a resource object under the centre panel at scale 1, position zero and no rotation.</summary>
    public PassObj CreateUIObj(string path)
    {
        var pass = CreateUIObj(path, null);
        if (pass.obj != null)
        {
            var t = pass.obj.Transform;
            // Parenting comes before the resets below, since local scale, position and rotation
            // are relative to the parent.
            if (UICenterPanel != null && UICenterPanel.IsAlive) t.SetParent(UICenterPanel.Transform, false);
            t.LocalScale = Vector3.One;
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
        }
        return pass;
    }

    /// <summary>
    /// The flags are isDialog, closeOld, hideOld, openMask. For example, SwitchWindow&lt;T&gt;(cb)
    /// ends as (cb, false, true, false, true): not a dialog, close the old window, do not hide it,
    /// show the mask.
    /// </summary>
    public void OpenWindow<T>() where T : CANVWindowBase => OpenWindow<T>(null, false, false, false, true);
    public void OpenWindow<T>(Action<T>? callback) where T : CANVWindowBase => OpenWindow<T>(callback, true);
    public void OpenWindow<T>(Action<T>? callback, bool openMask) where T : CANVWindowBase => OpenWindow<T>(callback, false, false, false, openMask);
    public void OpenWindowHideOld<T>() where T : CANVWindowBase => OpenWindow<T>(null, false, false, true, true);
    public void OpenWindowHideOld<T>(Action<T>? callback) where T : CANVWindowBase => OpenWindow<T>(callback, false, false, true, true);
    public void OpenWindowWithoutMask<T>() where T : CANVWindowBase => OpenWindow<T>(null, false);
    public void OpenWindowWithoutMask<T>(Action<T>? callback) where T : CANVWindowBase => OpenWindow<T>(callback, false);
    public void SwitchWindow<T>() where T : CANVWindowBase => SwitchWindow<T>(null, true);
    public void SwitchWindow<T>(Action<T>? callback) where T : CANVWindowBase => SwitchWindow<T>(callback, true);
    public void SwitchWindow<T>(Action<T>? callback, bool openMask) where T : CANVWindowBase => OpenWindow<T>(callback, false, true, false, openMask);
    public void SwitchWindowWithoutMask<T>() where T : CANVWindowBase => SwitchWindow<T>(null, false);
    public void SwitchWindowWithoutMask<T>(Action<T>? callback) where T : CANVWindowBase => SwitchWindow<T>(callback, false);
    public void OpenDialogWindow<T>() where T : CANVWindowBase => OpenWindow<T>(null, true, false, false, true);

    /// <summary>Does nothing: dialogs with a callback are not opened.</summary>
    public void OpenDialogWindow<T>(Action<T>? callback) where T : CANVWindowBase { }

    /// <summary>Creates the window under the centre panel and hands it to the callback, outside the stack.</summary>
    public void OpenNewWindow<T>(Action<T>? callback) where T : CANVWindowBase
    {
        // Skips the set-up in OnWindowLoaded, so the object is not renamed and gets no mask or
        // FatherWindow. The callback is not run when the resource or its T component is missing.
        var obj = CreateUIObj("CANV/" + typeof(T).Name).obj;
        var win = obj?.GetComponent<T>();
        if (win != null) callback?.Invoke(win);
    }

    void OpenWindow<T>(Action<T>? callback, bool isDialog, bool closeOld, bool hideOld, bool openMask) where T : CANVWindowBase
    {
        windowStack ??= new Stack<CANVWindowBase>();
        CANVWindowBase? old = null;
        // A dialog leaves old null, so it never reuses the top window and never closes or hides
        // one.
        if (!isDialog)
        {
            // Drops destroyed windows until a remaining one is found. With A below a destroyed B,
            // opening A pops B and reuses A.
            while (windowStack.Count > 0)
            {
                var top = windowStack.Peek();
                LLog.Log($"{top.GetType().Name} is {typeof(T).Name}: {top is T}");
                if (top.winStatus != WindowStatus.Destoryed) { old = top; break; }
                windowStack.Pop();
            }
        }
        // Only the top window is considered, and a subclass of T matches too; a T deeper in the
        // stack does not prevent a second one. On reuse the mask and close flags have no effect.
        if (old is T same)
        {
            callback?.Invoke(same);
            return; // the canvas open sound plays nothing
        }

        string resName = "CANV/" + typeof(T).Name;
        var obj = CreateUIObj(resName).obj;
        if (obj == null)
        {
            EngineConsole.LogError($"Canvas window resource \"{resName}\" not found.");
            return;
        }
        try
        {
            OnWindowLoaded(obj, callback, isDialog, openMask);
        }
        catch
        {
            // Nothing half-opened stays on screen outside the stack.
            if (obj.IsAlive) SceneObject.Destroy(obj);
            // The caller sees the failure, and the old window is left as it was because
            // CloseOldWindow is skipped.
            throw;
        }
        // Runs after the new window is pushed, so an OnBackPressed caused by the old one's closing
        // meets the new window on top and does not restore the window beneath.
        CloseOldWindow(old, closeOld, hideOld);
    }

    void OnWindowLoaded<T>(SceneObject obj, Action<T>? callback, bool isDialog, bool openMask) where T : CANVWindowBase
    {
        obj.Name = typeof(T).Name;
        var win = obj.GetComponent<T>() ?? throw new InvalidOperationException($"the resource has no {typeof(T).Name} component");
        // Checked in both directions: a dialog class opened as a normal window fails here as well.
        if (isDialog != win.isDialogWindow) throw new InvalidOperationException("winodw is not dialog");
        if (openMask && win.maskLayer != null) win.maskLayer.SetActive(true);
        // Must precede the push, or the window would become its own father. Dialogs get a father
        // too, though they stay off the stack.
        if (windowStack!.Count > 0) win.FatherWindow = windowStack.Peek();
        if (!isDialog) windowStack.Push(win);
        // Runs after the push, so a normal window opened from inside the callback gets this one as
        // its father.
        callback?.Invoke(win);
    }

    public void CloseOldWindow(CANVWindowBase? oldWindow, bool closeOldWindow, bool hideOldWindow) =>
        WindowStack.CloseOld(oldWindow, closeOldWindow, hideOldWindow);

    public void OnBackPressed()
    {
        if (windowStack == null) return;
        // The "or" belongs to the pattern, so this reads as Count > 0 and (OnEnd or Destoryed);
        // the count check guards each Peek.
        while (windowStack.Count > 0 && windowStack.Peek().winStatus is WindowStatus.OnEnd or WindowStatus.Destoryed)
            windowStack.Pop();
        // Only a hidden window is brought back. With C at OnEnd above a hidden A, C is popped and
        // A becomes OnActive before RestoreWindow runs.
        if (windowStack.Count > 0 && windowStack.Peek() is { winStatus: WindowStatus.Hide } top)
        {
            top.winStatus = WindowStatus.OnActive;
            top.RestoreWindow();
        }
    }

    public void OpenWindowFinishAllWin()
    {
        // Opens nothing itself, despite the method's name.
        WindowStack.FinishAll(windowStack);
    }

    public void OpenWindowAfterFinishAllWin<T>(Action<T>? callback) where T : CANVWindowBase
    {
        needOpenMainUIWin = false;
        WindowStack.FinishAbove<T, CANVWindowBase>(windowStack);
        needOpenMainUIWin = true;
        OpenWindow<T>(callback);
    }

    public void BackToWindow<T>() where T : CANVWindowBase => BackToWindow<T>(null);

    public void BackToWindow<T>(Action<T>? callback) where T : CANVWindowBase => WindowStack.BackTo(windowStack, callback);

    public T? FindWindow<T>() where T : CANVWindowBase
    {
        return WindowStack.FindTop<T, CANVWindowBase>(windowStack);
    }

}
