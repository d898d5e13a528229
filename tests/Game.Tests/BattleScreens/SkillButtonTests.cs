/*
 * Checks the two skill buttons of the battle interface, from a touch on screen to the command
 * sent, and the faces they show. Press feeds a pointer position into the global input state and
 * Commands reads back what the owner's channel recorded. The face tests instead change the owner's
 * energy and item and run one frame for the buttons to follow. The last test covers how the
 * interface root creates its parts from resources.
 */
using Platform.Canvas;
using Platform.Engine;
using Platform.Input;
using Color = Platform.Engine.Color;

namespace Game.Tests.BattleScreens;

public class SkillButtonTests
{
    static void Press(ScreenFixture f, UISkillButton button, bool held)
    {
        var canvas = CanvasRoot.Of(button.SceneObject)!;
        var p = button.Transform.Position;
        // The button's position is in canvas units and the pointer works in screen units, so it is
        // converted first. Passing false releases at the same place, and two frames let the input
        // reach the button.
        InputState.SetPointer(canvas.CanvasToScreen(new Vector2(p.X, p.Y)), held);
        f.Step(2);
    }

    /// <summary>
    /// Channel 0 belongs to the owner only because the calling test uses the fixture's default
    /// owner. Other calls on the channel are filtered out by name.
    /// </summary>
    static List<Behav_ReciveCommandData> Commands(ScreenFixture f) =>
        f.Channels[0].Sent.Where(s => s.name == BattleCalls.SkillCommand).Select(s => s.data.FormJson<Behav_ReciveCommandData>()!).ToList();

    [Fact]
    public void Touching_the_buttons_sends_the_skill_commands()
    {
        using var f = new ScreenFixture();
        var buttons = BattleUIButtonController.Instance!;
        Press(f, buttons.btnSkill!, true);
        Press(f, buttons.btnSkill!, false);
        Press(f, buttons.btnSkill2!, true);
        Press(f, buttons.btnSkill2!, false);
        var sent = Commands(f).Select(c => (c.skillName, c.isEnd)).ToList();
        // The main button sends a start on press and an end on release, while the item button
        // sends just its start, so four touches give three commands.
        Assert.Equal(new[] { ("Skill_Accelerate", false), ("Skill_Accelerate", true), (f.Owner.skill2Name, false) }, sent);
    }

    [Fact]
    public void Faces_grey_while_energy_is_short_or_no_item_is_held()
    {
        using var f = new ScreenFixture();
        var buttons = BattleUIButtonController.Instance!;
        f.Owner.Mp = 100;
        f.Step();
        Assert.False(buttons.btnSkill!.mask!.SceneObject.ActiveSelf);
        Assert.False(buttons.btnSkill2!.mask!.SceneObject.ActiveSelf);
        Assert.Equal(SkillFace.NameOf(f.Owner.skill2Id), buttons.btnSkill2.label!.Text);
        Assert.NotEqual("", buttons.btnSkill.label!.Text);

        f.Owner.Mp = 5;
        // Skill id 0 with an empty name stands for holding no item: the second button is masked
        // and falls back to its general label.
        f.Owner.skill2Id = 0;
        f.Owner.skill2Name = "";
        f.Step();
        Assert.True(buttons.btnSkill.mask.SceneObject.ActiveSelf);
        Assert.Equal(0.75f, buttons.btnSkill.mask.FillAmount, 3);
        Assert.True(buttons.btnSkill2.mask.SceneObject.ActiveSelf);
        Assert.Equal("道具", buttons.btnSkill2.label.Text);
    }

    [Fact]
    public void Faces_show_the_skill_icons_in_their_own_colours_and_an_empty_button_shows_none()
    {
        using var f = new ScreenFixture();
        var buttons = BattleUIButtonController.Instance!;
        f.Owner.Mp = 100;
        f.Step();
        var main = buttons.btnSkill!.icon!;
        var item = buttons.btnSkill2!.icon!;
        // A white tint leaves the icon's own colours unchanged.
        Assert.Equal(("CANVSprites/BattleSprites/" + GameDataManager.GetSkillData(1)!.skillIcon, Color.White), (main.Sprite!.TexturePath, main.Color));
        Assert.Equal("CANVSprites/BattleSprites/" + GameDataManager.GetSkillData(f.Owner.skill2Id)!.skillIcon, item.Sprite!.TexturePath);
        // The sprite covers the whole picture.
        var picture = Resources.Load<CanvasTextureAsset>(item.Sprite.TexturePath)!;
        Assert.Equal(new Vector2(picture.Width, picture.Height), item.Sprite.Size);

        f.Owner.skill2Id = 0;
        f.Owner.skill2Name = "";
        f.Step();
        Assert.Null(item.Sprite);
        // Losing the sprite is not enough; the picture must be fully transparent as well.
        Assert.Equal(0, item.Color.A);
    }

    [Fact]
    public void The_interface_root_makes_parts_under_itself_and_loads_each_resource_once()
    {
        using var f = new ScreenFixture();
        var ui = f.Ui;
        // A part that cannot be found gives null rather than an exception, whether asked for by
        // type or by name.
        Assert.Null(ui.AddUIObj<BattleSceneWindow>());
        Assert.Null(ui.AddObj("NoSuchPart"));

        Resources.Register("Battle/UI/ProgressBar", () =>
        {
            var o = new SceneObject("First");
            o.AddComponent<ProgressBar>();
            return o;
        });
        var first = ui.AddUIObj<ProgressBar>()!;
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Same(ui.root, first.Transform.Parent);
        // The replacement has no ProgressBar. The second request still gets one, so it came from
        // the resource loaded the first time, yet as a new instance.
        Resources.Register("Battle/UI/ProgressBar", () => new SceneObject("Second"));
        var second = ui.AddUIObj<ProgressBar>();
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }
}
