/*
 * Builds a root object with a single label and refreshes it through Show, which recomputes the
 * font size on each call and so follows screen size changes. The root survives scene loads, so the
 * owner has to call Destroy.
 */
namespace Game.Client;

/// <summary>
/// A one-line red text at the top of the screen, above every window, for the frame-rate readouts.
/// Its font is 2/100 of the screen height.
/// </summary>
sealed class ScreenReadout
{
    readonly SceneObject root;
    readonly UILabel label;
    readonly UIRoot uiRoot;

    public ScreenReadout(string name, bool right)
    {
        root = new SceneObject(name);
        SceneObject.DontDestroyOnLoad(root);
        uiRoot = root.AddComponent<UIRoot>();
        root.AddComponent<UIPanel>().Depth = 100000;
        var o = new SceneObject("Text");
        o.Transform.SetParent(root.Transform, false);
        label = o.AddComponent<UILabel>();
        label.Color = Color.Red;
        label.SupportColorCodes = false;
        label.Alignment = right ? TextAlignment.Right : TextAlignment.Left;
        label.Pivot = right ? new Vector2(1, 1) : new Vector2(0, 1);
        label.Anchor = right ? UIAnchor.TopRight : UIAnchor.TopLeft;
        label.Width = 600;
    }

    public bool IsAlive => root.IsAlive;

    public void Show(string text, int fontDivisor)
    {
        int screenHeight = (int)InputState.ScreenSize.Y;
        // Integer division drops the fraction before the conversion to UI units: height 1080 with
        // divisor 100 gives 21, and a PixelScale of 1.5 makes that font size 14. A zero divisor
        // throws.
        float px = screenHeight * 2 / fontDivisor;
        label.FontSize = Math.Max(1, (int)(px / uiRoot.PixelScale));
        label.Height = label.FontSize * 1.4f;
        label.Text = text;
    }

    public void Destroy()
    {
        if (root.IsAlive) SceneObject.Destroy(root);
    }
}
