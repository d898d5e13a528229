/*
 * Keeps the skill screen's slot list and the id of the equipped item, and talks to the server
 * about both. Each request stores its callbacks in one shared pair and names an RXD method as its
 * reply handler, so a newer request replaces the callbacks of one still pending. The list reply
 * sets the equipped id, rebuilds the slots through Init and then copies the equipped item's skill
 * to the role with SetStunt. Upgrade and equip replies change that state in place and call
 * SetStunt again before reporting success.
 */
namespace Game.Client;

/// <summary>
/// The skill item game system: the slots the skill screen shows (owned items, locked slots up to the
/// fourth, then unopened slots), the equipped item, and the requests that load, upgrade and equip.
/// </summary>
public class SkillItemSystem : IGameSystem
{
    public const int OwnableSlots = 4;

    public int maxLevel;
    public int skillCount;
    /// <summary>
    /// The item of the latest upgrade request, kept because the reply handler needs its tempId to
    /// find the new skill id.
    /// </summary>
    public SkillItem? currUpItem;
    public List<SkillItem> skillItemList = new();
    /// <summary>
    /// Holds a tempId, not a skillId; GetEquippingItem and Init both compare it with tempId.
    /// </summary>
    public int equippingSkill;

    public SkillItemSystem(GameSystemManager manager) : base(manager)
    {
        maxLevel = 10;
        skillCount = 8;
    }

    public int EquippingSkill { get => equippingSkill; set => equippingSkill = value; }

    /// <summary>The slots in display order; empty until the list has been fetched once.</summary>
    public List<SkillItem> GetSkillItems() => skillItemList;

    /// <summary>The equipped skill item, or none.</summary>
    public SkillItem? GetEquippingItem() => skillItemList.FirstOrDefault(i => i.tempId == equippingSkill);

    /// <summary>Builds the slots from the received items.</summary>
    public void Init(List<SkillItem> items)
    {
        skillItemList.Clear();
        foreach (var item in items)
        {
            item.itemState = item.tempId == equippingSkill ? SkillItemState.Equipping : SkillItemState.Unequipped;
            skillItemList.Add(item);
        }
        int rows = TemplateData.Instance.SkillItemTemplates?.Length ?? 0;
        // Locked ids continue from the number of received items, which presumes those hold ids 1
        // to n: with 2 items and 8 template rows, ids 3 and 4 are added.
        if (skillItemList.Count < rows)
            for (int id = skillItemList.Count + 1; id <= OwnableSlots; id++)
                skillItemList.Add(new SkillItem { tempId = id, level = 1, itemState = SkillItemState.Locked });
        // With skillCount 8 this adds slots 5 to 8. They all carry tempId 1, so they must follow
        // the real item 1: GetEquippingItem returns the first match.
        for (int slot = OwnableSlots + 1; slot <= skillCount; slot++)
            skillItemList.Add(new SkillItem { tempId = 1, level = 1, itemState = SkillItemState.Unopened });
    }

    /// <summary>The role's main skill becomes the equipped item's skill.</summary>
    public void SetStunt()
    {
        // Without a role or an equipped item in the list, the role's stunt stays as it is.
        var role = m_gameSystemManager.mRoleSystem?.GetRoleInfo();
        var item = GetEquippingItem();
        if (role == null || item == null) return;
        role.stunt = item.skillId;
    }

    public void Request250_GetSkillItemList(Action? callback, Action<string?>? failCallback)
    {
        successCallback = callback;
        this.failCallback = failCallback;
        SocketProtocol.Call_GetSkillItemList(new DataSkillItemGetList(), RXD250_GetSkillItemList);
    }

    public void Request255_UpgradeSkill(SkillItem item, Action? callback, Action<string?>? failCallback)
    {
        successCallback = callback;
        this.failCallback = failCallback;
        currUpItem = item;
        SocketProtocol.Call_UpgradeSkill(new DataUpgradeSkill { stuntId = item.tempId, id = item.skillId }, RXD255_UpgradeSkillR);
    }

    public void Request256_EquipSkill(SkillItem item, Action? callback, Action<string?>? failCallback)
    {
        successCallback = callback;
        this.failCallback = failCallback;
        SocketProtocol.Call_EquipSkill(new DataEquipSkill { stuntId = item.tempId, id = item.skillId }, RXD256_EquipSkill);
    }

    public void RXD250_GetSkillItemList(DataSkillItemGetListR reply)
    {
        // A successful reply without data also counts as a failure, with a fixed text in place of
        // Msg, and leaves the slots untouched.
        if (!reply.Result || reply.d == null)
        {
            failCallback?.Invoke(reply.Result ? "技能数据为空" : reply.Msg);
            return;
        }
        equippingSkill = reply.d.stuntId;
        // Only 1 to 4 is accepted; 0 or 5, for example, is logged and becomes 1.
        if (equippingSkill <= 0 || equippingSkill > OwnableSlots)
        {
            EngineConsole.Log("当前装备技能id 错误：" + equippingSkill);
            equippingSkill = 1;
        }
        // Runs after the id is settled, because Init marks the equipped slot by comparing with it.
        Init(CommonParseData.ParseSkillItem(reply.d.stunt));
        SetStunt();
        successCallback?.Invoke();
    }

    public void RXD255_UpgradeSkillR(DataUpgradeSkillR reply)
    {
        if (!reply.Result || reply.d == null)
        {
            failCallback?.Invoke(reply.Result ? "技能数据为空" : reply.Msg);
            return;
        }
        var item = currUpItem;
        // The reply map is keyed by tempId as culture-independent text, so item 3 is looked up
        // under "3".
        if (item != null && reply.d.stunt != null && reply.d.stunt.TryGetValue(item.tempId.ToString(System.Globalization.CultureInfo.InvariantCulture), out var skill))
        {
            // Replaced before the level, which is worked out from the item itself.
            item.skillId = skill;
            item.level = item.GetLevelBySkillID();
        }
        else
        {
            EngineConsole.LogWarning("SkillItemSystem: the upgrade reply does not name the upgraded item");
        }
        // Money, stunt and the success callback follow even when the reply did not name the item.
        CommonParseData.UpdateMoneyData(reply.d.money);
        SetStunt();
        successCallback?.Invoke();
    }

    public void RXD256_EquipSkill(DataEquipSkillR reply)
    {
        if (!reply.Result)
        {
            failCallback?.Invoke(reply.Msg);
            return;
        }
        equippingSkill = reply.d;
        SetStunt();
        successCallback?.Invoke();
    }

    /// <summary>A development fill: four owned items, the first equipped, then four unopened slots.</summary>
    public void Test()
    {
        for (int id = 1; id <= OwnableSlots; id++)
            skillItemList.Add(new SkillItem { tempId = id, itemState = id == 1 ? SkillItemState.Equipping : SkillItemState.Unequipped });
        for (int slot = 0; slot < OwnableSlots; slot++)
            skillItemList.Add(new SkillItem { tempId = 1, itemState = SkillItemState.Unopened });
    }
}
