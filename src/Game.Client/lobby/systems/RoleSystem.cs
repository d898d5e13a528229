namespace Game.Client;

/// <summary>
/// The logged-in role: its data, what it wears and its look. Filled at role login, refreshed by the
/// wardrobe's equip replies, and the sender of the profile requests. The ghost form has no entry in
/// <see cref="equips"/>: it is read from the slot's <c>actor_m</c>.
/// </summary>
public class RoleSystem : IGameSystem
{
    /// <summary>What the role wears; one entry per body part, only ever replaced.</summary>
    public Dictionary<ItemType, BodyItem> equips = new();
    public Role? currRole;
    public RoleModel? currModel;
    public DataRoleLoginR.Data.Slot? currSlot;
    public string? newNickname;
    public DataChangeRoleInfo? changeRoleInfoData;

    public RoleSystem(GameSystemManager manager) : base(manager)
    {
        foreach (var type in new[] { ItemType.skin, ItemType.head, ItemType.back, ItemType.hand, ItemType.neck, ItemType.waist, ItemType.face })
            equips[type] = new BodyItem { type = type };
    }

    /// <summary>The current role, or none before role login.</summary>
    public Role? GetRoleInfo() => currRole;

    public void SetRoleData(Role role)
    {
        currRole = role;
        PlayerData.Instance.role = role;
    }

    /// <summary>Sets up the role from the role login's reply; the wardrobe must have been filled from it first.</summary>
    public void InitRole(DataRoleLoginR.Data d)
    {
        SetRoleData(d.baseInfo ?? new Role());
        currRole!.stunt = d.stunt;
        InitEquip(d.allSlot);
        SetRoleAttribute(d.attr);
        GameAnalyticsInit();
    }

    public void InitEquip(DataRoleLoginR.Data.Slot? slot)
    {
        currSlot = slot;
        ApplySlot();
    }

    /// <summary>
    /// Takes equipment from an equip reply: a skin reply changes only the skin; an accessory reply
    /// changes everything but the skin.
    /// </summary>
    public void RefreshEquip(DataRoleLoginR.Data.Slot? slot, bool isSkin)
    {
        if (slot == null) return;
        var previous = currSlot ?? new DataRoleLoginR.Data.Slot();
        if (isSkin)
        {
            previous.actor = slot.actor;
            currSlot = previous;
        }
        else
        {
            slot.actor = previous.actor;
            currSlot = slot;
        }
        ApplySlot();
    }

    void ApplySlot()
    {
        CommonParseData.ParseEquips(currSlot, equips, false);
        currModel = CommonParseData.ParseRoleModel(currRole?.id ?? 0, currSlot);
    }

    /// <summary>[hp, sp, speed]; the mana cap comes from the level table row of the role's level.</summary>
    public void SetRoleAttribute(IReadOnlyList<int>? attr)
    {
        if (currRole == null || attr == null) return;
        if (attr.Count > 0) currRole.hp = attr[0];
        if (attr.Count > 1) currRole.sp = attr[1];
        var row = TemplateData.Instance.GetExpDataTemplate(currRole.level);
        if (row != null) currRole.spMax = row.spMax;
        if (attr.Count > 2) currRole.speed = attr[2];
    }

    public void GameAnalyticsInit()
    {
        var analytics = GameAnalytics.Instance;
        if (analytics == null || currRole == null) return;
        analytics.GameAnalyticsInit();
        analytics.SetAccountName(currRole.nickname);
        analytics.SetLevel(currRole.level);
    }

    /// <summary>The role is at the last row of the level table.</summary>
    public bool maxLv => currRole != null && currRole.level >= (TemplateData.Instance.ExpDataTemplates?.Length ?? 0);

    public int GetSkinId() => currSlot?.actor ?? 0;
    public RoleModel? GetRoleModel() => currModel;
    public string GetSkinPath() => TemplateData.Instance.GetRoleTemplate(GetSkinId())?.modelPath ?? "";
    public string GetHeadPath() => SurfacePath(currSlot?.hat);
    public string GetHandPath() => SurfacePath(currSlot?.toy);
    public string GetBackPath() => SurfacePath(currSlot?.back);
    public string GetNeckPath() => SurfacePath(currSlot?.neck);
    public string GetWaistPath() => SurfacePath(currSlot?.waist);
    public string GetFacePath() => SurfacePath(currSlot?.face);

    /// <summary>The worn ghost form's template id, from the slot; 0 before role login.</summary>
    public int GetEvilId() => currSlot?.actor_m ?? 0;

    /// <summary>The worn ghost form as the wardrobe owns it; none when it is not owned or nothing is worn.</summary>
    public RoleBase? GetEvil()
    {
        var id = GetEvilId();
        if (id <= 0) return null;
        return (m_gameSystemManager.GetGameSystem(GameSystemType.SurfaceBag) as SurfaceBagSystem)?.GetSkinAndShiftById(id);
    }

