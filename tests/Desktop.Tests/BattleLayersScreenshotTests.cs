using Desktop.Tests.Support;
using Platform.Canvas;
using Platform.Engine;
using Platform.Rendering;
using Color = Raylib_cs.Color;

namespace Desktop.Tests;

/// <summary>
/// The single-player battle in the window as a player sees it: a bot's head bar passing under the
/// skill buttons, the own participant at the south wall with the wall faded, and effects put on the
/// own participant shown with their cause (the hint over its head, the effect, the mask, the flip).
/// </summary>
[Collection(DesktopCollection.Name)]
public class BattleLayersScreenshotTests
{
    static int Brightness(Color c) => (c.R + c.G + c.B) / 3;

    /// <summary>Boots the single-player battle and waits until the game runs; the bots then hold still.</summary>
    static (ObjectController own, List<ObjectController> bots) ToBattle(LiveWindow w)
    {
        w.Start(Content.Client.Demo.DemoScenes.Text);
        w.On(() =>
        {
            Client.ClientContent.PrepareDirectBoot();
            Scenes.Load(SceneNames.LocalBattle);
        });
        for (int i = 0; i < 60 * 30 && !w.On(() => GameLogicManager_Local.Instance?.room is { } r && r.playerCtrlList.Count == 4 && r.playerCtrlList.All(p => p.IsMove)); i++)
            w.Frames(1);
        var room = w.On(() => GameLogicManager_Local.Instance!.room!);
        var own = w.On(() => room.playerCtrlList.First(p => p.IsPlayer));
        var bots = w.On(() => room.playerCtrlList.Where(p => !p.IsPlayer).ToList());
        Assert.True(w.On(() => own.IsMove), "the game under way");
        w.On(() =>
        {
            foreach (var b in bots)
            {
                if (b.GetComponent<AIController>() is { } ai) ai.Enabled = false;
                b.IsMove = false;
            }
        });
        // A battle that is not the test's business: nobody turns into the ghost or catches anybody here.
        w.Seconds(3);
        return (own, bots);
    }

