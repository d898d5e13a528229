namespace Game.Client;

/// <summary>
/// The stack walks both window managers share. Finishing the top normally pops it through the
/// manager's back step; a screen whose own close does not is popped here, so the walks always end.
/// </summary>
internal static class WindowStack
{
    public static void FinishTop<TWin>(Stack<TWin> stack) where TWin : WindowComponent
    {
        var top = stack.Peek();
        top.FinishWindow();
        if (stack.Count > 0 && ReferenceEquals(stack.Peek(), top)) stack.Pop();
    }

    public static void FinishAll<TWin>(Stack<TWin>? stack) where TWin : WindowComponent
    {
        while (stack != null && stack.Count > 0) FinishTop(stack);
    }

    /// <summary>Finishes the windows above the first T.</summary>
    public static void FinishAbove<T, TWin>(Stack<TWin>? stack) where TWin : WindowComponent
    {
        while (stack != null && stack.Count > 0 && stack.Peek() is not T) FinishTop(stack);
    }

    /// <summary>Finishes the windows above the first T, when there is a T, and hands the callback the window on top.</summary>
    public static void BackTo<T, TWin>(Stack<TWin>? stack, Action<T>? callback) where T : TWin where TWin : WindowComponent
    {
        if (SceneObject.Find(typeof(T).Name) == null) return;
        FinishAbove<T, TWin>(stack);
        if (stack == null || stack.Count == 0) return;
        callback?.Invoke((T)stack.Peek());
    }

    /// <summary>Finishes or hides the window a new one replaces, unless it is gone already.</summary>
    public static void CloseOld(WindowComponent? old, bool close, bool hide)
    {
        if (old == null || !old.IsAlive || old.winStatus == WindowStatus.Destoryed) return;
        if (close) old.FinishWindow();
        else if (hide) old.HideWindow();
    }

    /// <summary>Loads a window resource (at the path, or the file name inside the path's folder) and creates it.</summary>
    public static PassObj Create(string path, string? fileName)
    {
        var pass = new PassObj();
        var res = Resources.Load<Template>(path);
        if (res == null)
        {
            string? name = fileName;
            if (string.IsNullOrEmpty(name))
            {
                var parts = path.Split('/');
                name = parts.Length > 1 ? parts[1] : null;
            }
            if (!string.IsNullOrEmpty(name)) res = Resources.Load<Template>(path + "/" + name);
        }
        if (res != null) pass.obj = SceneObject.Instantiate(res);
        return pass;
    }

    /// <summary>The top window when it is exactly a T; none otherwise.</summary>
    public static T? FindTop<T, TWin>(Stack<TWin>? stack) where T : TWin where TWin : WindowComponent
    {
        if (stack == null || stack.Count == 0) return null;
        var top = stack.Peek();
        return top.GetType() == typeof(T) ? (T)top : null;
    }
}
