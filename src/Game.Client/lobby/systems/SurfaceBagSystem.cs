namespace Game.Client;

/// <summary>
/// The wardrobe: owned skins and ghost forms, owned accessories, and the wardrobe requests (buy and
/// wear a skin or ghost form, buy and wear an accessory, and the two test grants).
/// </summary>
public class SurfaceBagSystem : IGameSystem
{
    /// <summary>The role template that the role login leaves out of the owned skins.</summary>
    public const int HiddenRoleTemplate = 2;

    public List<SurfaceItem> surfaceItemlist = new();
    public List<RoleBase> skinlist = new();
    public int operateTempId;
    public int operateMoneyType;
    public int operateNumber;
    public DataAddMoney? mDataAddMoney;

    public SurfaceBagSystem(GameSystemManager manager) : base(manager) { }

    // The registry never calls it; the role login fills the wardrobe through its own entry.
    public override void Init() { }

    /// <summary>Fills both lists from the role login's reply.</summary>
    public void Init(DataRoleLoginR.Data d)
    {
        skinlist = CommonParseData.ParseSkinDic(d.actorInfo);
        skinlist.RemoveAll(s => s.tempId == HiddenRoleTemplate);
        surfaceItemlist = CommonParseData.ParseSurfaceDic(d.surfaceInfo);
    }

    /// <summary>The first owned skin whose template id is <paramref name="id"/>; none when not owned.</summary>
    public RoleBase? GetSkinAndShiftById(int id)
    {
        foreach (var skin in skinlist)
            if (skin.tempId == id) return skin;
        return null;
    }

    /// <summary>The first owned accessory whose template has the id <paramref name="id"/>; none when not owned.</summary>
    public SurfaceItem? GetSurfaceItemById(int id)
    {
        foreach (var item in surfaceItemlist)
        {
            var template = item.surfaceTemplate;
            if (template != null && template.id == id) return item;
        }
        return null;
    }

    /// <summary>The owned accessories of one body part, in list order; those without a template are left out.</summary>
    public List<SurfaceItem> GetSurfaceItemlistByType(ItemType type) =>
        surfaceItemlist.Where(i => i.surfaceTemplate is { } t && t.type == (int)type).ToList();

    /// <summary>The whole skin list, whatever the type.</summary>
    public List<RoleBase> GetSkinAndShiftListByType(int type) => skinlist;

    public List<SurfaceItem> GetSurfaceItems() => surfaceItemlist;

    public List<RoleBase> GetSkinsAndShift() => skinlist;

    // ---- requests ----

    void Pending(Action? success, Action<string?>? fail)
    {
        successCallback = success;
        failCallback = fail;
    }

    /// <summary>A purchase keeps what it buys and with which currency, for its reply's spending report.</summary>
    void PendingPurchase(int templateId, int moneyType, Action? success, Action<string?>? fail)
    {
        Pending(success, fail);
        operateTempId = templateId;
        operateMoneyType = moneyType;
    }

    public void Request200_UnlockSkinAndEvil(int templateId, int moneyType, Action? success, Action<string?>? fail)
    {
        PendingPurchase(templateId, moneyType, success, fail);
        SocketProtocol.Call_UnlockSkinAndEvil(new DataUnlockSkinAndEvil { templateId = templateId, moneyType = moneyType }, RXD200_UnlockSkinAndEvil);
    }

    public void RXD200_UnlockSkinAndEvil(DataUnlockSkinAndEvilR reply)
    {
        // Only the skin purchase lowers the busy mask; the accessory's callers lower it themselves.
        MaskWindow.UnLockUI();
        Purchased(reply, reply.d?.money, "皮肤", () => skinlist = CommonParseData.ParseSkinDic(reply.d?.actor));
    }

    public void Request201_EquipSkinAndEvil(int templateId, int part, Action? success, Action<string?>? fail)
    {
        Pending(success, fail);
        SocketProtocol.Call_EquipSkinAndEvil(new DataEquipSkinOrEvil { templateId = templateId, part = part }, RXD201_EquipSkinAndEvil);
    }

