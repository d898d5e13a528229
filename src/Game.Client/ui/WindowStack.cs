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

    /// <summary>The top window when it is exactly a T; none otherwise.</summary>
    public static T? FindTop<T, TWin>(Stack<TWin>? stack) where T : TWin where TWin : WindowComponent
    {
        if (stack == null || stack.Count == 0) return null;
        var top = stack.Peek();
        return top.GetType() == typeof(T) ? (T)top : null;
    }
}
