namespace Platform.Widgets;

/// <summary>
/// One handler of a widget's handler list (a button's clicks, a window's hide handlers, …). Lists are
/// filled by window layouts and at run time; running a list runs a snapshot, so a handler may add or
/// remove handlers of the same list.
/// </summary>
public sealed class EventDelegate
{
    public EventDelegate(Action callback) => Callback = callback ?? throw new ArgumentNullException(nameof(callback));

    public Action Callback { get; }

    public static EventDelegate Add(List<EventDelegate> list, Action callback)
    {
        var d = new EventDelegate(callback);
        list.Add(d);
        return d;
    }

    /// <summary>Replaces the whole list with this one handler.</summary>
    public static EventDelegate Set(List<EventDelegate> list, Action callback)
    {
        list.Clear();
        return Add(list, callback);
    }

    public static bool Remove(List<EventDelegate> list, Action callback) =>
        list.RemoveAll(d => d.Callback == callback) > 0;

    public static void Execute(List<EventDelegate>? list)
    {
        if (list == null || list.Count == 0) return;
        foreach (var d in list.ToArray()) d.Callback();
    }
}
