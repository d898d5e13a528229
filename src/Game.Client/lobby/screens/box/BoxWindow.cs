using System.Globalization;

namespace Game.Client;

/// <summary>
/// The lobby window of the treasure boxes: the list of every box, the three unlock slots, the detail
/// and unlock panels, and the opening with the reward popup. It opens after a successful box list
/// request, so the list, the slot levels and the countdowns are fresh; the list boxes count down only
/// while it is open.
/// </summary>
public class BoxWindow : WindowBase
{
    public UIButton? btn_return;
    public UIButton? btn_left;
    public UIButton? btn_right;
    public UIScrollView? scrollView;
    public BoxSlotStateUI[] boxSlots = Array.Empty<BoxSlotStateUI>();
    /// <summary>A further slot the window never drives; it stays hidden.</summary>
    public BoxSlotStateUI? festivalBoxSlot;
    public BoxSettingContainer? mBoxItemContainer;
    public BoxDetailPanel? mBoxDetailPanel;
    public UnlockItemPanel? unlockPanel;
    public RewardItemUI? rewardPrefab;
    public List<ITreasureBox> boxList = new();
    public List<int> slotInfo = new();
    public Dictionary<string, int[]> cdInfo = new();
    public List<RewardItem> rewardList = new();
    public ITreasureBox? currBox;
    public BoxItemUI? currBoxItem;
    public TreasureBoxSystem? boxSys;
    public RoleSystem? roleSys;
    public bool isInSlot = true;
    /// <summary>How far one press of the arrows scrolls the list.</summary>
    public float scrollStep = 200f;

    BoxRewardPopup rewards;

    public override void OnAwake()
    {
        base.OnAwake();
        GuideTips.AttachAll(this);
        btn_left?.onClick.Add(new EventDelegate(() => ScrollList(-1)));
        btn_right?.onClick.Add(new EventDelegate(() => ScrollList(1)));
        btn_return?.onClick.Add(new EventDelegate(OnCloseWindow));
        if (mBoxDetailPanel != null)
        {
            mBoxDetailPanel.OnOpenBoxCallback = OpenBox;
            mBoxDetailPanel.ButtonOneCallback = OnImmediatelyUnlockBox;
            mBoxDetailPanel.ButtonTwoCallback = UnlockBox;
            mBoxDetailPanel.SceneObject.SetActive(false);
        }
        if (unlockPanel != null)
        {
            unlockPanel.ButtonOneCallback = UnlockBoxByDiamond;
            unlockPanel.ButtonTwoCallback = unlockPanel.ClosePanel;
            unlockPanel.SceneObject.SetActive(false);
        }
        festivalBoxSlot?.SceneObject.SetActive(false);
        roleSys = GameSystemManager.Instance.mRoleSystem;
        boxSys = GameSystemManager.Instance.mTreasureBoxSystem;
        InitBoxItems();
        InitSlots();
    }

    public override void OnStart()
    {
        base.OnStart();
        SetSlotBox();
        var money = MoneyPanel.Instance;
        if (money != null)
        {
            money.ShowWidget(true);
            money.SetDepth((cPanel?.Depth ?? SceneObject.GetComponent<UIPanel>()?.Depth ?? 0) + 1);
        }
    }

    void ScrollList(int steps) => scrollView?.MoveBy(new Vector2(-steps * scrollStep, 0));

    public void InitBoxItems()
    {
        if (boxSys == null) return;
        boxList = boxSys.GetBoxList();
        mBoxItemContainer?.Init(boxList, OnClickItem, null);
    }

    public void InitSlots()
    {
        if (boxSys == null) return;
        slotInfo = boxSys.GetSlotInfo();
        int level = roleSys?.GetRoleInfo()?.level ?? 0;
        for (int i = 0; i < boxSlots.Length && i < slotInfo.Count; i++)
        {
            var slot = boxSlots[i];
            slot.SetSlotItem(null, slotInfo[i].ToString(CultureInfo.InvariantCulture), i, level < slotInfo[i] ? ItemState.locked : ItemState.empty);
        }
    }