    /// <summary>Where on the ground a participant stands so that the point two units over it is drawn at a screen pixel (y down).</summary>
    static Vector3 StandUnder(Vector2 pixel)
    {
        var cam = Camera.Main!;
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(pixel.X, 720 - pixel.Y), 1280, 720);
        float t = (2 - origin.Y) / dir.Y;
        var over = origin + dir * t;
        return over - new Vector3(0, 2, 0);
    }

    [Fact]
    public void A_bots_head_bar_passes_under_the_skill_buttons_and_the_own_participant_stays_in_sight_at_the_south_wall()
    {
        var w = LiveWindow.Shared;
        var (own, bots) = ToBattle(w);
        var bot = bots[0];

        // The bot's head bar (its red health bar and its name) right over the main skill button's
        // icon (1160 × 560 on the screen): the button covers it.
        for (int i = 0; i < 3; i++)
        {
            w.On(() => bot.Transform.Position = StandUnder(new Vector2(1160, 560 + 2)));
            w.Frames(2);
        }
        var bar = w.On(() => SceneObject.FindObjectsOfType<BloodBar>().First(b => b._viewCtrl?.SceneObject == bot.SceneObject));
        var barAt = w.On(() => bar.slider!.Transform.Position);
        Assert.InRange(barAt.X, 520 - 20, 520 + 20);
        Assert.InRange(barAt.Y, -200 - 20, -200 + 20);
        static bool BarRed(Color c) => c.R > 190 && c.G < 100 && c.B < 90;
        using (var s = new Screenshot(w.Screenshot("layers_1_bot_bar_under_skill_button")))
        {
            Assert.True(s.Count(1110, 545, 100, 30, BarRed) < 10, "no health bar drawn over the button's icon");
        }
        // Away from the buttons the same bar shows.
        w.On(() => bot.Transform.Position = StandUnder(new Vector2(800, 400 + 2)));
        w.Frames(3);
        using (var s = new Screenshot(w.Screenshot("layers_1b_bot_bar_in_the_open")))
        {
            Assert.True(s.Count(750, 385, 100, 30, BarRed) > 100, "the bar in the open");
        }
        // Passing under the key caption "J / 空格" (1160 × 668): the caption stays on top.
        w.On(() => bot.Transform.Position = StandUnder(new Vector2(1160, 668 + 2)));
        w.Frames(3);
        w.Screenshot("layers_1c_bot_bar_under_the_key_caption");
        var touch = w.On(() => BattleUIManager.Instance!.joystickUI!.GetComponent<CanvasRoot>()!.SortOrder);
        var marks = w.On(() => BattleUIManager.Instance!.GetComponent<CanvasRoot>()!.SortOrder);
        Assert.True(touch > marks);

        // The own name keeps its green and has its outline.
        var ownBar = w.On(() => SceneObject.FindObjectsOfType<BloodBar>().First(b => b._viewCtrl?.SceneObject == own.SceneObject));
        Assert.Equal(TextColor.green, w.On(() => ownBar.txt_Name!.Color));
        Assert.NotNull(w.On(() => ownBar.txt_Name!.OutlineColor));

        // At the south wall, the wall between the camera and the player is faded.
        var south = w.On(() => SceneObject.FindObjectsOfType<MapBlock>().Select(m => m.SceneObject)
            .Where(o => o.Layer == Layers.Wall && Vector3.Distance(o.Transform.Position, own.Transform.Position) < 40)
            .OrderBy(o => o.Transform.Position.Z).First());
        w.On(() => bot.Transform.Position = own.Transform.Position + new Vector3(6, 0, 6));
        w.On(() => own.Transform.Position = new Vector3(south.Transform.Position.X + 3, 0, south.Transform.Position.Z + 1.1f));
        w.Frames(10);
        var follow = w.On(() => Camera.Main!.GetComponent<ARPGCameraController>()!);
        Assert.Same(south, w.On(() => follow.prevHit));
        using (var s = new Screenshot(w.Screenshot("layers_2_own_participant_at_the_south_wall")))
        {
            Assert.Equal(0.3f, w.On(() => south.GetComponentInChildren<MeshRenderer>()!.Material!.Color.A), 3);
        }
    }

    [Fact]
    public void An_effect_on_the_own_participant_shows_its_cause_on_the_screen()
    {
        var w = LiveWindow.Shared;
        var (own, bots) = ToBattle(w);
        float before = w.On(() => own.Hp);

        // A bot opens a curse box: everybody else loses health; the player sees the hint rise over its head.
        w.On(() => bots[0].BehavCtrl.CreateBehavBySkillId(11));
        w.Seconds(0.7f);
        Assert.True(w.On(() => own.Hp) < before, "the health drain reached the player");
        var ownBar = w.On(() => SceneObject.FindObjectsOfType<BloodBar>().First(b => b._viewCtrl?.SceneObject == own.SceneObject));
        Assert.True(w.On(() => ownBar.hintRoot!.Transform.ChildCount) > 0, "the hint over the player's head");
        w.Screenshot("effects_1_health_drain_hint");

        // The camera flip: the picture turns over, and the hint says why.
        w.Seconds(2);
        w.On(() => bots[1].BehavCtrl.CreateBehavBySkillId(15));
        w.Seconds(0.7f);
        Assert.NotEqual(Quaternion.Identity, w.On(() => Camera.Main!.GetComponent<ARPGCameraController>()!.reverseCam));
        w.Screenshot("effects_2_camera_flip");
        w.Seconds(5);

        // The screen mask.
        w.On(() => bots[2].BehavCtrl.CreateBehavBySkillId(14));
        w.Seconds(0.7f);
        using var s = new Screenshot(w.Screenshot("effects_3_mask"));
        Assert.True(Brightness(s[20, 600]) < 40, "the mask darkens the screen's edge");
    }
}
