namespace Game.Shared;

/// <summary>Builds the box object that a room puts at one of its box points.</summary>
public static class ItemBox
{
    public const float OpenRadius = 1f;

    public static ObjectController? Create(Room room, ItemData? itemData, BoxPoint boxPoint)
    {
        if (itemData == null) return null;
        var skill = GameDataManager.GetSkillData(itemData.itemSkillId);
        // A box needs its skill row to know what it grants; an item naming a missing skill makes no box.
        if (skill == null)
        {
            LLog.Red("item " + itemData.id + " names no skill " + itemData.itemSkillId);
            return null;
        }

        var initData = new ViewInitData(new List<ViewModelInfo> { new(MorphType.Item, itemData.ItemPrefab, true) }, true);
        var box = room.CreateObject(initData, boxPoint.Transform.Position, false);
        if (box == null) return null;

        box.CreateObject = room.CreateObject;
        box.Room = room;
        box.GroupId = room.groupId;
        room.itemCtrlList.Add(box);
        boxPoint.LoadItem(box);

        MakeOpenable(box, OpenRadius, itemData.openTime, skill);
        return box;
    }

    /// <summary>
    /// Shows a new box appearing and starts its opening behaviour: whoever stays within the radius
    /// for the opening time gets the skill.
    /// </summary>
    public static void MakeOpenable(ObjectController box, float radius, float openTime, SkillData skill)
    {
        box.SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData { effectName = "spawn", durationTime = 1, hasParent = false }, MessageSendMode.Others);
        var data = new Behav_OpenBoxData
        {
            radius = radius,
            durationTime = openTime,
            isActiveSkill = skill.isActiveSkill,
            ActiveSkillId = skill.id,
            ActiveSkillName = skill.skillName,
            ActiveSkillIcon = skill.skillIcon,
            FinishedBehavName = skill.skillName,
            FinishedSkillId = skill.id,
        };
        box.BehavCtrl.CreateBehav(nameof(Behav_OpenBox), data);
    }
}
