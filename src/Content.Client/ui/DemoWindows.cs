/*
 * Provides four demo windows that exercise the window manager, the widget toolkit and the canvas
 * toolkit. Register puts a builder for each under a resource path; a builder creates the object
 * tree, adds the window component and wires the buttons to that component's methods. The three
 * widget windows start from Shell, which supplies the panel, backdrop and animated root, while the
 * canvas window assembles its own layers. Builders also store the labels and controls they create
 * in the window's fields, through which the click handlers update the text.
 */
using Platform.Canvas;
using Platform.Widgets;
using static Content.Client.UI.LayoutKit;

namespace Content.Client.UI;

/// <summary>The first window of the demo stack: drops in from above, opens the child window, shows a tip, raises the busy mask.</summary>
public class DemoMainWindow : WindowBase
{
    /// <summary>
    /// Set by BuildMain. Count checks it for null, so a window created without that layout still
    /// counts.
    /// </summary>
    public UILabel? status;
    public int clicks;

    public void OpenChild() => UIManager.Instance.OpenWindow<DemoChildWindow>();
    public void OpenWidgets() => UIManager.Instance.OpenWindowHideOld<DemoWidgetsWindow>();
    public void Tip() => Utils.ShowTip("提示 Tip: [ff0000]红色 red[-] 完成");
    public void Busy() => MaskWindow.LockUI();

    /// <summary>
    /// Raises the count before writing it, so the first click shows 1.
    /// </summary>
    public void Count()
    {
        clicks++;
        if (status != null) status.Text = $"点击 clicks: {clicks}";
    }
}

/// <summary>The second window: grows in over its parent, which it freezes, and closes back to it.</summary>
public class DemoChildWindow : WindowBase
{
    public void Close() => FinishWindow();
}

/// <summary>A window of toolkit pieces: mixed-script coloured text, a scroll view, drag and drop, toggles and an input field.</summary>
public class DemoWidgetsWindow : WindowBase
{
    /// <summary>
    /// BuildWidgets fills these three fields, giving code that holds the window direct access to
    /// its controls; until then they are null.
    /// </summary>
    public UIScrollView? scroll;
    public UIDragDropContainer? slot;
    public UIInput? input;

    public void Close() => FinishWindow();
}

/// <summary>A battle-style canvas window with an image, text, a slider, a button and a drop-down list.</summary>
public class DemoCanvasWindow : CANVWindowBase
{
    public CanvasText? caption;
    public CanvasSlider? slider;
    public int clicks;

    /// <summary>
    /// Wired to the canvas button in BuildCanvas. The count goes up even when there is no caption
    /// to show it.
    /// </summary>
    public void Pressed()
    {
        clicks++;
        if (caption != null) caption.Text = $"按钮 Button ×{clicks}";
    }

    public void Close() => FinishWindow();
}

/// <summary>
/// Registers and builds the demo windows. Each builder returns a new, parentless window object, so
/// repeated calls share no state.
/// </summary>
public static class DemoWindows
{
    /// <summary>
    /// The palette is static readonly because Rgb is a method call, which a const cannot hold.
    /// </summary>
    public static readonly Color Navy = Rgb(32, 48, 96);
    public static readonly Color Orange = Rgb(238, 151, 0);
    public static readonly Color Green = Rgb(1, 165, 47);
    public static readonly Color Sky = Rgb(45, 173, 239);
    public static readonly Color Purple = Rgb(188, 0, 242);

    public static void Register()
    {
        // The prefix follows the toolkit, "UI/" for widget windows and "CANV/" for the canvas one,
        // and the rest is the window's class name.
        Resources.Register("UI/DemoMainWindow", BuildMain);
        Resources.Register("UI/DemoChildWindow", BuildChild);
        Resources.Register("UI/DemoWidgetsWindow", BuildWidgets);
        Resources.Register("CANV/DemoCanvasWindow", BuildCanvas);
    }

    /// <summary>Window object with its panel, the manager's backdrop (hidden) and the animated root.</summary>
    static (SceneObject win, SceneObject root, T window) Shell<T>(string name, GUIAnimType anim, Vector2 start) where T : WindowBase, new()
    {
        var win = Node(null, name);
        win.AddComponent<UIPanel>();
        var w = win.AddComponent<T>();
        w.windowAnimType = anim;
        w.animRootStartPoint = start;
        w.windowAnimSpeed = 0.4f;
        // WindowLayers also stores the backdrop and root in the window. Visible content belongs
        // under the returned root, not under win, or the opening and closing animation would leave
        // it behind.
        return (win, WindowLayers(win, w), w);
    }

