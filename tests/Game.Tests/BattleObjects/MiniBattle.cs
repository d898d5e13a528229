/*
 * Sets up and steps the room that the tests of battle objects share. The constructor starts the
 * fixture and the log watch, hangs the box points under a root object, adds the Room to it and
 * names itself as the room's network. Objects the room asks for therefore arrive at
 * CreateItemObject and are kept in Created. Tests add participants with Join, advance time with
 * the step methods, and read the recording views. Dispose has to run at the end of a test, which
 * the using declarations take care of.
 */
using Game.Tests.BattleRules;
using Game.Tests.Support;
using Platform.Engine;
using Platform.Physics;

namespace Game.Tests.BattleObjects;

/// <summary>
/// A small headless room for the second half of the battle rules: participants placed by hand in
/// the room's list, box points under the room, and items, traps and projectiles created as
/// recorded objects, stepped at a fixed 60 frames per second.
/// </summary>
public sealed class MiniBattle : IDisposable, IRoomNetwork
{
    /// <summary>
    /// Ids 1 to 8 are the rows marked as active skills, those a participant uses itself; 10 and up
    /// act at once when cast or when a box is opened.
    /// </summary>
    public const int MainSkill = 1, Boots = 2, Cloak = 3, Invisible = 4, Potion = 5, Projectile = 6, BeastTrap = 7, Cobweb = 8;
    public const int Heal = 10, HealthDrain = 20, ManaDrain = 21, SlowDown = 22, Mask = 23, FlipCamera = 24, FlipControls = 25, Swap = 26;

    public readonly BattleFixture Fixture;
    /// <summary>Fails the test on a warning or error it did not announce with <see cref="LogWatch.Expect"/>.</summary>
    public readonly LogWatch Log;
    public readonly Room Room;
    public readonly List<BoxPoint> Points = new();
    /// <summary>
    /// Destroyed objects stay in this list, so a test can still read what their views received;
    /// Standing filters them out.
    /// </summary>
    public readonly List<(ObjectController ctrl, RecordingView view)> Created = new();

    public MiniBattle(int seed = 7, GameData? data = null, params (Vector3 at, BattleItemType type)[] boxPoints)
    {
        // The fixture comes first because the scene objects and components below are created in
        // the world it sets up.
        Fixture = new BattleFixture(seed, data ?? Data());
        Log = LogWatch.Start();
        var root = new SceneObject("Room");
        foreach (var (at, type) in boxPoints)
        {
            var point = new SceneObject("BoxPoint");
            // The points have to hang under the root before Room is added, since Room.boxPoints is
            // read straight after that with no step in between.
            point.Transform.SetParent(root.Transform);
            point.Transform.Position = at;
            point.AddComponent<BoxPoint>().type = type;
        }
        Room = root.AddComponent<Room>();
        Room.groupId = 1;
        Room.mapId = 1;
        // Makes the room's requests for new objects end in this class's explicit CreateObject.
        Room.network = this;
        Points.AddRange(Room.boxPoints);
    }