    /// <summary>Shows each box of the countdown map in its slot.</summary>
    public void SetSlotBox()
    {
        if (boxSys == null) return;
        cdInfo = boxSys.GetCDInfo();
        foreach (var (key, entry) in cdInfo)
        {
            if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 1 || n > boxSlots.Length || entry is not { Length: >= 2 }) continue;
            var box = boxSys.GetBoxById(entry[0]);
            if (box != null) boxSlots[n - 1].EquipItem(box);
        }
    }

    public void OnClickItem(ITreasureBox box)
    {
        currBox = box;
        bool canUnlock = box.slotId >= 0 || boxSlots.Any(s => s.slotState == ItemState.empty);
        mBoxDetailPanel?.Show(box, canUnlock);
    }

    // ---- requests

    public void UnlockBox()
    {
        if (currBox == null || boxSys == null) return;
        MaskWindow.LockUITransparent(true);
        boxSys.Request261_CountDownBox(currBox.id, OnStartUnlockBox, Utils.ShowTip);
    }

    public void OnStartUnlockBox()
    {
        mBoxDetailPanel?.ClosePanel();
        SetSlotBox();
    }

    public void OnImmediatelyUnlockBox()
    {
        if (currBox == null || boxSys == null) return;
        MaskWindow.LockUITransparent(true);
        boxSys.Request264_ImmediateUnlockBox(currBox.id, OpenUnlockPanel, Utils.ShowTip);
    }

    public void OpenUnlockPanel() => unlockPanel?.Show((boxSys?.DiamondNeed ?? 0).ToString(CultureInfo.InvariantCulture));

    public void UnlockBoxByDiamond()
    {
        if (currBox == null || boxSys == null) return;
        MaskWindow.LockUITransparent(true);
        isInSlot = currBox.slotId >= 0;
        boxSys.Request265_UnlockBoxByDiamond(currBox.id, OnBoxUnlockAndOpen, Utils.ShowTip);
    }

    public void OnBoxUnlockAndOpen()
    {
        unlockPanel?.ClosePanel();
        mBoxDetailPanel?.ClosePanel();
        if (!isInSlot && currBox != null)
            boxSlots.FirstOrDefault(s => s.slotState == ItemState.empty)?.EquipItem(currBox);
        OnOpenBox();
    }

    public void OpenBox()
    {
        if (currBox == null || boxSys == null) return;
        MaskWindow.LockUITransparent(true);
        boxSys.Request262_OpenBox(currBox.id, OnOpenBox, Utils.ShowTip);
    }

    public void OnOpenBox()
    {
        MaskWindow.LockUITransparent(false);
        mBoxDetailPanel?.ClosePanel();
        rewardList = boxSys?.GetRewardList() ?? new List<RewardItem>();
        // A box in no slot opens without a slot to play on.
        if (SlotOf(currBox) is { } slot) slot.OpenBoxModel();
        rewards.Show(this, rewardPrefab, rewardList, SetRewardItem, OnGetGift, new Vector3(0, 0, -200));
    }

    BoxSlotStateUI? SlotOf(ITreasureBox? box) =>
        box != null && box.slotId >= 0 && box.slotId < boxSlots.Length ? boxSlots[box.slotId] : null;

    public void SetRewardItem(RewardItemUI cell, RewardItem reward) => cell.Init(reward, true);

    public void OnGetGift()
    {
        var box = currBox;
        if (box != null)
        {
            SlotOf(box)?.RemoveBox();
            mBoxItemContainer?.HideBoxItem(box);
            boxSys?.RemoveBox(box);
        }
        boxSys?.GetReward();
    }

    public void OnCloseWindow()
    {
        foreach (var box in boxList) box.RemoveInvokeEvent();
        FinishWindow();
        // Opened over a main window that stayed up (from the rune screen), the box corner fetches
        // its box again; a main window hidden under this one fetches it when it comes back.
        if (MainUIBoxPanel.Instance is { } corner && corner.IsActiveAndEnabled) corner.Fetch();
    }

    // Whoever closes the window, its routines and the ticks of its boxes end with it.
    protected override void DoDisable()
    {
        base.DoDisable();
        rewards.Stop(this);
    }
}
