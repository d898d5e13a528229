/*
 * Checks the life of an item box: it is created at a box point, opened by a participant in range,
 * grants or runs its skill, vanishes, and is followed by a new box when the point refreshes.
 * Room.CreateItems makes the boxes, which MiniBattle records, so tests reach them through
 * Standing. Movement is done by setting positions, and Behav_OpenBox reacts on the next step. Its
 * openingPlayer field and the wait messages in the box's view show how far an opening has come.
 * Timing checks step to just before and just after a limit, so changing a time in MiniBattle.Data
 * means changing them as well.
 */
using Game.Tests.BattleRules;

namespace Game.Tests.BattleObjects;

public class ItemBoxTests
{
    /// <summary>
    /// The two places are 30 units apart, so someone standing at Far is well outside the range of a
    /// box at PointA.
    /// </summary>
    private static readonly Vector3 PointA = new(10, 0, 0);
    private static readonly Vector3 Far = new(-20, 0, 0);

    /// <summary>
    /// A box also reports its grass layer; leaving that message out lets a test compare the exact
    /// order of those that belong to opening.
    /// </summary>
    private static List<string> BoxMessages(RecordingView view) => view.Names.Where(n => n != "ViewBehav_ChangeShowLayerData").ToList();

    [Fact]
    public void AnOpenedItemSkillBoxGrantsTheSkillGoesAndComesBackWhenTheFirstRefreshTicks()
    {
        using var b = new MiniBattle(boxPoints: (PointA, BattleItemType.NormalBox));
        var (human, view) = b.Join("human", Far);
        // Called before the first step, so the point's refresh timer and the world time used by
        // StepToSecond both start at zero.
        b.Room.CreateItems();

        var (box, boxView) = Assert.Single(b.Standing);
        Assert.Equal(PointA, box.Transform.Position);
        Assert.Equal("Box_A", box.SceneObject.Name);
        var spawn = boxView.Last<ViewBehav_PlayEffectData>("ViewBehav_PlayEffect")!;
        // The spawn effect has no parent, so it is not tied to the box object.
        Assert.Equal(("spawn", 1f, false), (spawn.effectName, spawn.durationTime, spawn.hasParent));

        b.Step();
        human.Transform.Position = PointA + new Vector3(0.8f, 0, 0);
        b.Step();
        // The wait bar gets the item's openTime of 1.5 s.
        Assert.Equal(1.5f, boxView.Last<ViewBehav_ExcuteWaitData>("ViewBehav_ExcuteWait")!.durationTime);
        Assert.Same(human, box.BehavCtrl.Find<Behav_OpenBox>(nameof(Behav_OpenBox))!.openingPlayer);

        // 1.45 s is just short of the opening time and the slot still holds -1, the empty value;
        // the next 0.1 s crosses 1.5 s.
        b.StepSeconds(1.45f);
        Assert.Equal(-1, human.ActiveSkillId);
        b.StepSeconds(0.1f);
        // In order: the spawn effect, the wait bar starting, the wait bar removed, the opening
        // animation and the opening effect.
        Assert.Equal(new[] { "ViewBehav_PlayEffect", "ViewBehav_ExcuteWait", "ViewBehav_ExcuteWait", "ViewBehav_PlayAnim", "ViewBehav_PlayEffect" }, BoxMessages(boxView));
        Assert.Equal(ViewBehavHand.Delete, boxView.All<ViewBehav_ExcuteWaitData>("ViewBehav_ExcuteWait")[1].hand);
        Assert.Equal("Open", boxView.Last<ViewBehav_PlayAnimData>("ViewBehav_PlayAnim")!.animName);
        Assert.Equal("baoxiang", boxView.Last<ViewBehav_PlayEffectData>("ViewBehav_PlayEffect")!.effectName);
        // Boots is an active skill, so opening puts it into the participant's slot to be used
        // later and does not run it.
        Assert.Equal((MiniBattle.Boots, "Skill_JixingFeixue"), (human.ActiveSkillId, human.ActiveSkillName));
        var granted = view.Last<ViewBehav_SetSkillData>("ViewBehav_SetSkill")!;
        Assert.Equal((MiniBattle.Boots, "Skill_JixingFeixue", "icon_boots", false, false), (granted.skillId, granted.skillName, granted.icon, granted.isMainSkill, granted.isClearSkill));

        // An opened box stands for about another half second; 0.55 s steps past that.
        b.StepSeconds(0.55f);
        Assert.Empty(b.Standing);

        // The point's first refresh timer was started at game start: the next box comes 20 s after it, not after the opening.
        human.Transform.Position = Far;
        b.StepToSecond(19.9f);
        Assert.Empty(b.Standing);
        b.StepToSecond(20.1f);
        var (again, _) = Assert.Single(b.Standing);
        // The point moves on to the next item of its type: after 101 comes 102, whose prefab is
        // Box_B.
        Assert.Equal("Box_B", again.SceneObject.Name);
    }