    public static SceneObject BuildMain()
    {
        // The start point lies 720 units up, the full ManualHeight of the UI root, so the window
        // begins a whole screen above its resting place. Shell runs first because the buttons
        // below bind to methods of w.
        var (win, root, w) = Shell<DemoMainWindow>("DemoMainWindow", GUIAnimType.LineDownBack, new Vector2(0, 720));
        Sprite(root, "Background", 0, 0, 900, 560, Navy);
        Label(root, "Title", 0, 220, "主窗口 [FDF246]Main[-] Window", 36, Color.White, 1, 800, 50);
        // The starting text repeats the format used in Count, which writes only after a click;
        // change both together.
        w.status = Label(root, "Status", 0, 140, "点击 clicks: 0", 28, Color.White, 1, 600, 40);
        Button(root, "BtnOpen", -300, -180, 240, 70, "打开 Open", Green, w.OpenChild);
        Button(root, "BtnTip", 0, -180, 240, 70, "提示 Tip", Sky, w.Tip);
        Button(root, "BtnBusy", 300, -180, 240, 70, "忙 Busy", Purple, w.Busy);
        Button(root, "BtnCount", 0, 0, 300, 80, "计数 Count", Orange, w.Count);
        Button(root, "BtnWidgets", 0, -90, 300, 60, "控件 Widgets", Rgb(90, 48, 9), w.OpenWidgets);
        return win;
    }

    public static SceneObject BuildChild()
    {
        // The start point stays at zero because this window scales up in place instead of sliding
        // in.
        var (win, root, w) = Shell<DemoChildWindow>("DemoChildWindow", GUIAnimType.ScaleOutBack, Vector2.Zero);
        Sprite(root, "Background", 0, 0, 600, 360, Orange);
        Label(root, "Title", 0, 100, "子窗口 Child Window", 34, Color.White, 1, 560, 50);
        Button(root, "BtnClose", 0, -100, 240, 70, "关闭 Close", Rgb(255, 0, 0), w.Close);
        return win;
    }

    public static SceneObject BuildWidgets()
    {
        // Starts 1280 units to the right, more than its 1200-unit background, so the slide begins
        // well clear of the centre.
        var (win, root, w) = Shell<DemoWidgetsWindow>("DemoWidgetsWindow", GUIAnimType.RightInLeftOut, new Vector2(1280, 0));
        Sprite(root, "Background", 0, 0, 1200, 660, Rgb(40, 40, 48));
        // Colour codes nest, and [-] ends only the innermost: after the blue word the text returns
        // to green, and the next [-] brings back white for the last character.
        Label(root, "Mixed", 0, 290, "中文 Latin [FF0000]红 red[-] [5BFF00]绿 [2DADEF]蓝 blue[-] green[-] 完", 32, Color.White, 1, 1100, 50);

        // Scroll view: a clipped column of twelve rows on the left.
        w.scroll = ClippedScroll(root, "ScrollView", -380, 0, 1, 360, 400, ScrollMovement.Vertical);
        var view = w.scroll.SceneObject;
        var content = Node(view, "Content");
        // Rows are 60 high at a pitch of 70, leaving gaps of 10. Row 0 is centred at 170, so its
        // top edge meets the 400-high view's top at 200; row 11 is centred at -600, far below the
        // bottom at -200, so there is something to scroll.
        for (int i = 0; i < 12; i++)
        {
            var row = Sprite(content, $"Row{i}", 0, 170 - 70 * i, 340, 60, i % 2 == 0 ? Sky : Green);
            row.RaycastTarget = true;
            Label(row.SceneObject, "Label", 0, 0, $"第{i + 1}行 Row {i + 1}", 24, Color.White, 1, 320, 40);
        }

        // Drag and drop: a purple item and a slot that takes it.
        var home = Node(root, "ItemHome", 60, 80);
        Sprite(home, "HomeFrame", 0, 0, 130, 130, Rgb(80, 80, 90));
        // Depth 5 keeps the item drawn above the slot at depth 1 and its hint at 2 when it is
        // dragged over them.
        var item = Sprite(home, "Item", 0, 0, 100, 100, Purple, 5);
        item.SceneObject.AddComponent<UIDragDropItem>();
        var slot = Sprite(root, "Slot", 380, 80, 200, 200, Rgb(120, 120, 130), 1);
        w.slot = slot.SceneObject.AddComponent<UIDragDropContainer>();
        Label(slot.SceneObject, "Hint", 0, -120, "放这里 Drop here", 22, Color.White, 2, 240, 30);

        // A toggle group and a password field.
        for (int i = 0; i < 3; i++)
        {
            var t = Sprite(root, $"Toggle{i}", -60 + 110 * i, -150, 90, 50, Rgb(90, 90, 100), 1);
            var check = Sprite(t.SceneObject, "Check", 0, 0, 70, 30, Rgb(255, 221, 84), 2);
            var toggle = t.SceneObject.AddComponent<UIToggle>();
            // The shared group number makes the three toggles exclusive, so switching one on
            // clears the others. An independent set needs a different number.
            toggle.Group = 7;
            toggle.ActiveSprite = check;
        }
        var field = Sprite(root, "Password", 110, -240, 330, 50, Color.White, 1);
        Label(field.SceneObject, "Text", 0, 0, "", 26, Color.Black, 2, 310, 40);
        w.input = field.SceneObject.AddComponent<UIInput>();
        w.input.IsPassword = true;
        w.input.DefaultText = "密码 password";

        Button(root, "BtnClose", 460, -270, 200, 60, "关闭 Close", Rgb(255, 0, 0), w.Close);
        return win;
    }