    /// <summary>
    /// Builds new tables on each call, so a test may edit a row before handing them to the
    /// constructor. The tests' expected numbers come from these values: with a base speed of 6.5,
    /// value 0.5 on the main skill adds 3.25 and value 1 on the boots adds 6.5.
    /// </summary>
    public static GameData Data()
    {
        var data = new GameData();
        // skillName is also the key under which the running behaviour is found in BehavCtrl, so it
        // must match the class name. A durationTime of -1 on the main skill means no time limit:
        // it runs until it is released or the mana is used up.
        data.skillData.AddRange(new[]
        {
            new SkillData { id = MainSkill, skillName = "Skill_Accelerate", value = 0.5f, useMp = 10, durationTime = -1, isActiveSkill = true, isMainSkill = true },
            new SkillData { id = Boots, skillName = "Skill_JixingFeixue", skillIcon = "icon_boots", value = 1, durationTime = 3, EffectName = "Boots_01", isActiveSkill = true },
            new SkillData { id = Cloak, skillName = "Skill_WeiZhuangDouPeng", skillIcon = "icon_cloak", durationTime = 5, isActiveSkill = true },
            new SkillData { id = Invisible, skillName = "Behav_Yinshen", durationTime = 5, isActiveSkill = true },
            new SkillData { id = Potion, skillName = "Skill_DongChaYaoJi", durationTime = 4, EffectName = "Eye_01", isActiveSkill = true },
            new SkillData { id = Projectile, skillName = "Skill_FeiShiSuo", speed = 10, radius = 1, durationTime = 3, value = 0.5f, isActiveSkill = true },
            new SkillData { id = BeastTrap, skillName = "Skill_ShouJia", radius = 1, durationTime = 2, isActiveSkill = true },
            new SkillData { id = Cobweb, skillName = "Skill_ZhuWangXianJin", radius = 1, durationTime = 3, value = 0.5f, isActiveSkill = true },
            new SkillData { id = Heal, skillName = "Behav_HpUp", value = 0.3f, EffectName = "Heal_01" },
            new SkillData { id = HealthDrain, skillName = "Behav_XueLiangKouChu", value = 30, EffectName = "Blood_01", hintId = "hint_blood", audioName = "hurt" },
            new SkillData { id = ManaDrain, skillName = "Behav_NengLiangKouChu", value = 0.5f, EffectName = "Mana_01" },
            new SkillData { id = SlowDown, skillName = "Behav_SuDuJianMan", value = 0.5f, durationTime = 2, hintId = "hint_slow", audioName = "slow" },
            new SkillData { id = Mask, skillName = "Behav_Mask", durationTime = 3, hintId = "hint_mask" },
            new SkillData { id = FlipCamera, skillName = "Behav_ReverseCamera", durationTime = 3, EffectName = "Flip_01" },
            new SkillData { id = FlipControls, skillName = "Behav_ReverseDirection", durationTime = 3, EffectName = "Flip_02" },
            new SkillData { id = Swap, skillName = "Behav_ShenFenJiaoHuan", hintId = "hint_swap" },
        });
        // The skill decides what opening does: Boots and Cloak go into the opener's slot, while
        // Heal runs at once. An openTime of 0 means no wait bar.
        data.itemData.AddRange(new[]
        {
            new ItemData { id = 101, ItemPrefab = "Box_A", itemSkillId = Boots, type = BattleItemType.NormalBox, openTime = 1.5f },
            new ItemData { id = 102, ItemPrefab = "Box_B", itemSkillId = Cloak, type = BattleItemType.NormalBox, openTime = 1.5f },
            new ItemData { id = 301, ItemPrefab = "candy", itemSkillId = Heal, type = BattleItemType.Ball, openTime = 0 },
        });
        // The items string lists the ids a point can choose from, and a point takes those of its
        // own type. The tests of NormalBox points count on the refresh time of 20 s.
        data.mapData.Add(new MapData { id = 1, items = "101,102,301", Disguise = "Barrel01", itemFlushTime = "20,20,10" });
        return data;
    }

    /// <summary>A participant of the room, human or bot, standing at <paramref name="at"/>.</summary>
    public (ObjectController ctrl, RecordingView view) Join(string name, Vector3 at, bool human = true)
    {
        var (ctrl, view) = BattleFixture.MakeObject(name, at);
        ctrl.IsPlayer = human;
        ctrl.Room = Room;
        ctrl.GroupId = Room.groupId;
        // Objects that a participant's skills create take the same way through the room as the
        // boxes, so they are recorded in Created too.
        ctrl.CreateObject = Room.CreateObject;
        ctrl.CurrMorphType = MorphType.Normal;
        ctrl.IsMove = true;
        // The order of joining is the order of this list, and the box tests expect the first to
        // join to be the first to open.
        Room.playerCtrlList.Add(ctrl);
        return (ctrl, view);
    }

    ObjectController? IRoomNetwork.CreateObject(ViewInitData initData, Vector3 point) => CreateItemObject(initData, point);

    private ObjectController CreateItemObject(ViewInitData init, Vector3 at)
    {
        // The object is named after its model, which is how tests tell Box_A from Box_B.
        var (ctrl, view) = BattleFixture.MakeObject(init.ViewModelInfoList[0].ModelName, at, participant: false);
        ctrl.SceneObject.Layer = Layers.Box;
        var collider = ctrl.SceneObject.AddComponent<SphereCollider>();
        collider.Radius = 0.5f;
        // The controller has to be given its collider by hand, because it is added only after the
        // object was made.
        ctrl._collider = collider;
        Created.Add((ctrl, view));
        return ctrl;
    }

    /// <summary>The objects created so far that still stand.</summary>
    public List<(ObjectController ctrl, RecordingView view)> Standing
        => Created.Where(c => c.ctrl.SceneObject.IsAlive).ToList();

    public void Step(int frames = 1) => Fixture.Step(frames);

    /// <summary>
    /// Counts from the present moment, whereas StepToSecond counts from the start of the world:
    /// StepToSecond(20.1f) stops near frame 1206 however much was stepped before.
    /// </summary>
    public void StepSeconds(float seconds) => Fixture.StepSeconds(seconds);

    /// <summary>Steps until <paramref name="seconds"/> of battle time have passed since the world began.</summary>
    public void StepToSecond(float seconds)
    {
        while (World.Current.FrameCount * BattleFixture.Dt < seconds) Step();
    }

    public void Dispose()
    {
        // The log watch closes last, so warnings logged while the fixture shuts down are still
        // noticed.
        Fixture.Dispose();
        Log.Dispose();
    }
}
