namespace Game.Client;

/// <summary>Sets the widget root's manual height from the screen's aspect, so narrow screens show more height.</summary>
public class UIRootScale : Component
{
    protected override void OnCreate()
    {
        var s = InputState.ScreenSize;
        float aspect = s.X / s.Y;
        LLog.Log("Screen.width :" + s.X + " Screen.heigh:" + s.Y + " | " + aspect);
        int height = ManualHeightFor(aspect);
        var root = SceneObject.GetComponent<UIRoot>();
        if (root != null) root.ManualHeight = height;
        LLog.Log("UIRoot Content height : " + height);
    }

    public static int ManualHeightFor(float aspect) =>
        aspect <= 1025f / 768f ? 1000 : aspect <= 961f / 640f ? 860 : aspect <= 1281f / 800f ? 800 : 720;
}

/// <summary>Sizes a full-screen canvas mask so it covers the screen at the 1280×720 reference scale.</summary>
public class CANVMaskLayer : Component
{
    protected override void OnStart()
    {
        var s = InputState.ScreenSize;
        var size = SizeFor(s.X / s.Y);
        if (SceneObject.GetComponent<CanvasRect>() is { } r) r.Size = size;
    }

    public static Vector2 SizeFor(float aspect)
    {
        const float wide = 1280f / 720f;
        float w = 1280, h = 720;
        if (aspect > wide) w = MathF.Floor(aspect * 720f);
        else if (aspect < wide) h = MathF.Floor(1280f / aspect);
        return new Vector2(w, h);
    }
}

/// <summary>Sizes a canvas rectangle to the screen's aspect at a fixed height.</summary>
public class WindowRectAdjust : Component
{
    public int defaultWidth = 1280;
    public int defaultHeight = 720;

    protected override void OnStart()
    {
        var s = InputState.ScreenSize;
        if (SceneObject.GetComponent<CanvasRect>() is { } r) r.Size = new Vector2(s.X / s.Y * defaultHeight, defaultHeight);
    }
}