    public void RXD201_EquipSkinAndEvil(DataEquipSkinOrEvilR reply) => Equipped(reply, reply.d, asSkin: true);

    /// <summary>An equip reply: the role system refreshes what is worn, then the success callback.</summary>
    void Equipped(ResponseBase reply, DataRoleLoginR.Data.Slot? slot, bool asSkin)
    {
        if (!Done(reply)) return;
        RoleSystem()?.RefreshEquip(slot, asSkin);
        successCallback?.Invoke();
    }

    public void Request210_UnlockSurface(int templateId, int moneyType, Action? success, Action<string?>? fail)
    {
        PendingPurchase(templateId, moneyType, success, fail);
        SocketProtocol.Call_UnlockSurface(new DataUnlockSurface { templateId = templateId, moneyType = moneyType }, RXD210_UnlockSurface);
    }

    public void RXD210_UnlockSurface(DataUnlockSurfaceR reply) =>
        Purchased(reply, reply.d?.money, "饰品", () => surfaceItemlist = CommonParseData.ParseSurfaceDic(reply.d?.surface));

    /// <summary>
    /// A purchase reply: the spending report (from the purse before the purchase), the owned list
    /// replaced, the purse set, then the success callback.
    /// </summary>
    void Purchased(ResponseBase reply, int[]? money, string goods, Action replaceOwned)
    {
        if (!Done(reply)) return;
        GameAnalytics.Instance?.OnCharge((MoneyType)operateMoneyType, money, goods + operateTempId);
        replaceOwned();
        CommonParseData.UpdateMoneyData(money);
        successCallback?.Invoke();
    }

    public void Request211_EquipSurface(int templateId, int part, Action? success, Action<string?>? fail)
    {
        Pending(success, fail);
        SocketProtocol.Call_EquipSurface(new DataEquipSurface { templateId = templateId, part = part }, RXD211_EquipSurface);
    }

    public void RXD211_EquipSurface(DataEquipSurfaceR reply) => Equipped(reply, reply.d, asSkin: false);

    public void Request666_AddMoney(MoneyType type, int value, Action? success, Action<string?>? fail)
    {
        Pending(success, fail);
        mDataAddMoney = new DataAddMoney { type = (int)type, value = value };
        SocketProtocol.Call_AddMoney(mDataAddMoney, RXD666_AddMoney);
    }

    public void RXD666_AddMoney(DataAddMoneyR reply)
    {
        if (!Done(reply)) return;
        var kept = mDataAddMoney;
        if (kept != null)
        {
            var purse = PlayerData.Instance;
            switch ((MoneyType)kept.type)
            {
                case MoneyType.gold: purse.gold += kept.value; break;
                case MoneyType.crystal: purse.crystal += kept.value; break;
                case MoneyType.diamond: purse.diamond += kept.value; break;
            }
            GameAnalytics.Instance?.OnAddCurrency((MoneyType)kept.type, kept.value, "测试添加货币");
        }
        successCallback?.Invoke();
    }

    public void Request230_AddItem(int templateId, int count, Action? success, Action<string?>? fail)
    {
        Pending(success, fail);
        operateTempId = templateId;
        operateNumber = count;
        SocketProtocol.Call_AddItem(new DataAddItem { templateId = templateId, count = count }, RXD230_AddItem);
    }

    public void RXD230_AddItem(DataAddMoneyR reply)
    {
        if (!Done(reply)) return;
        GameAnalytics.Instance?.OnGoodsPurchase("道具" + operateTempId, operateNumber, 0, true);
        successCallback?.Invoke();
    }

    RoleSystem? RoleSystem() => m_gameSystemManager.GetGameSystem(GameSystemType.Role) as RoleSystem;

    bool Done(ResponseBase reply)
    {
        if (reply.Result) return true;
        failCallback?.Invoke(reply.Msg);
        return false;
    }
}
