namespace Game.Client;

/// <summary>
/// The wardrobe: one tab per wearable part, the list of that part's entries (owned first), the
/// detail panel of the selected entry, and the showroom behind it, whose camera flies to the part's
/// point and whose role model previews the selected entry.
/// </summary>
public class RoleWindow : WindowBase
{
    /// <summary>How long after a refresh the worn entry is selected.</summary>
    public const float ShowSelfDelay = 0.1f;

    public UIButton? btn_Return;
    public UIButton? btn_skin, btn_head, btn_neck, btn_back, btn_waist, btn_hand, btn_face;
    public UIScrollView? mUIScrollView;
    public UIButton? btn_left, btn_right;
    public ItemDetailPanel? mItemDetailPanel;
    public RoleSettingContainer? mRoleSettingContainer;
    public List<BodyItem> list = new();
    public ItemType currType = ItemType.none;
    public SurfaceBagSystem? surfaceBagSys;
    public RoleSystem? rolesys;
    public RoleModelController? mRoleModelController;
    public DemonModelController? mDemonModelController;
    public UICenterOnChild? mUICenterOnChild;

    static readonly ItemType[] Tabs = [ItemType.head, ItemType.hand, ItemType.back, ItemType.neck, ItemType.waist, ItemType.face, ItemType.skin];

    public override void OnAwake()
    {
        btn_left?.onClick.Add(new EventDelegate(() => Scroll(-1)));
        btn_right?.onClick.Add(new EventDelegate(() => Scroll(1)));
        btn_Return?.onClick.Add(new EventDelegate(ReturnClick));
        foreach (var type in Tabs)
            TabButton(type)?.onClick.Add(new EventDelegate(() => Show(type)));
        surfaceBagSys = GameSystemManager.Instance.mBagSystem;
        rolesys = GameSystemManager.Instance.mRoleSystem;
        var lobby = MainSceneManager.Instance;
        mRoleModelController = lobby?.GetRoleModelController();
        mDemonModelController = lobby?.GetDemonModelController();
        mUICenterOnChild ??= SceneObject.GetComponentInChildren<UICenterOnChild>(true);
        if (mRoleSettingContainer != null) mRoleSettingContainer.win = this;
    }

    protected override void DoEnable()
    {
        if (currType != ItemType.none) Refresh(currType);
    }

    UIButton? TabButton(ItemType type) => type switch
    {
        ItemType.skin => btn_skin,
        ItemType.head => btn_head,
        ItemType.neck => btn_neck,
        ItemType.back => btn_back,
        ItemType.waist => btn_waist,
        ItemType.hand => btn_hand,
        ItemType.face => btn_face,
        _ => null,
    };

    /// <summary>Selects the tab of a wearable part; any other type does nothing.</summary>
    public void Show(ItemType type)
    {
        if (Array.IndexOf(Tabs, type) < 0 || type == currType) return;
        currType = type;
        MainSceneManager.Instance?.ChangeView(type);
        Refresh(type);
        mRoleModelController?.UpdateModel();
        mUIScrollView?.ResetPosition();
    }

    /// <summary>Refreshes the current tab.</summary>
    public void Refresh() => Refresh(currType);

    public void Refresh(ItemType type)
    {
        if (Array.IndexOf(Tabs, type) >= 0)
        {
            var toggle = TabButton(type)?.SceneObject.GetComponent<UIToggle>();
            if (toggle != null) toggle.Value = true;
            list = BuildList(type);
        }
        mRoleSettingContainer?.Init(list, BodyItemClick, null);
        // Bound to this window, so a window destroyed within the delay cancels it.
        StartRoutine(Utils.DelayRun(ShowSelfItem, ShowSelfDelay));
    }

