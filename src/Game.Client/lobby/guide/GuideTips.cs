namespace Game.Client;

/// <summary>
/// The marker of one guide step on a widget with a button. When the step is current and its window
/// is active, it lifts the widget onto the "Guide" layer, lets the event camera deliver input to
/// that layer alone and shows the overlay at the widget; pressing the widget completes the step.
/// </summary>
public class GuideTips : Component
{
    /// <summary>Where the overlay's opening goes; empty means the marker's own widget.</summary>
    public Transform? targetTrans;
    public WindowBase? window;
    public int idx;
    public bool isSavePoint;
    public bool isShowMsg;
    public string msg = "";
    public bool isShow;
    public bool isRecord;
    public WindowStatus winStatus;
    public ArrowLocation loc = ArrowLocation.Down;
    public UICamera? uiCamera;
    public UIButton? button;

    public WindowBase? Window { get => window; set => window = value; }

    protected override void OnCreate()
    {
        uiCamera = UICamera.Main;
        button = SceneObject.GetComponent<UIButton>();
        button?.onClick.Add(new EventDelegate(OnGuideClick));
    }

    protected override void OnStart() => GuideManager.Instance?.RegistGuide(OnGuide);

    // A step's widget often sits in a panel that opens later (a reply's panel, a detail panel):
    // the step shows itself when its widget comes into view and steps aside when it goes.
    protected override void OnEnable()
    {
        if (!isShow) return;
        SetLayer(GuideManager.GuideLayer);
        Show();
    }

    protected override void OnDisable()
    {
        if (!isShow) return;
        if (uiCamera != null) uiCamera.EventMask = ~(1 << GuideManager.GuideLayer);
        GuidePanel.Instance?.Hide();
    }

    public void OnGuide(int step)
    {
        if (step != idx) return;
        isShow = true;
        Show();
    }

    public void Show()
    {
        if (!isShow) return;
        // A hidden widget cannot be pressed, so its step waits rather than holding the input.
        if ((window == null || window.winStatus == WindowStatus.OnActive) && SceneObject.ActiveInHierarchy)
        {
            SetLayer(GuideManager.GuideLayer);
            uiCamera ??= UICamera.Main;
            if (uiCamera != null) uiCamera.EventMask = 1 << GuideManager.GuideLayer;
            if (GuidePanel.Instance is { } overlay)
            {
                overlay.ShowDialog(msg);
                overlay.Show(targetTrans ?? Transform, loc);
            }
            if (!isRecord)
            {
                isRecord = true;
                GuideManager.Instance?.MissionBeginRecord(idx);
            }
        }
        else if (uiCamera != null)
        {
            uiCamera.EventMask = ~(1 << GuideManager.GuideLayer);
            GuidePanel.Instance?.Hide();
        }
    }

    public void OnGuideClick()
    {
        if (!isShow) return;
        isShow = false;
        SetLayer(Layers.UI);
        if (uiCamera != null) uiCamera.EventMask = ~(1 << GuideManager.GuideLayer);
        GuidePanel.Instance?.Hide();
        if (window != null) window.onChangeStatus -= windowChangeStatus;
        GuideManager.Instance?.Completed(OnGuide, isSavePoint);
    }

    public void windowChangeStatus(WindowStatus status) => Show();

    /// <summary>Gives every marker under <paramref name="win"/> its window and hands it the window's status changes.</summary>
    public static void AttachAll(WindowBase win)
    {
        foreach (var marker in win.SceneObject.GetComponentsInChildren<GuideTips>(true))
        {
            marker.window ??= win;
            win.onChangeStatus -= marker.windowChangeStatus;
            win.onChangeStatus += marker.windowChangeStatus;
        }
    }

    void SetLayer(int layer) => SetLayer(Transform, layer);

    static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }
}
