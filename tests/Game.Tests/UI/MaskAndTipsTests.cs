/*
 * Checks the locking mask and the two kinds of tips: text on a label and pictures on a canvas
 * image. The mask is driven through static calls that act on the instance in the scene, so the
 * tests create that instance first when they need an effect. Tips run on time: a test shows one,
 * steps frames of 0.02 s and reads colour or alpha at known moments. In both tip tests a second
 * tip starts before the first has ended, and nothing left from the first may shorten or tint it.
 */
using Content.Client.UI;
using Platform.Engine;
using Platform.Widgets;

namespace Game.Tests.UI;

public class MaskAndTipsTests
{
    [Fact]
    public void Mask_raises_are_not_counted_and_the_transparent_form_lasts_until_lowered()
    {
        using var fx = new UIFixture();
        Assert.False(MaskWindow.isLocking);
        MaskWindow.LockUI(); // no mask in the scene: nothing happens
        MaskWindow.UnLockUI();

        var obj = SceneObject.Instantiate(Resources.Load<Template>(UILayouts.MaskPath)!);
        var mask = obj.GetComponent<MaskWindow>()!;
        // Taken before the first lock, because the transparent form changes the sprite's colour
        // and lowering must bring this one back.
        var original = mask.progSprite!.Color;
        Assert.False(MaskWindow.isLocking);

        MaskWindow.LockUITransparent(false);
        // The second, ordinary raise keeps the 0.01 alpha of the transparent one but does switch
        // the progress object on.
        MaskWindow.LockUI(true);
        Assert.True(MaskWindow.isLocking);
        Assert.Equal(0.01f, mask.progSprite.Color.A, 3);
        Assert.True(mask.prog!.ActiveSelf);

        // Two raises, one lowering: the mask is down after a single call.
        MaskWindow.UnLockUI();
        Assert.False(MaskWindow.isLocking);
        Assert.Equal(original, mask.progSprite.Color);
        Assert.False(mask.prog.ActiveSelf);

        MaskWindow.iconIndex = 1;
        try
        {
            MaskWindow.LockUI(true);
            Assert.False(mask.icon[0].ActiveSelf);
            Assert.True(mask.icon[1].ActiveSelf);
        }
        finally { MaskWindow.iconIndex = 0; }
    }

    [Fact]
    public void Raised_mask_takes_the_clicks_meant_for_the_window_below()
    {
        using var fx = new UIFixture();
        UIManager.Instance.OpenWindow<DemoMainWindow>();
        // 40 frames are 0.8 s, well past the delayed load of 0.1 s, so the window is on the stack.
        fx.Step(40);
        var main = (DemoMainWindow)UIManager.Instance.Windows[0];
        var mask = SceneObject.Instantiate(Resources.Load<Template>(UILayouts.MaskPath)!);
        // Mask and window share one UI root, so the same click could reach either of them.
        mask.Transform.SetParent(UIManager.Instance.UIroot!.Transform, false);

        fx.Click(Vector2.Zero); // the count button
        Assert.Equal(1, main.clicks);

        MaskWindow.LockUI();
        fx.Click(Vector2.Zero);
        // The count stays at 1 because the raised mask caught the click; it did not close or queue
        // it.
        Assert.Equal(1, main.clicks);

        MaskWindow.UnLockUI();
        fx.Click(Vector2.Zero);
        Assert.Equal(2, main.clicks);
    }

    [Fact]
    public void A_new_tip_replaces_a_fading_one_and_the_label_gets_its_colour_back()
    {
        using var fx = new UIFixture();
        var panel = SceneObject.Instantiate(Resources.Load<Template>(UILayouts.TipsPath)!).GetComponent<TipsPanel>()!;
        Assert.Same(panel, TipsPanel.Instance);
        var label = panel.tipLabel!;
        // The label's own colour, to compare with after a red tip has been shown and partly faded.
        var own = label.Color;

        panel.ShowTipText("first", 1f, new Color(1, 0, 0));
        Assert.True(label.SceneObject.ActiveSelf);
        fx.Step(95); // 1.9 s: still held at full colour
        Assert.Equal(1f, label.Color.A);
        fx.Step(35); // 0.6 s into the fade
        // 130 frames are 2.6 s in all. The fade starts at 2 s and lasts about one second, so alpha
        // is near 0.4.
        Assert.InRange(label.Color.A, 0.2f, 0.6f);

        panel.ShowTipText("second", 5f);
        Assert.Equal("second", label.Text);
        // The red, half-faded state of the first tip must not carry over to a tip shown without a
        // colour.
        Assert.Equal(own, label.Color);
        fx.Step(145); // 2.9 s: the first fade would be over, the second is not
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.True(label.Color.A > 0f);
        fx.Step(10);
        // 155 frames after its start, at 3.1 s, the second tip has ended, and the label is hidden
        // with its colour restored.
        Assert.False(label.SceneObject.ActiveSelf);
        Assert.Equal(own, label.Color);

        SceneObject.Destroy(panel.SceneObject);
        // The static Instance is cleared once the destroyed panel has been processed, so a frame
        // has to pass first.
        fx.Step();
        Assert.Null(TipsPanel.Instance);
    }
}

public class PictureTipTests
{
    [Fact]
    public void A_new_picture_tip_restarts_from_transparent_and_cancels_the_old_hold()
    {
        using var fx = new UIFixture();
        var pic7 = new Platform.Canvas.CanvasSprite("7", "t7", Vector2.Zero, Vector2.One, Vector2.One / 2);
        // A copy that differs only in name. It is a separate object, so the Same checks below can
        // tell the two pictures apart.
        var pic8 = pic7 with { Name = "8" };
        Resources.Register("CANVSprites/BattleSprites/7", pic7);
        Resources.Register("CANVSprites/BattleSprites/8", pic8);
        var tips = SceneObject.Instantiate(new Template(() =>
        {
            var o = new SceneObject("Tips");
            var t = o.AddComponent<CANVTipsWindow>();
            var img = new SceneObject("img");
            img.Transform.SetParent(o.Transform, false);
            // The image is assigned inside the builder, so it is in place when Instantiate returns
            // and the tip has already hidden it.
            t.img_bottomTip = img.AddComponent<Platform.Canvas.CanvasImage>();
            return o;
        })).GetComponent<CANVTipsWindow>()!;
        var image = tips.img_bottomTip!;
        Assert.Same(tips, CANVTipsWindow.Instance);
        Assert.False(image.SceneObject.ActiveSelf);

        tips.ShowTip(TipPosition.bottom, 7);
        // 60 frames are 1.2 s after the first tip began.
        fx.Step(60); // faded in and holding
        Assert.Equal(1f, image.Alpha);
        Assert.Same(pic7, image.Sprite);

        tips.ShowTip(TipPosition.bottom, 8);
        Assert.InRange(image.Alpha, 0f, 0.05f); // from transparent: the first fade step has run
        Assert.Same(pic8, image.Sprite);
        // 110 more frames put the second tip at 2.2 s, while the first would be at 3.4 s.
        fx.Step(110); // where the first tip would be fading out: the second is still holding
        Assert.True(image.SceneObject.ActiveSelf);
        Assert.Equal(1f, image.Alpha);
        // After 310 frames, 6.2 s, the tip has faded out and its object is switched off.
        fx.Step(200);
        Assert.False(image.SceneObject.ActiveSelf);
        Assert.Equal(0f, image.Alpha);
    }
}
