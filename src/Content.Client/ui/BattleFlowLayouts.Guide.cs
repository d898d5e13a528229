using Game;
using Platform.Canvas;
using Platform.Widgets;
using static Content.Client.UI.LayoutKit;

namespace Content.Client.UI;

public static partial class BattleFlowLayouts
{

    /// <summary>
    /// Registers the tutorial battle's scene "Guide". The lobby sends a new role there only when
    /// the scene exists, so a world without it leads new roles straight to the lobby.
    /// </summary>
    public static void RegisterGuide()
    {
        if (!Resources.Has(BattleContent.GuideAIPath)) BattleContent.Register();
        Scenes.Register(SceneNames.Guide, _ => BuildGuideScene());
    }

    /// <summary>
    /// The tutorial on the garden map: the host with the player's and the guide's spawn points, the
    /// guide's four destinations, the candies along the way, the two gift places, the tip zones 1
    /// and 2, the talk window and the touch controls with their two skill buttons and hint marks.
    /// </summary>
    public static GameLogicManager_Guide BuildGuideScene()
    {
        var map = MapDefinition.LoadAll(ContentInfo.DataFolder).First(m => m.levelScene == BattleContent.DefaultLevel);
        var level = BattleContent.BuildGround(map, Vector3.Zero);
        level.AddComponent<MapArea>().size = new Vector2(map.ground.width, map.ground.depth);
        var audio = new SceneObject("BattleAudioManager");
        audio.AddComponent<BattleAudioManager>().mainAudioSource = audio.AddComponent<Platform.Audio.AudioSource>();
        var touch = BattleClientContent.AddToScene()?.joystickUI;

        var obj = new SceneObject(nameof(GameLogicManager_Guide));
        var host = obj.AddComponent<GameLogicManager_Guide>();
        host.Character = Resources.Load<Template>(BattleContent.CharacterPath);
        host.AI = Resources.Load<Template>(BattleContent.GuideAIPath);
        host.Item = Resources.Load<Template>(BattleContent.ItemPath);
        Point(obj, "SpawnPoint_Player", new Vector3(-12, 0, -11)).AddComponent<SpawnPoint>();
        Point(obj, "SpawnPoint_Guide", new Vector3(-10, 0, -12)).AddComponent<SpawnPoint>();
        host.navPoint = [new(-10, 0, -6), new(-11, 0, 3), new(-4, 0, 9), new(8, 0, 11)];
        host.ballPoints = [new(-12, 0, -7), new(-13, 0, -3), new(-9, 0, 1)];
        host.boxPoint1 = new Vector3(-5, 0, 6);
        host.boxPoint2 = new Vector3(5, 0, 10);
        Point(obj, "TipPoint_1", new Vector3(-12, 0, -5)).AddComponent<TipPoint>().id = 1;
        Point(obj, "TipPoint_2", new Vector3(-9, 0, 4)).AddComponent<TipPoint>().id = 2;

        if (touch != null)
        {
            host.controlsCanvas = touch;
            var buttons = touch.GetComponent<BattleUIButtonController>();
            host.button1 = buttons?.btnSkill?.SceneObject;
            host.button2 = buttons?.btnSkill2?.SceneObject;
            host.button1Tips = HintMark(host.button1);
            host.button2Tips = HintMark(host.button2);
            host.button1?.SetActive(false);
            host.button2?.SetActive(false);
            touch.SetActive(false);
        }

        var canvas = new SceneObject("GuideCanvas") { Layer = Layers.UI };
        canvas.AddComponent<CanvasRoot>().SortOrder = 25;
        host.talkWindow = BuildTalkWindow(canvas);
        return host;
    }

    static SceneObject Point(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = at;
        return o;
    }

    /// <summary>A bouncing "点这里" mark over a skill button, hidden until its tip.</summary>
    static SceneObject? HintMark(SceneObject? button)
    {
        if (button == null) return null;
        var mark = Img(button, "Tips", 0, 110, 120, 44, Rgb(238, 151, 0));
        Txt(mark.SceneObject, "Text", 0, 0, "点这里", 24, Color.White, 120, 44);
        var arrow = Img(mark.SceneObject, "Arrow", 0, -34, 22, 22, Rgb(238, 151, 0));
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        mark.SceneObject.SetActive(false);
        return mark.SceneObject;
    }

    /// <summary>
    /// The tutorial's dialogue box at the bottom of the screen, in the gap between the joystick on
    /// the left and the skill buttons on the right, so that the controls a line talks about stay in
    /// sight (and in reach) while it shows. Its close button comes with each line's time.
    /// </summary>
    public static BattleGuideTalkWindow BuildTalkWindow(SceneObject canvas)
    {
        var root = Box(canvas, nameof(BattleGuideTalkWindow), TalkBoxX, TalkBoxY, TalkBoxWidth, TalkBoxHeight);
        Img(root, "Backdrop", 0, 0, TalkBoxWidth, TalkBoxHeight, Plum, raycast: true);
        var guide = Img(root, "Guide", -250, 22, 100, 100, Color.White);
        // The guide character's head: the first bot of the designer roles.
        var guideRole = GameDataManager.GetRoleList().FirstOrDefault(r => r.id < 0);
        if (guideRole != null) guide.Sprite = CANVSpriteChange.CreatSprite(BattleSceneWindow.HeadFolder + guideRole.head);
        Txt(guide.SceneObject, "Name", 0, -68, "向导", 20, Gold, 100, 28);
        var win = root.AddComponent<BattleGuideTalkWindow>();
        win.txt_Content = Txt(root, "txt_Content", 62, 26, "", 24, Color.White, 476, 110, TextAlignment.Left);
        win.btn_Close = Btn(root, "btn_Close", 225, -58, 150, 48, "继续", Rgb(238, 151, 0));
        win.btn_Close.SceneObject.SetActive(false);
        root.SetActive(false);
        return win;
    }

    // The box's place on the 1280 x 720 canvas: the joystick ends 376 left of the middle and the item
    // button's caption starts 282 right of it, both in the lowest 264 of the screen.
    const float TalkBoxX = -40, TalkBoxY = -255, TalkBoxWidth = 632, TalkBoxHeight = 190;
}