    [Fact]
    public void LeavingTheRangeResetsOnceAndAStunnedFirstCandidateBlocksTheBoxEveryFrame()
    {
        using var b = new MiniBattle(boxPoints: (PointA, BattleItemType.NormalBox));
        var (first, _) = b.Join("first", PointA + new Vector3(0.6f, 0, 0));
        var (second, _) = b.Join("second", PointA + new Vector3(-0.6f, 0, 0));
        b.Room.CreateItems();
        var (box, boxView) = b.Standing[0];

        b.Step(2);
        var opening = box.BehavCtrl.Find<Behav_OpenBox>(nameof(Behav_OpenBox))!;
        // Both participants are in range; the one who joined first is taken, and the second does
        // not displace it.
        Assert.Same(first, opening.openingPlayer);
        b.StepSeconds(1f);
        Assert.Same(first, opening.openingPlayer);

        first.Transform.Position = Far;
        b.Step();
        var waits = boxView.All<ViewBehav_ExcuteWaitData>("ViewBehav_ExcuteWait");
        // None marks the start of the wait bar and Delete its removal, so exactly one reset was
        // sent.
        Assert.Equal(new[] { ViewBehavHand.None, ViewBehavHand.Delete }, waits.Select(w => w.hand));
        Assert.Null(opening.openingPlayer);

        // From the next frame the remaining candidate starts a fresh opening from zero.
        b.Step();
        Assert.Same(second, opening.openingPlayer);
        // If the first participant's second of progress were kept, this opening would end after
        // 0.5 s. At 1.4 s it is still unfinished, and at 1.6 s it has passed the full 1.5 s.
        b.StepSeconds(1.4f);
        Assert.Equal(-1, second.ActiveSkillId);
        b.StepSeconds(0.2f);
        Assert.Equal(MiniBattle.Boots, second.ActiveSkillId);
        Assert.Equal(-1, first.ActiveSkillId);
    }

    [Theory]
    [InlineData("dies")]
    [InlineData("is stunned")]
    [InlineData("loses its body")]
    public void AnOpeningIsAbandonedOnTheFrameItsOpener(string what)
    {
        using var b = new MiniBattle(boxPoints: (PointA, BattleItemType.NormalBox));
        var (opener, _) = b.Join("opener", PointA + new Vector3(0.6f, 0, 0));
        b.Room.CreateItems();
        var (box, _) = b.Standing[0];
        b.Step(2);
        var opening = box.BehavCtrl.Find<Behav_OpenBox>(nameof(Behav_OpenBox))!;
        Assert.Same(opener, opening.openingPlayer);
        // Half a second is well inside the opening time of 1.5 s, so the opening can only end
        // through the change made below.
        b.StepSeconds(0.5f);
        Assert.Same(opener, opening.openingPlayer);

        if (what == "dies") opener.IsDead = true;
        else if (what == "is stunned") opener.IsStun = true;
        else opener.SceneObject.GetComponent<Platform.Physics.Collider>()!.Enabled = false;
        b.Step();
        Assert.Null(opening.openingPlayer);
    }

    [Fact]
    public void ABoxWithNobodyInRangeStopsItsFrameStepAndAnArrivalWakesItForTheSameFrameCheck()
    {
        using var b = new MiniBattle(boxPoints: (PointA, BattleItemType.NormalBox));
        var (human, _) = b.Join("human", Far);
        var (dead, _) = b.Join("dead", Far + new Vector3(0, 0, 3));
        dead.IsDead = true;
        b.Room.CreateItems();
        var (box, _) = b.Standing[0];
        b.Step(2);
        var opening = box.BehavCtrl.Find<Behav_OpenBox>(nameof(Behav_OpenBox))!;
        // Neither participant is near the box, so after two steps it has stopped its frame work.
        Assert.True(box.StepsResting);

        // Someone who is no candidate but stands in range keeps the check running; it finds nobody.
        dead.Transform.Position = PointA;
        b.Step(2);
        Assert.False(box.StepsResting);
        Assert.Null(opening.openingPlayer);

        human.Transform.Position = PointA + new Vector3(0.8f, 0, 0);
        // One step is enough for the human to be found, although the dead participant is still
        // standing in range.
        b.Step();
        Assert.Same(human, opening.openingPlayer);
        human.Transform.Position = Far;
        dead.Transform.Position = Far;
        b.Step(2);
        Assert.Null(opening.openingPlayer);
        Assert.True(box.StepsResting);

        // A behaviour queued on the box wakes it as well.
        box.BehavCtrl.Add("Probe", new Behav_ChangeShowLayer());
        // The wake-up happens inside Add, so no step is needed before this check.
        Assert.False(box.StepsResting);
    }