    /// <summary>The entries of a part: every template of it, owned ones first, each group by template id.</summary>
    public List<BodyItem> BuildList(ItemType type)
    {
        var result = new List<BodyItem>();
        var t = TemplateData.Instance;
        if (type == ItemType.skin || type == ItemType.evil)
        {
            foreach (var template in t.GetSkinListByType(RoleTemplateType.Skin))
            {
                var item = new BodyItem { type = type };
                item.role = surfaceBagSys?.GetSkinAndShiftById(template.id) ?? new RoleBase { tempId = template.id };
                result.Add(item);
            }
        }
        else
        {
            var owned = surfaceBagSys?.GetSurfaceItemlistByType(type) ?? new List<SurfaceItem>();
            foreach (var template in t.GetSurfaceTemplateListByType((int)type))
            {
                var item = new BodyItem { type = type };
                item.surface = owned.FirstOrDefault(s => s.surfaceTemplate?.id == template.id) ?? new SurfaceItem { tempId = template.id };
                result.Add(item);
            }
        }
        return result.OrderByDescending(IsUnlock).ThenBy(TempId).ToList();
    }

    public static bool IsRole(BodyItem item) => item.type is ItemType.skin or ItemType.evil;
    public static int TempId(BodyItem item) => IsRole(item) ? item.role.tempId : item.surface.tempId;
    public static bool IsUnlock(BodyItem item) => IsRole(item) ? item.role.isUnlock : item.surface.isUnlock;

    /// <summary>Both skins or ghost forms, or both accessories, of the same template.</summary>
    public static bool Same(BodyItem? a, BodyItem? b) =>
        a != null && b != null && IsRole(a) == IsRole(b) && TempId(a) == TempId(b);

    /// <summary>Selects the entry the role wears on the current tab, or the first one.</summary>
    public void ShowSelfItem()
    {
        if (!IsAlive) return;
        var entry = mRoleSettingContainer?.GetCurrBodyItem(currType);
        if (entry != null) BodyItemClick(entry);
    }

    public void BodyItemClick(BodyItem item)
    {
        mItemDetailPanel?.Show(item);
        if (item.type == ItemType.evil) mDemonModelController?.UpdateModel(item.role);
        else mRoleModelController?.UpdateModel(item);
        mRoleSettingContainer?.ShowSelelctSp(item);
    }

    /// <summary>Entered by no control: the ghost-form tab is not offered.</summary>
    public void EvilClick()
    {
        currType = ItemType.evil;
        MainSceneManager.Instance?.ChangeView(ItemType.evil);
        Refresh(ItemType.evil);
        mRoleModelController?.UpdateModel();
        mDemonModelController?.UpdateModel();
        mUIScrollView?.ResetPosition();
    }

    /// <summary>One step of the scroll buttons moves the list by one cell.</summary>
    public void Scroll(int steps)
    {
        if (mUIScrollView == null) return;
        var grid = mRoleSettingContainer?.mGoParent?.GetComponent<UIGrid>();
        float pitch = grid?.CellWidth ?? 0;
        mUIScrollView.MoveBy(new Vector2(-steps * pitch, 0));
    }

    /// <summary>Centres the cell after (true) or before (false) the centred one; nothing calls it.</summary>
    public void ScrollNextBodyItem(bool isfront)
    {
        var cells = mRoleSettingContainer?.listUIBodyItem;
        if (cells == null || cells.Count == 0 || mUICenterOnChild == null) return;
        int index = 0;
        if (mUICenterOnChild.CenteredObject is { } centred && int.TryParse(centred.Name, out var n)) index = n;
        index += isfront ? 1 : -1;
        if (index < 0 || index >= cells.Count) return;
        mUICenterOnChild.CenterOn(cells[index].Transform);
    }

    public void ReturnClick()
    {
        mRoleModelController?.UpdateModel();
        MainSceneManager.Instance?.ChangeView(ItemType.none);
        FinishWindow();
    }

    public override void FinishWindow()
    {
        MainSceneManager.Instance?.GetMainCameraController()?.TurnToPos(ItemType.none);
        base.FinishWindow();
    }
}
