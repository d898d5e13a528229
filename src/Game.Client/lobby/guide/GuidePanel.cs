namespace Game.Client;

/// <summary>
/// The guide's overlay in the lobby: a dark screen with an opening over the guided widget, an arrow
/// beside it and an optional dialog. It takes no input itself, so a press goes through the opening
/// to the widget (the only one on the input layer while a step is shown).
/// </summary>
public class GuidePanel : Component
{
    static GuidePanel? instance { get => ComponentSlot<GuidePanel>.Value; set => ComponentSlot<GuidePanel>.Value = value; }

    public static GuidePanel? Instance => instance != null && instance.IsAlive ? instance : null;

    /// <summary>The overlay's root, shown while a step is shown.</summary>
    public SceneObject? mPanel;
    /// <summary>The opening of the mask; its four dark sides are sized to the guided widget.</summary>
    public Transform? mMask;
    public UISprite? maskTop, maskBottom, maskLeft, maskRight;
    /// <summary>The bright frame around the opening.</summary>
    public UIWidget? maskFrame;
    public SceneObject? UpArrow, DownArrow, LeftArrwo, RightArrow;
    /// <summary>A click-through button that can be laid over the target.</summary>
    public UIButton? mButton;
    public SceneObject? go_Dialog;
    public UILabel? lab_Talk;
    public Action? onClick;
    public GuideSystem? guideSys;

    /// <summary>Room left around the guided widget inside the opening.</summary>
    public const float Margin = 12;
    /// <summary>The size of the opening when the target is no widget.</summary>
    public const float DefaultOpening = 160;
    /// <summary>
    /// How far above or below the middle of the screen the dialog sits: at the screen's edge (on the
    /// 720-unit-high screen), so a popup in the middle, such as the reward popup, keeps its title in view.
    /// </summary>
    public const float DialogHeight = 290;

    protected override void OnCreate()
    {
        instance = this;
        guideSys = GameSystemManager.Instance.mGuideSystem;
        Hide();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void Hide() => mPanel?.SetActive(false);

    public void Show(Transform target, ArrowLocation arrow)
    {
        mPanel?.SetActive(true);
        var size = OpeningOf(target);
        if (mMask != null)
        {
            mMask.Position = target.Position;
            var local = mMask.LocalPosition;
            mMask.LocalPosition = new Vector3(local.X, local.Y, 0);
            SizeOpening(size);
            // The dialog keeps to the half of the screen the opening is not in.
            if (go_Dialog != null)
            {
                var at = go_Dialog.Transform.LocalPosition;
                go_Dialog.Transform.LocalPosition = new Vector3(at.X, mMask.LocalPosition.Y < 0 ? DialogHeight : -DialogHeight, at.Z);
            }
        }
        foreach (var a in new[] { UpArrow, DownArrow, LeftArrwo, RightArrow }) a?.SetActive(false);
        var shown = arrow switch
        {
            ArrowLocation.Up => UpArrow,
            ArrowLocation.Down => DownArrow,
            ArrowLocation.Left => LeftArrwo,
            ArrowLocation.Right => RightArrow,
            _ => null,
        };
        if (shown != null)
        {
            shown.SetActive(true);
            // The arrow sits on its side of the opening and points at it.
            float gap = 48;
            shown.Transform.LocalPosition = arrow switch
            {
                ArrowLocation.Up => new Vector3(0, size.Y / 2 + gap, 0),
                ArrowLocation.Down => new Vector3(0, -size.Y / 2 - gap, 0),
                ArrowLocation.Left => new Vector3(-size.X / 2 - gap, 0, 0),
                _ => new Vector3(size.X / 2 + gap, 0, 0),
            };
        }
    }

    public void ShowDialog(string? text)
    {
        if (go_Dialog == null) return;
        if (string.IsNullOrEmpty(text))
        {
            go_Dialog.SetActive(false);
            return;
        }
        go_Dialog.SetActive(true);
        if (lab_Talk != null) lab_Talk.Text = text;
    }

    public void Show(Transform target, ArrowLocation arrow, string text)
    {
        ShowDialog(text);
        Show(target, arrow);
    }

    public void Show(Transform target, ArrowLocation arrow, Action callback)
    {
        SetAction(target, callback);
        ShowDialog(null);
        Show(target, arrow);
    }

    void SetAction(Transform target, Action callback)
    {
        if (mButton != null)
        {
            mButton.Transform.Position = target.Position;
            var size = OpeningOf(target);
            if (mButton.SceneObject.GetComponent<UIWidget>() is { } w) { w.Width = size.X; w.Height = size.Y; }
        }
        onClick = callback;
    }

    /// <summary>Bound to the click-through button: its step once, then one step further in the progress.</summary>
    public void OnButtonClick()
    {
        var step = onClick;
        onClick = null;
        step?.Invoke();
        if (guideSys != null) guideSys.Progress += 1;
        if (GuideManager.Instance is { } manager) manager.guideIdx += 1;
    }

    static Vector2 OpeningOf(Transform target) =>
        target.SceneObject.GetComponent<UIWidget>() is { } w
            ? new Vector2(w.Width + 2 * Margin, w.Height + 2 * Margin)
            : new Vector2(DefaultOpening, DefaultOpening);

    /// <summary>Lays the four dark sides around an opening of <paramref name="size"/> at the mask's centre.</summary>
    void SizeOpening(Vector2 size)
    {
        const float far = 4000;
        Place(maskTop, 0, size.Y / 2 + far / 2, far * 2, far);
        Place(maskBottom, 0, -size.Y / 2 - far / 2, far * 2, far);
        Place(maskLeft, -size.X / 2 - far / 2, 0, far, size.Y);
        Place(maskRight, size.X / 2 + far / 2, 0, far, size.Y);
        if (maskFrame != null) { maskFrame.Width = size.X + 8; maskFrame.Height = size.Y + 8; }
    }

    static void Place(UISprite? s, float x, float y, float w, float h)
    {
        if (s == null) return;
        s.Transform.LocalPosition = new Vector3(x, y, 0);
        s.Width = w;
        s.Height = h;
    }
}
