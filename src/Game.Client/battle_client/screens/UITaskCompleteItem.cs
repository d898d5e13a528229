using System.Collections;

namespace Game.Client;

/// <summary>
/// A small popup naming a completed task, with a check mark that scales in; it removes itself after
/// its show time, or at once when its object is switched off.
/// </summary>
public class UITaskCompleteItem : Component
{
    public CanvasText? txt_Task;
    public CanvasRect? rect_ItemContent;
    public SceneObject? go_Check;
    public CanvasRect? targetPosition, startPosition;
    public float time_ScaleFrom = 0.5f;
    public float time_ShowTime = 3;

    /// <summary>Set once the popup is shown; the item template itself never removes itself.</summary>
    bool shown;

    public void Init(string taskName)
    {
        shown = true;
        SetTask(taskName);
        ShowCheck();
        StartRoutine(RemoveLater());
    }

    public void SetTask(string taskName)
    {
        if (txt_Task != null) txt_Task.Text = taskName;
    }

    public void ShowCheck()
    {
        if (go_Check == null) return;
        go_Check.SetActive(true);
        var size = go_Check.Transform.LocalScale;
        go_Check.Transform.LocalScale = Vector3.Zero;
        Tween.ScaleTo(go_Check, size, time_ScaleFrom);
    }

    IEnumerator RemoveLater()
    {
        yield return new WaitSeconds(time_ShowTime);
        if (IsAlive) SceneObject.Destroy(SceneObject);
    }

    protected override void OnDisable()
    {
        if (shown && IsAlive) SceneObject.Destroy(SceneObject);
    }
}

/// <summary>
/// The list that shows one task-complete popup for a task name under its parent, from its item
/// template. Each popup is a fresh copy, since a shown popup removes itself.
/// </summary>
public class UITaskCompletedContainer : CANVDynamicContainer<string>
{
    public string taskName = "";

    public void Init(string taskName)
    {
        this.taskName = taskName;
        list.Add(taskName);
        if (mItemPrefab == null) return;
        var go = SceneObject.Instantiate(mItemPrefab, (mGoParent ?? SceneObject).Transform);
        go.SetActive(true);
        listGo.RemoveAll(o => !o.IsAlive);
        listGo.Add(go);
        InitPrefab(list.Count - 1, go);
    }

    protected override void InitPrefab(int i, SceneObject go) => go.GetComponent<UITaskCompleteItem>()?.Init(taskName);
}