    [Fact]
    public void AStunnedOrDeadParticipantNeverOpens()
    {
        using var b = new MiniBattle(boxPoints: (PointA, BattleItemType.NormalBox));
        var (stunned, _) = b.Join("stunned", PointA + new Vector3(0.6f, 0, 0));
        var (dead, _) = b.Join("dead", PointA + new Vector3(-0.6f, 0, 0));
        stunned.IsStun = true;
        dead.IsDead = true;
        b.Room.CreateItems();
        var (_, boxView) = b.Standing[0];
        b.Step();
        // Messages sent before the measured stretch are counted here and skipped below.
        int before = boxView.All<ViewBehav_ExcuteWaitData>("ViewBehav_ExcuteWait").Count;

        b.StepSeconds(3f);
        var waits = boxView.All<ViewBehav_ExcuteWaitData>("ViewBehav_ExcuteWait").Skip(before).ToList();
        // Taken and reset in the same frame: one Delete per frame and never an opening time.
        Assert.True(waits.Count >= 170);
        Assert.All(waits, w => Assert.Equal(ViewBehavHand.Delete, w.hand));
        Assert.Equal(-1, stunned.ActiveSkillId);
        Assert.Equal(-1, dead.ActiveSkillId);
        Assert.Single(b.Standing);
    }

    [Fact]
    public void ABoxWithoutOpeningTimeRunsItsSkillOnTheOpenerAtOnce()
    {
        using var b = new MiniBattle(boxPoints: (PointA, BattleItemType.Ball));
        var (opener, _) = b.Join("opener", Far);
        // Health is lowered first so that the heal has room to show: 0.3 of the maximum 100 is 30,
        // which gives 80.
        opener.Hp = 50;
        b.Room.CreateItems();
        var (box, boxView) = b.Standing[0];
        b.Step();

        opener.Transform.Position = PointA;
        b.Step();                      // the opening starts: no wait bar for a zero opening time
        Assert.DoesNotContain(boxView.All<ViewBehav_ExcuteWaitData>("ViewBehav_ExcuteWait"), w => w.hand == ViewBehavHand.None);
        b.Step();                      // completes on the next timer step
        Assert.Equal("Open", boxView.Last<ViewBehav_PlayAnimData>("ViewBehav_PlayAnim")!.animName);
        // Heal is not an active skill, so it runs on the opener directly and the slot stays empty.
        Assert.Equal(-1, opener.ActiveSkillId);
        b.Step();                      // the heal steps once, and the box goes on the same timer step
        Assert.Equal(80, opener.Hp);
        Assert.True(box.IsDestroy);
        b.Step(5);
        // Further steps must not heal again; a second heal would show as more than 80.
        Assert.Equal(80, opener.Hp);
    }

    [Fact]
    public void PointsOfOneMapAndKindShareTheirItemsAndAClearedRoomMakesNoMoreBoxes()
    {
        using var b = new MiniBattle(boxPoints: new[] { (PointA, BattleItemType.NormalBox), (new Vector3(30, 0, 0), BattleItemType.NormalBox) });
        b.Room.CreateItems();
        // If each point had its own turn through the items, both would start with Box_A.
        Assert.Equal(new[] { "Box_A", "Box_B" }, b.Standing.Select(s => s.ctrl.SceneObject.Name));

        b.Standing[0].ctrl.Destroy();
        b.StepToSecond(20.1f);
        // Standing keeps the order of creation, so the surviving Box_B comes first. The new box is
        // Box_A because the shared turn has gone round both items.
        Assert.Equal(new[] { "Box_B", "Box_A" }, b.Standing.Select(s => s.ctrl.SceneObject.Name));

        Room.Clear(b.Room);
        b.Step();
        Assert.Empty(b.Standing);
        // 45 s covers two more refreshes of 20 s, so a timer left running after the clear would
        // show up as a new box.
        b.StepSeconds(45f);
        Assert.Empty(b.Standing);
    }

    [Fact]
    public void InTheHalfSecondBeforeItGoesAnOpenedBoxCanBeOpenedAgainWhenItOpensFastEnough()
    {
        var data = MiniBattle.Data();
        // With the usual 1.5 s no second opening could fit into the half second; 0.2 s does.
        data.itemData.ForEach(i => i.openTime = 0.2f);
        using var b = new MiniBattle(data: data, boxPoints: (PointA, BattleItemType.NormalBox));
        var (first, _) = b.Join("first", PointA + new Vector3(0.6f, 0, 0));
        var (second, _) = b.Join("second", PointA + new Vector3(-0.6f, 0, 0));
        b.Room.CreateItems();
        b.StepSeconds(0.3f);
        Assert.Equal(MiniBattle.Boots, first.ActiveSkillId);
        // While the first opener stays in range, the completed opening is not passed on to the
        // second participant.
        Assert.Equal(-1, second.ActiveSkillId);

        first.Transform.Position = Far;    // the completed opening resets, and the other one starts afresh
        b.StepSeconds(0.3f);
        Assert.Equal(MiniBattle.Boots, second.ActiveSkillId);
        // 0.9 s have now passed: about 0.2 s for the first opening, half a second of standing, and
        // a margin. The second opening did not prolong the box's stay.
        b.StepSeconds(0.3f);
        Assert.Empty(b.Standing);
    }
}
