/*
 * Draws the wardrobe entry passed to Show and turns its two buttons into bag requests. Show stores
 * the entry in item, and Refresh redraws from that field through DrawEvil for ghost forms or
 * DrawItem for the rest. Buy leads through SendPurchase to Bought, which calls Equip, and Equip
 * ends in Worn, which updates the model and redraws. The requests finish later, so each step
 * passes its entry along instead of rereading item, which a new selection may have replaced.
 */
namespace Game.Client;

/// <summary>
/// The wardrobe's detail panel: the selected entry's icon, name and description, its price or that
/// it is worn, and the buy and wear buttons. A purchase is worn at once.
/// </summary>
public class ItemDetailPanel : Component
{
    public RoleWindow? win;
    public RoleSystem? rolesys;
    public SurfaceBagSystem? surfacebag;
    public UILabel? lal_title, text;
    public UITexture? tex_Icon;
    public UIButton? btn_equip, btn_buy, btn_levelUp;
    public UILabel? lab_Using;
    public EvilskillPanel? go_shiftContent;
    public UITable? table;
    public PriceUI? mPriceUI;
    public BodyItem? item;

    protected override void OnCreate()
    {
        btn_equip?.onClick.Add(new EventDelegate(Equip));
        btn_buy?.onClick.Add(new EventDelegate(Buy));
        rolesys = GameSystemManager.Instance.mRoleSystem;
        surfacebag = GameSystemManager.Instance.mBagSystem;
    }

    public void Show(BodyItem entry)
    {
        item = entry;
        Refresh();
    }

    public void Refresh()
    {
        // The optional parts are switched off first, so the draw methods only switch on what
        // applies and nothing lingers from the previous entry. With no entry the method stops
        // here, leaving the buttons hidden.
        go_shiftContent?.SceneObject.SetActive(false);
        btn_levelUp?.SceneObject.SetActive(false);
        btn_equip?.SceneObject.SetActive(false);
        btn_buy?.SceneObject.SetActive(false);
        if (item == null) return;
        if (item.type == ItemType.evil) DrawEvil(item);
        else DrawItem(item);
        table?.Reposition();
    }

    void DrawItem(BodyItem entry)
    {
        bool role = RoleWindow.IsRole(entry);
        string? icon = role ? entry.role.roleTemplate?.icon : entry.surface.surfaceTemplate?.icon;
        if (tex_Icon != null) tex_Icon.TexturePath = string.IsNullOrEmpty(icon) ? "" : PathConfig.SkinPath + icon;
        if (lal_title != null) lal_title.Text = (role ? entry.role.roleTemplate?.name : entry.surface.surfaceTemplate?.name) ?? "";
        if (text != null) text.Text = (role ? entry.role.roleTemplate?.description : entry.surface.surfaceTemplate?.description) ?? "";
        int id = RoleWindow.TempId(entry);
        // Ownership is looked up in the bag by template id, because an entry that is not owned
        // still carries a role or surface object holding just that id.
        bool owned = role ? surfacebag?.GetSkinAndShiftById(id) != null : surfacebag?.GetSurfaceItemById(id) != null;
        if (!owned)
        {
            btn_buy?.SceneObject.SetActive(true);
            lab_Using?.SceneObject.SetActive(false);
            mPriceUI?.Show(role ? entry.role.Price : entry.surface.Price);
            return;
        }
        // Worn means that the entry equipped on this part has the same template id. If the head
        // slot holds id 12, entry 12 shows the worn label and entry 13 shows the wear button.
        // Without a role system nothing counts as worn.
        bool worn = rolesys != null && rolesys.equips.TryGetValue(entry.type, out var w) && RoleWindow.TempId(w) == id;
        btn_equip?.SceneObject.SetActive(!worn);
        lab_Using?.SceneObject.SetActive(worn);
        mPriceUI?.SceneObject.SetActive(false);
    }

    void DrawEvil(BodyItem entry)
    {
        go_shiftContent?.Show(entry.role);
        if (lal_title != null) lal_title.Text = entry.role.roleTemplate?.name ?? "";
        if (text != null) text.Text = "";
        lab_Using?.SceneObject.SetActive(false);
        if (surfacebag?.GetSkinAndShiftById(entry.role.tempId) != null)
        {
            // An owned form offers the level-up button only while its template names a next id
            // above 0; a missing template counts as 0 and hides it.
            btn_levelUp?.SceneObject.SetActive((entry.role.roleTemplate?.nextId ?? 0) > 0);
            btn_equip?.SceneObject.SetActive(rolesys?.GetEvilId() != entry.role.tempId);
            mPriceUI?.SceneObject.SetActive(false);
        }
        else
        {
            btn_buy?.SceneObject.SetActive(true);
            mPriceUI?.Show(entry.role.Price);
        }
    }

    public void Buy()
    {
        // Kept in a local because the currency callback runs later, when item may already be
        // another entry.
        var entry = item;
        if (entry == null) return;
        var price = RoleWindow.IsRole(entry) ? entry.role.Price : entry.surface.Price;
        if (price == null) return;
        // A kind below 2 is bought at once in the price's own currency; from 2 up the player picks
        // one first. In that case the lock waits for the choice, so closing the window without
        // choosing leaves the UI unlocked.
        if (price.kind < 2)
        {
            MaskWindow.LockUI(false);
            SendPurchase(entry, price.mType);
            return;
        }
        UIManager.Instance.OpenWindow<MoneyTypeWindow>(w => w.Show(price, type =>
        {
            MaskWindow.LockUI(false);
            SendPurchase(entry, type);
        }));
    }

    void SendPurchase(BodyItem entry, MoneyType type)
    {
        var bag = surfacebag ??= GameSystemManager.Instance.mBagSystem;
        if (bag == null) return;
        if (RoleWindow.IsRole(entry)) bag.Request200_UnlockSkinAndEvil(entry.role.tempId, (int)type, () => Bought(entry), Utils.ShowTip);
        else bag.Request210_UnlockSurface(entry.surface.tempId, (int)type, () => Bought(entry), Utils.ShowTip);
    }

    void Bought(BodyItem entry)
    {
        // The list is rebuilt first so that the cell clicked next belongs to the new list. That
        // click comes back through Show and puts the rebuilt entry into item. Equip can still use
        // the older entry, since it sends only the template id and the part.
        win?.Refresh();
        win?.mRoleSettingContainer?.CenterAndSelectItem(entry);
        Refresh();
        Equip(entry);
        MaskWindow.UnLockUI();
    }

    public void Equip() { if (item != null) Equip(item); }

    void Equip(BodyItem entry)
    {
        var bag = surfacebag ??= GameSystemManager.Instance.mBagSystem;
        // Leaves before the lock is taken, as no callback would come to release it.
        if (bag == null) return;
        MaskWindow.LockUI(false);
        int part = (int)entry.type;
        if (RoleWindow.IsRole(entry)) bag.Request201_EquipSkinAndEvil(entry.role.tempId, part, () => Worn(entry), Utils.ShowTip);
        else bag.Request211_EquipSurface(entry.surface.tempId, part, () => Worn(entry), Utils.ShowTip);
    }

    void Worn(BodyItem entry)
    {
        var lobby = MainSceneManager.Instance;
        if (entry.type == ItemType.evil) lobby?.GetDemonModelController()?.UpdateModel();
        else lobby?.GetRoleModelController()?.UpdateModel();
        win?.Refresh();
        Refresh();
        MaskWindow.UnLockUI();
    }
}
