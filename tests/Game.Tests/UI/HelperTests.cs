/*
 * Checks the UI helpers that turn values into text, sizes or sprites, mostly as plain calls with
 * the expected result written beside the input. Colour codes are eight hex digits in square
 * brackets, and coloured text closes with [-]. The last two tests need a UIFixture, because they
 * register resources, watch the log or run frames.
 */
using Platform.Canvas;
using Color = Platform.Engine.Color;
using Platform.Engine;

namespace Game.Tests.UI;

public class HelperTests
{
    [Theory]
    [InlineData("strokeColor", "[35000AFF]")]
    [InlineData("skyBlue", "[2DADEFFF]")]
    [InlineData("darkPurple", "[BC00F2FF]")]
    [InlineData("gray", "[CACACAFF]")]
    [InlineData("yellowNew", "[FFDD54FF]")]
    public void Colour_codes_come_from_the_table(string field, string code)
    {
        var c = (Color)typeof(TextColor).GetField(field)!.GetValue(null)!;
        Assert.Equal(code, TextColor.ColorToHex(c));
        // Alpha does not reach the code: a colour at 0.2 still ends in FF.
        Assert.Equal(code, TextColor.ColorToHex(c.WithAlpha(0.2f)));
    }

    [Fact]
    public void Item_and_rune_texts()
    {
        Assert.Equal("[FF0000FF]剑[-]", TextColor.ItemNameText("剑", 0));
        // The numbers 1 and 9 give the bare name, without colour tags, unlike 0 and 5.
        Assert.Equal("剑", TextColor.ItemNameText("剑", 1));
        Assert.Equal("剑", TextColor.ItemNameText("剑", 9));
        Assert.Equal("[EE9700FF]剑[-]", TextColor.ItemNameText("剑", 5));
        Assert.Equal("[2DADEFFF]普通符文[-]", TextColor.RuneTypeText(3));
        Assert.Equal("[01A52FFF][-]", TextColor.RuneTypeText(2));
        Assert.Equal("[01A52FFF]+0[-]", TextColor.RuneEffectText(0));
        // Zero is written with a plus sign, while a negative number gets a leading space before
        // its own minus.
        Assert.Equal("[FF0000FF] -5[-]", TextColor.RuneEffectText(-5));
    }

    /// <summary>
    /// The narrower the screen, the taller the root: 1280 / 720 is 1.78 and gives 720, while 1024 /
    /// 768 is 1.33 and gives 1000.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 1000)]
    [InlineData(960, 640, 860)]
    [InlineData(1280, 800, 800)]
    [InlineData(1280, 720, 720)]
    public void Root_height_follows_the_aspect(int w, int h, int expected) =>
        Assert.Equal(expected, UIRootScale.ManualHeightFor(w / (float)h));

    /// <summary>
    /// Neither side drops below 1280 by 720 in these cases. At 1440 / 720 = 2 the width grows to
    /// 720 * 2 = 1440; at 1024 / 768 = 1.33 the height grows to 1280 / 1.33 = 960.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1440, 720, 1440, 720)]
    [InlineData(1024, 768, 1280, 960)]
    public void Mask_layer_covers_the_screen(int w, int h, float ew, float eh) =>
        Assert.Equal(new Vector2(ew, eh), CANVMaskLayer.SizeFor(w / (float)h));

    [Fact]
    public void Tier_frame_without_a_tier_falls_back_to_frame_two()
    {
        using var fx = new UIFixture();
        fx.Log.Expect("tierTemplatePool is Null");
        Resources.Register("Texture/TouXiangKuang/touxiangkuang_2", new CanvasTextureAsset("Texture/TouXiangKuang/touxiangkuang_2", 64, 64));
        var s = CANVSpriteChange.TierFrame(123456);
        Assert.Equal("Texture/TouXiangKuang/touxiangkuang_2", s!.TexturePath);
        Assert.Equal(new Vector2(0.5f, 0.5f), s.Pivot);
        Assert.Contains(fx.Log.Lines, l => l.Contains("测试段位框"));
        Assert.Null(CANVSpriteChange.Sex(1));
    }

    [Fact]
    public void Bound_object_leaves_the_window_tree_and_goes_with_the_window()
    {
        using var fx = new UIFixture();
        UIFixture.RegisterWindow<WinA>(setup: w =>
        {
            var holder = new SceneObject("Holder");
            holder.Transform.SetParent(w.Transform, false);
            var model = new SceneObject("Model");
            model.Transform.SetParent(holder.Transform, false);
            model.Transform.LocalPosition = new Vector3(5, 5, 5);
            var bind = holder.AddComponent<GameObjectBind>();
            bind.target = model.Transform;
            bind.win = w;
            bind.autoDisable = true;
            bind.positionOffset = new Vector3(0, 0, 10);
        });
        UIManager.Instance.OpenWindow<WinA>();
        fx.AfterLoad();
        var model = SceneObject.Find("Model")!;
        Assert.Null(model.Transform.Parent);
        // The position is now the offset alone; the (5, 5, 5) set in the layout is gone.
        Assert.Equal(new Vector3(0, 0, 10), model.Transform.LocalPosition);

        UIManager.Instance.Windows[0].FinishWindow();
        fx.Step();
        // The model is no longer a child of the window, so destroying the window's tree would not
        // take it along; the binding has to do that.
        Assert.False(model.IsAlive);
    }
}
