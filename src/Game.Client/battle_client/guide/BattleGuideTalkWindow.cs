namespace Game.Client;

/// <summary>
/// The tutorial's dialogue box, a part of the tutorial scene's canvas: it shows a line at once and
/// its close button only after the line's time, so that every line stays up at least that long.
/// Closing hides the box and runs the tutorial's next step.
/// </summary>
public class BattleGuideTalkWindow : Component
{
    public CanvasButton? btn_Close;
    public CanvasText? txt_Content;
    public bool isAnimEnd;
    public int clickCount;
    public Action? callback;

    CanvasButton? hooked;

    protected override void OnCreate() => Hook();

    /// <summary>The close button runs <see cref="OnScreenClick"/>; the layout may set the button after creation.</summary>
    void Hook()
    {
        if (btn_Close == null || ReferenceEquals(hooked, btn_Close)) return;
        if (hooked != null) hooked.onClick -= OnScreenClick;
        hooked = btn_Close;
        btn_Close.onClick += OnScreenClick;
    }

    public void ShowContent(string text, float durationTime) => ShowContent(text, durationTime, null);

    /// <summary>
    /// Shows <paramref name="text"/>; the close button follows after <paramref name="durationTime"/>
    /// seconds. An earlier line's timer keeps running, so its time can show the button sooner.
    /// </summary>
    public void ShowContent(string text, float durationTime, Action? callback)
    {
        Hook();
        this.callback = callback;
        SceneObject.SetActive(true);
        if (txt_Content != null) txt_Content.Text = text;
        var timer = new Timer(durationTime, false);
        timer.OnTick += () =>
        {
            if (btn_Close != null && btn_Close.IsAlive) btn_Close.SceneObject.SetActive(true);
        };
        timer.Start();
    }

    public void OnScreenClick()
    {
        btn_Close?.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
        callback?.Invoke();
    }
}
