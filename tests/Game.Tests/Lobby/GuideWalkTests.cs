using Platform.Engine;
using Platform.Widgets;

namespace Game.Tests.Lobby;

/// <summary>The lobby guide walked from its first step to its last against the backend, as a new player after the tutorial.</summary>
[Collection("Net")]
public class GuideWalkTests
{
    static UICamera Camera => UICamera.Main!;

    /// <summary>Waits until step <paramref name="step"/> is shown on <paramref name="widget"/>, which alone takes input.</summary>
    static void Shown(ScreensFixture fx, int step, Func<SceneObject?> widget)
    {
        fx.Net.StepUntil(() => GuideManager.Instance!.guideIdx == step && GuidePanel.Instance!.mPanel!.ActiveSelf
            && widget() is { } w && w.Layer == Layers.Guide, what: "guide step " + step);
        Assert.Equal(1 << Layers.Guide, Camera.EventMask);
        var target = widget()!;
        Assert.Equal(target.Transform.Position.X, GuidePanel.Instance!.mMask!.Position.X, 1);
    }

    /// <summary>A click as the event camera delivers it: to every receiver on the object.</summary>
    static void Press(SceneObject widget) => UICamera.Send(widget, r => r.OnUIClick());

    [Fact]
    public void A_new_player_is_led_from_the_box_corner_to_an_opened_box_and_an_equipped_rune()
    {
        using var fx = new ScreensFixture(s => s.NewRoleGuide = 1);
        var guide = GuideManager.Instance!;
        var marks = GameSystemManager.Instance.mGuideSystem!;
        Assert.Equal(1, guide.guideIdx);
        fx.Ask<DataAddMoneyR>(cb => SocketProtocol.Call_AddItem(new DataAddItem { templateId = 5001, count = 1 }, cb), "a box");
        fx.Ask<DataAddMoneyR>(cb => SocketProtocol.Call_AddItem(new DataAddItem { templateId = 4001, count = 1 }, cb), "a rune");

        var corner = fx.Main.SceneObject.Transform.Find("animRoot/go_BoxCorner/btn_Box")!.SceneObject;
        Shown(fx, 1, () => corner);
        // Only the marked widget is under the pointer; the fight button beside it is not.
        Assert.Same(corner, Camera.Raycast(new Vector2(corner.Transform.Position.X, corner.Transform.Position.Y))?.SceneObject);
        Assert.Null(Camera.Raycast(new Vector2(fx.Main.btn_SingleFight!.Transform.Position.X, fx.Main.btn_SingleFight.Transform.Position.Y)));
        Press(corner);

        var boxes = fx.Road.WaitFor<BoxWindow>("the box window");
        SceneObject? FirstBox() => boxes.SceneObject.GetComponentsInChildren<BoxItemUI>().FirstOrDefault(c => c.SceneObject.Name == "0")?.SceneObject;
        Shown(fx, 2, FirstBox);
        Press(FirstBox()!);

        Shown(fx, 3, () => boxes.mBoxDetailPanel!.btn_One!.SceneObject);
        Press(boxes.mBoxDetailPanel!.btn_One!.SceneObject);
        Shown(fx, 4, () => boxes.unlockPanel!.btn_One!.SceneObject);
        Press(boxes.unlockPanel!.btn_One!.SceneObject);

        var popup = fx.Road.WaitFor<GetNewItemWindow>("the box's rewards");
        Shown(fx, 5, () => popup.btn_Close!.SceneObject);
        Press(popup.btn_Close!.SceneObject);
        // The save point: the backend keeps mark 6 and the box mission is reported done.
        fx.Net.StepUntil(() => marks.Progress == 6, what: "mark 6");
        Assert.False(GuidePanel.Instance!.mPanel!.ActiveSelf);

        fx.Net.StepUntil(() => boxes.winStatus == WindowStatus.OnActive, what: "the box window again");
        Press(boxes.btn_return!.SceneObject);
        Shown(fx, 6, () => fx.Main.btn_Rune!.SceneObject);
        Press(fx.Main.btn_Rune!.SceneObject);

        var runes = fx.Road.WaitFor<RuneWindow>("the rune window");
        SceneObject? FirstRune() => runes.runeBagPanel!.runeList.FirstOrDefault()?.SceneObject;
        Shown(fx, 7, FirstRune);
        Press(FirstRune()!);
        Shown(fx, 8, () => runes.detailPanel!.btn_Two!.SceneObject);
        Press(runes.detailPanel!.btn_Two!.SceneObject);
        fx.Net.StepUntil(() => marks.Progress == 9, what: "mark 9");
        Assert.False(GuidePanel.Instance!.mPanel!.ActiveSelf);
        Assert.Equal(~(1 << Layers.Guide), Camera.EventMask);
    }
}