    public static SceneObject BuildCanvas()
    {
        var win = Node(null, "DemoCanvasWindow");
        win.AddComponent<CanvasRect>().Size = new Vector2(1280, 720);
        var w = win.AddComponent<DemoCanvasWindow>();
        // Built by hand as the counterpart of WindowLayers: a hidden mask and a content root.
        // Unlike that method, this one assigns neither to a window field.
        var mask = Image(win, "Panel_mask", 0, 0, 1280, 720, Rgb(0, 0, 0, 100));
        mask.SceneObject.AddComponent<CANVMaskLayer>();
        mask.SceneObject.SetActive(false);
        var root = Node(win, "Panel_root");
        Image(root, "Background", 0, 0, 800, 500, Rgb(20, 90, 60)).RaycastTarget = false;
        w.caption = Text(root, "Caption", 0, 190, "画布窗口 Canvas Window", 34, Color.White, 700, 50);
        var sliderObj = Node(root, "Slider", 0, 90);
        // The track image sits on the slider's own object, so the fill, being its child, is drawn
        // over it.
        var track = sliderObj.AddComponent<CanvasImage>();
        track.Size = new Vector2(500, 30);
        track.Color = Rgb(60, 60, 60);
        var fill = Image(sliderObj, "Fill", 0, 0, 500, 30, Rgb(253, 242, 70));
        fill.Fill = ImageFill.HorizontalFill;
        // Touches pass through the fill to the track beneath, which belongs to the slider object.
        fill.RaycastTarget = false;
        var slider = sliderObj.AddComponent<CanvasSlider>();
        slider.Size = track.Size;
        slider.Fill = fill;
        // With a 500-unit track, 0.6 shows 300 units of fill from the left. Unlike ValueBar, this
        // slider is not made display-only.
        slider.Value = 0.6f;
        w.slider = slider;

        var btn = Image(root, "Button", -160, -60, 240, 70, Rgb(45, 173, 239));
        var b = btn.SceneObject.AddComponent<CanvasButton>();
        // Copying the image's size keeps the button's area equal to the visible face.
        b.Size = btn.Size;
        b.onClick += w.Pressed;
        Text(btn.SceneObject, "Label", 0, 0, "按钮 Button", 26, Color.White, 240, 50);

        var ddImg = Image(root, "Dropdown", 160, -60, 240, 50, Color.White);
        var dd = ddImg.SceneObject.AddComponent<CanvasDropdown>();
        dd.Size = ddImg.Size;
        // The label starts empty and is handed over as the caption, so the text shown is the
        // drop-down's to set.
        dd.CaptionText = Text(ddImg.SceneObject, "Label", 0, 0, "", 24, Color.Black, 220, 40);
        dd.AddOptions(["幽灵 Ghost", "人类 Human", "机器 Bot"]);

        var close = Image(root, "Close", 0, -180, 200, 60, Rgb(255, 0, 0));
        var cb = close.SceneObject.AddComponent<CanvasButton>();
        cb.Size = close.Size;
        cb.onClick += w.Close;
        Text(close.SceneObject, "Label", 0, 0, "关闭 Close", 24, Color.White, 200, 40);
        return win;
    }
}
