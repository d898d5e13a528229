namespace Game.Client;

/// <summary>
/// The lobby guide's script: every step's window, widget, arrow, dialog and save point in one place.
/// Steps 1–5 lead from the box corner through the box window to an opened box (5 saves mark 6);
/// steps 6–8 lead through the rune button to an equipped rune (8 saves mark 9, the guide's end).
/// </summary>
public static class GuideSteps
{
    /// <summary>
    /// One step. <see cref="Widget"/> is the path under the window's object, or null where the
    /// window's own list marks a cell it creates (the first box, the first rune).
    /// </summary>
    public sealed record Step(int Idx, string Window, string? Widget, ArrowLocation Arrow, string Msg, bool SavePoint = false);

    public static readonly Step[] All =
    [
        new(1, nameof(MainUIWindow), "animRoot/go_BoxCorner/btn_Box", ArrowLocation.Up, "战斗赢来的宝箱在这里，点开看看吧！"),
        new(2, nameof(BoxWindow), null, ArrowLocation.Up, "选中这个宝箱。"),
        new(3, nameof(BoxWindow), "animRoot/mBoxDetailPanel/btn_One", ArrowLocation.Down, "用钻石立即解锁它。"),
        new(4, nameof(BoxWindow), "animRoot/unlockPanel/btn_One", ArrowLocation.Down, "确定解锁，马上打开宝箱！"),
        new(5, nameof(GetNewItemWindow), "animRoot/btn_Close", ArrowLocation.Down, "恭喜获得奖励！", SavePoint: true),
        new(6, nameof(MainUIWindow), "animRoot/btn_Rune", ArrowLocation.Left, "符文可以让你更强，去看看吧。"),
        new(7, nameof(RuneWindow), null, ArrowLocation.Left, "选中这个符文。"),
        new(8, nameof(RuneWindow), "animRoot/detailPanel/btn_Two", ArrowLocation.Down, "把它装备上！", SavePoint: true),
    ];

    public static Step? Of(int idx) => Array.Find(All, s => s.Idx == idx);

    /// <summary>Puts the markers of the window named <paramref name="window"/> on their widgets under <paramref name="root"/>.</summary>
    public static void Place(SceneObject root, string window)
    {
        foreach (var step in All)
        {
            if (step.Window != window || step.Widget == null) continue;
            // A step whose widget has no button could never be completed and would hold the lobby's
            // input on the guide layer, so it is left out.
            var target = root.Transform.Find(step.Widget);
            if (target?.SceneObject.GetComponent<UIButton>() == null)
            {
                EngineConsole.Log("guide step " + step.Idx + ": no button " + step.Widget + " in " + window + "; step left out");
                continue;
            }
            Mark(target.SceneObject, step.Idx);
        }
    }

    /// <summary>Puts the marker of step <paramref name="idx"/> on <paramref name="widget"/> (a widget with a button).</summary>
    public static GuideTips? Mark(SceneObject widget, int idx, WindowBase? window = null)
    {
        if (Of(idx) is not { } step) return null;
        var marker = widget.GetComponent<GuideTips>() ?? widget.AddComponent<GuideTips>();
        marker.idx = step.Idx;
        marker.loc = step.Arrow;
        marker.msg = step.Msg;
        marker.isSavePoint = step.SavePoint;
        if (window != null)
        {
            marker.window = window;
            window.onChangeStatus -= marker.windowChangeStatus;
            window.onChangeStatus += marker.windowChangeStatus;
        }
        return marker;
    }
}
