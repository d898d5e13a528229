using Platform.Widgets;
using static Content.Client.UI.LayoutKit;

namespace Content.Client.Lobby;

/// <summary>
/// The guide overlay of the lobby: four dark sides around an opening with a bright frame, the four
/// arrows and the dialog box. None of it takes input, so a press reaches the guided widget.
/// </summary>
public static class GuideLayout
{
    static readonly Color Shade = Rgb(0, 0, 0, 170);

    public static GuidePanel Build(SceneObject uiRoot)
    {
        var obj = Node(uiRoot, nameof(GuidePanel));
        obj.AddComponent<UIPanel>().Depth = 250;
        var g = obj.AddComponent<GuidePanel>();
        var panel = Node(obj, "mPanel");
        g.mPanel = panel;
        var mask = Node(panel, "mMask");
        g.mMask = mask.Transform;
        g.maskTop = Sprite(mask, "Top", 0, 0, 10, 10, Shade, 0);
        g.maskBottom = Sprite(mask, "Bottom", 0, 0, 10, 10, Shade, 0);
        g.maskLeft = Sprite(mask, "Left", 0, 0, 10, 10, Shade, 0);
        g.maskRight = Sprite(mask, "Right", 0, 0, 10, 10, Shade, 0);
        // Plain, so that the four sides meet without rims drawn across the screen.
        foreach (var side in new[] { g.maskTop, g.maskBottom, g.maskLeft, g.maskRight }) side.SpriteName = PictureKit.PlainSprite;
        var frame = Node(mask, "Frame").AddComponent<UITexture>();
        frame.TexturePath = PictureKit.Frame;
        frame.Color = Rgb(255, 214, 60);
        frame.Depth = 1;
        g.maskFrame = frame;
        g.UpArrow = Arrow(mask, "UpArrow", PictureKit.GuideArrowDown);
        g.DownArrow = Arrow(mask, "DownArrow", PictureKit.GuideArrowUp);
        g.LeftArrwo = Arrow(mask, "LeftArrwo", PictureKit.GuideArrowRight);
        g.RightArrow = Arrow(mask, "RightArrow", PictureKit.GuideArrowLeft);

        // The click-through button is only laid over a target by a step that asks for it.
        var button = Button(panel, "mButton", 0, 0, 100, 100, "", Rgb(0, 0, 0, 0), g.OnButtonClick, 3);
        button.SceneObject.SetActive(false);
        g.mButton = button;

        var dialog = Node(panel, "go_Dialog", 0, -GuidePanel.DialogHeight);
        var back = Node(dialog, "Back").AddComponent<UITexture>();
        back.TexturePath = PictureKit.Panel;
        back.Width = 720; back.Height = 120; back.Color = Rgb(40, 52, 86); back.Depth = 4;
        g.lab_Talk = Label(dialog, "lab_Talk", 0, 0, "", 26, Color.White, 5, 680, 100);
        g.go_Dialog = dialog;
        return g;
    }

    // An arrow named for its side of the opening, pointing back at it.
    static SceneObject Arrow(SceneObject mask, string name, string picture)
    {
        var t = Node(mask, name).AddComponent<UITexture>();
        t.TexturePath = picture;
        t.Width = 64; t.Height = 64; t.Depth = 2;
        t.SceneObject.SetActive(false);
        return t.SceneObject;
    }
}
