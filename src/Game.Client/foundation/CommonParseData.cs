using System.Globalization;

namespace Game.Client;

/// <summary>Turns parts of game-server replies into the client's own objects. Static, without state.</summary>
public static class CommonParseData
{
    /// <summary>The purse from a money triple: diamond, crystal, gold. Missing entries leave their currency as it is.</summary>
    public static void UpdateMoneyData(IReadOnlyList<int>? dataR)
    {
        if (dataR == null) return;
        var player = PlayerData.Instance;
        if (dataR.Count > 0) player.diamond = dataR[0];
        if (dataR.Count > 1) player.crystal = dataR[1];
        if (dataR.Count > 2) player.gold = dataR[2];
    }

    private static int Whole(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;

    private static int LockType(Dictionary<string, string>? entry) =>
        entry != null && entry.TryGetValue("lockType", out var text) ? Whole(text) : 0;

    /// <summary>Owned skins and ghost forms, one per key, in the map's order.</summary>
    public static List<RoleBase> ParseSkinDic(Dictionary<string, Dictionary<string, string>>? data)
    {
        var list = new List<RoleBase>();
        if (data == null) return list;
        foreach (var (key, value) in data) list.Add(new RoleBase { tempId = Whole(key), lockType = LockType(value) });
        return list;
    }

    /// <summary>Owned accessories, one per key, in the map's order.</summary>
    public static List<SurfaceItem> ParseSurfaceDic(Dictionary<string, Dictionary<string, string>>? data)
    {
        var list = new List<SurfaceItem>();
        if (data == null) return list;
        foreach (var (key, value) in data) list.Add(new SurfaceItem { tempId = Whole(key), lockType = LockType(value) });
        return list;
    }

    private static IEnumerable<(ItemType Type, int Id)> Parts(DataRoleLoginR.Data.Slot slot)
    {
        yield return (ItemType.skin, slot.actor);
        yield return (ItemType.head, slot.hat);
        yield return (ItemType.hand, slot.toy);
        yield return (ItemType.back, slot.back);
        yield return (ItemType.neck, slot.neck);
        yield return (ItemType.waist, slot.waist);
        yield return (ItemType.face, slot.face);
    }

    /// <summary>
    /// Puts the equipped items of a slot record into the map by body part. With <paramref name="findInAll"/>
    /// each entry holds only the template id; without it, the wardrobe's own entry (none when not owned).
    /// An empty place leaves the map's entry as it was.
    /// </summary>
    public static void ParseEquips(DataRoleLoginR.Data.Slot? allSlot, Dictionary<ItemType, BodyItem> equips, bool findInAll)
    {
        if (allSlot == null) return;
        var bag = GameSystemManager.Instance.GetGameSystem(GameSystemType.SurfaceBag) as SurfaceBagSystem;
        foreach (var (type, id) in Parts(allSlot)) EquipBodyItem(equips, type, id, findInAll, bag);
    }

    private static void EquipBodyItem(Dictionary<ItemType, BodyItem> equips, ItemType type, int id, bool findInAll, SurfaceBagSystem? bag)
    {
        if (id <= 0) return;
        var item = new BodyItem { type = type };
        if (type == ItemType.skin)
            item.role = findInAll ? new RoleBase { tempId = id } : bag?.GetSkinAndShiftById(id)!;
        else
            item.surface = findInAll ? new SurfaceItem { tempId = id } : bag?.GetSurfaceItemById(id)!;
        equips[type] = item;
    }

    private static string SurfaceModel(int id) => id <= 0 ? "" : TemplateData.Instance.GetSurfaceTemplate(id)?.model ?? "";

    /// <summary>A role's look from its slot record: one resource path per worn part.</summary>
    public static RoleModel ParseRoleModel(int id, DataRoleLoginR.Data.Slot? allSlot)
    {
        var model = new RoleModel { id = id };
        if (allSlot == null) return model;
        model.skinPath = allSlot.actor <= 0 ? "" : TemplateData.Instance.GetRoleTemplate(allSlot.actor)?.modelPath ?? "";
        model.headPath = SurfaceModel(allSlot.hat);
        model.handPath = SurfaceModel(allSlot.toy);
        model.backPath = SurfaceModel(allSlot.back);
        model.neckPath = SurfaceModel(allSlot.neck);
        model.waistPath = SurfaceModel(allSlot.waist);
        model.facePath = SurfaceModel(allSlot.face);
        return model;
    }

    /// <summary>The equipment a model's paths come from; none when the model has no skin.</summary>
    public static Dictionary<ItemType, BodyItem>? ParseRoleModelToEquips(RoleModel? modelData)
    {
        if (modelData == null || string.IsNullOrEmpty(modelData.skinPath)) return null;
        var templates = TemplateData.Instance;
        int Surface(string path) => string.IsNullOrEmpty(path)
            ? 0
            : templates.SurfaceTemplates?.FirstOrDefault(t => t.model == path)?.id ?? 0;
        var slot = new DataRoleLoginR.Data.Slot
        {
            actor = templates.RoleTemplates?.FirstOrDefault(t => t.modelPath == modelData.skinPath)?.id ?? 0,
            hat = Surface(modelData.headPath),
            toy = Surface(modelData.handPath),
            back = Surface(modelData.backPath),
            neck = Surface(modelData.neckPath),
            waist = Surface(modelData.waistPath),
            face = Surface(modelData.facePath),
        };
        var equips = new Dictionary<ItemType, BodyItem>();
        ParseEquips(slot, equips, true);
        return equips;
    }

    /// <summary>A rune of the bag.</summary>
    public static RuneItem ParseRuneBag(BagItemData fwList) => new()
    {
        id = fwList.itemid,
        cost = fwList.cost,
        level = fwList.level,
        hpEffect = fwList.hp,
        spEffect = fwList.sp,
        speedEffect = fwList.speed,
        // The count goes into the rune's own member; the base member stays 0.
        stack = fwList.stack,
        tempId = fwList.tempid,
        slotIndex = -1,
    };

    /// <summary>An equipped rune.</summary>
    public static RuneItem ParseRuneSlot(RuneSlot slot)
    {
        var rune = ParseRuneBag(slot);
        rune.slotIndex = slot.slotIndex;
        return rune;
    }

    /// <summary>Skill items from template id → current skill id, sorted by template id.</summary>
    public static List<SkillItem> ParseSkillItem(Dictionary<string, int>? data)
    {
        var list = new List<SkillItem>();
        if (data == null) return list;
        foreach (var (key, skillId) in data)
        {
            var item = new SkillItem { tempId = Whole(key), skillId = skillId, itemState = SkillItemState.Unequipped };
            item.level = item.GetLevelBySkillID();
            list.Add(item);
        }
        list.Sort((a, b) => a.tempId.CompareTo(b.tempId));
        return list;
    }

    /// <summary>
    /// Completes a bot's role from its bot template (template 1 when the role names none) and gives back
    /// its look by filling <paramref name="model"/>; returns its equipment. A missing template is logged by
    /// the store and leaves the role as sent.
    /// </summary>
    public static Dictionary<ItemType, BodyItem> ParseRobotData(Role roleInfo, RoleModel model)
    {
        if (roleInfo.rid == 0) roleInfo.rid = 1;
        var robot = TemplateData.Instance.RobotTemplates.GetTemplateById(roleInfo.rid);
        var slot = new DataRoleLoginR.Data.Slot();
        if (robot != null)
        {
            roleInfo.sex = robot.sex;
            roleInfo.head = robot.head ?? "";
            roleInfo.level = robot.level;
            roleInfo.score = robot.score;
            roleInfo.hp = robot.hp;
            roleInfo.sp = robot.sp;
            roleInfo.speed = robot.speed;
            roleInfo.stunt = robot.stunt;
            var level = TemplateData.Instance.GetExpDataTemplate(robot.level);
            if (level != null) roleInfo.spMax = level.spMax;
            slot.actor = robot.actor;
            slot.hat = robot.hat;
            slot.toy = robot.toy;
            slot.back = robot.back;
            slot.neck = robot.neck;
            slot.waist = robot.waist;
            slot.face = robot.face;
        }
        var equips = new Dictionary<ItemType, BodyItem>();
        ParseEquips(slot, equips, true);
        var look = ParseRoleModel(roleInfo.id, slot);
        model.id = look.id;
        model.skinPath = look.skinPath;
        model.headPath = look.headPath;
        model.handPath = look.handPath;
        model.backPath = look.backPath;
        model.neckPath = look.neckPath;
        model.waistPath = look.waistPath;
        model.facePath = look.facePath;
        return equips;
    }
}