    static string SurfacePath(int? id) => id is > 0 ? TemplateData.Instance.GetSurfaceTemplate(id.Value)?.model ?? "" : "";

    public void UpdateEquip(ItemType type, BodyItem item) => equips[type] = item;

    /// <summary>Runs a model builder's steps in the showroom's order and returns what it built.</summary>
    public SceneObject? Construct(RoleBuilder builder)
    {
        builder.BuildBody();
        builder.BuildHead();
        builder.BuildBack();
        builder.BuildHand();
        builder.BuildNeck();
        builder.BuildWaist();
        builder.BuildFace();
        builder.SetLayer();
        return builder.product;
    }

    // ---- requests ----

    void Pending(Action? success, Action<string?>? fail)
    {
        successCallback = success;
        failCallback = fail;
    }

    public void Request605_ChangePassword(DataChangePassword data, Action? success, Action<string?>? fail)
    {
        Pending(success, fail);
        SocketProtocol.Call_ChangePassword(data, RXD605_ChangePassword);
    }

    public void RXD605_ChangePassword(DataChangePasswordR reply)
    {
        MaskWindow.UnLockUI();
        if (!Done(reply)) return;
        // The new password stays in memory only.
        PlayerData.Instance.userPassword = reply.d;
        successCallback?.Invoke();
    }

    public void Request660_ChangeNickname(string nickname, Action? success, Action<string?>? fail)
    {
        Pending(success, fail);
        newNickname = nickname;
        SocketProtocol.Call_ChangeNickname(new DataChangeNickname { name = nickname }, RXD660_ChangeNickname);
    }

    public void RXD660_ChangeNickname(DataChangeNicknameR reply)
    {
        MaskWindow.UnLockUI();
        if (!Done(reply)) return;
        if (currRole != null) currRole.nickname = newNickname ?? "";
        GameAnalytics.Instance?.SetAccountName(newNickname ?? "");
        successCallback?.Invoke();
    }

    public void Request661_SaveSign(string content, Action? success, Action<string?>? fail)
    {
        Pending(success, fail);
        SocketProtocol.Call_ChangeSign(new DataChangeSign { text = content }, RXD661_SaveSign);
    }

    public void RXD661_SaveSign(DataChangeSignR reply)
    {
        MaskWindow.UnLockUI();
        if (!Done(reply)) return;
        if (currRole != null) currRole.sign = reply.d ?? "";
        successCallback?.Invoke();
    }

    public void Request662_ChangeRoleInfo(DataChangeRoleInfo data, Action? success, Action<string?>? fail)
    {
        Pending(success, fail);
        changeRoleInfoData = data;
        SocketProtocol.Call_ChangeRoleInfo(data, RXD662_ChangeRoleInfo);
    }

    public void RXD662_ChangeRoleInfo(DataChangeRoleInfoR reply)
    {
        MaskWindow.UnLockUI();
        if (!Done(reply)) return;
        var sex = changeRoleInfoData?.sex ?? 0;
        if (currRole != null) currRole.sex = sex;
        changeRoleInfoData = null;
        GameAnalytics.Instance?.SetGender(sex == 1 ? 1 : 2);
        successCallback?.Invoke();
    }

    public void Request650_AddRoleExp(int exp, Action? success, Action<string?>? fail)
    {
        Pending(success, fail);
        SocketProtocol.Call_AddRoleExp(new DataAddRoleExp { exp = exp }, RXD650_AddRoleExp);
    }

    // The test requests leave the busy mask as it is: their caller raises none.
    public void RXD650_AddRoleExp(DataAddRoleExpR reply)
    {
        if (Done(reply)) successCallback?.Invoke();
    }

    public void Request651_AddVIPExp(int exp, Action? success, Action<string?>? fail)
    {
        Pending(success, fail);
        SocketProtocol.Call_AddVIPExp(new DataVIPEXP { exp = exp }, RXD651_AddVIPExp);
    }

    public void RXD651_AddVIPExp(DataVIPEXPR reply)
    {
        if (Done(reply)) successCallback?.Invoke();
    }

    /// <summary>The level-up push: logged and reported; the settlement sets the level itself.</summary>
    public void RXD1600_RoleLevelUp(DataRoleLevelUpPush push)
    {
        if (!push.Result || push.d == null) return;
        LLog.Log("LevelUp!!!!!!!!!");
        GameAnalytics.Instance?.SetLevel(push.d.curLevel);
    }

    // A failed reply goes to the failure callback and stops the handler.
    bool Done(ResponseBase reply)
    {
        if (reply.Result) return true;
        failCallback?.Invoke(reply.Msg);
        return false;
    }
}
