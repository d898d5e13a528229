namespace Game.Client;

/// <summary>
/// The treasure box corner of the lobby's main window: the one box the game server picks for the
/// main screen, shown as a model in the showroom with a status text or an action button. Each
/// enabling fetches the box anew; opening plays the model's opening and then the reward popup.
/// </summary>
public class MainUIBoxPanel : Component
{
    /// <summary>The latest created panel; each creation replaces it.</summary>
    public static MainUIBoxPanel? Instance { get => ComponentSlot<MainUIBoxPanel>.Value; private set => ComponentSlot<MainUIBoxPanel>.Value = value; }

    public UIButton? btn_Box;
    public UIButton? btn_UI;
    public UILabel? lab_ButtonUI;
    public UILabel? lab_Tips;
    public RewardItemUI? rewardPrefab;
    public BoxModelController? boxController;
    public TreasureBoxSystem? boxSys;
    public ITreasureBox? currBox;
    public string remainTime = "";
    public List<RewardItem> rewardList = new();

    BoxRewardPopup rewards;

    protected override void OnCreate()
    {
        Instance = this;
        btn_Box?.onClick.Add(new EventDelegate(OnBoxClick));
        boxSys = GameSystemManager.Instance.mTreasureBoxSystem;
        boxController ??= MainSceneManager.Instance?.mBoxModelController;
    }

    protected override void OnEnable() => Fetch();

    protected override void OnDisable() => StopBox();

    protected override void OnDestroy()
    {
        StopBox();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    void StopBox()
    {
        currBox?.RemoveInvokeEvent();
        rewards.Stop(this);
    }

    /// <summary>Fetches the main-screen box again (request 263).</summary>
    public void Fetch()
    {
        // Without an account login there is no game server to ask (a lobby shown on its own).
        if (boxSys == null || PlayerData.Instance.dataAccountLogin == null) return;
        // Enabled twice in a row (a window opening over the lobby and closing again), the
        // answer to the request on its way serves both.
        if (SocketProxy.protocolDic.ContainsKey(ProtocolCommands.GetMainUIBox)) return;
        MaskWindow.LockUITransparent(false);
        boxSys.Request263_GetMainUIBox(RefreshBox, Utils.ShowTip);
    }

    public void RefreshBox()
    {
        btn_UI?.SceneObject.SetActive(false);
        lab_Tips?.SceneObject.SetActive(false);
        // The box shown before is gone; a tick it still holds would count for nobody.
        if (currBox != null && !ReferenceEquals(currBox, boxSys?.GetMainUIBox())) currBox.RemoveInvokeEvent();
        currBox = boxSys?.GetMainUIBox();
        if (currBox == null)
        {
            if (lab_Tips != null)
            {
                lab_Tips.SceneObject.SetActive(true);
                lab_Tips.Text = TextColor.ItemNameText("空闲中", 0);
            }
            boxController?.DestroyBox();
            boxController?.CreadEmptyBox();
            return;
        }
        switch (currBox.State)
        {
            case ItemState.readyForUse:
                OnBoxReadyOpen();
                break;
            case ItemState.unlocking:
                lab_Tips?.SceneObject.SetActive(true);
                ShowCountdown();
                break;
            case ItemState.readyForUnlock:
                SetButton("解锁宝箱", UnlockBox);
                break;
        }
        boxController?.UpdateBoxModel(currBox);
    }

    void SetButton(string caption, Action action)
    {
        if (btn_UI == null) return;
        btn_UI.SceneObject.SetActive(true);
        btn_UI.onClick.Clear();
        btn_UI.onClick.Add(new EventDelegate(action));
        if (lab_ButtonUI != null) lab_ButtonUI.Text = caption;
    }

    void ShowCountdown()
    {
        if (currBox == null || lab_Tips == null) return;
        remainTime = Utils.CountDownInNumber(currBox.remainingTime, false);
        lab_Tips.Text = TextColor.ItemNameText("解锁中  " + remainTime, 2);
    }

    protected override void OnFixedUpdate()
    {
        if (currBox == null) return;
        // The box's own tick may have made it ready first; the corner follows at once.
        if (currBox.State == ItemState.readyForUse && lab_Tips != null && lab_Tips.SceneObject.ActiveSelf)
        {
            OnBoxReadyOpen();
            boxController?.RefreshEX(currBox);
            return;
        }
        if (currBox.State != ItemState.unlocking) return;
        if (currBox.remainingTime <= 0)
        {
            currBox.State = ItemState.readyForUse;
            OnBoxReadyOpen();
            boxController?.RefreshEX(currBox);
            return;
        }
        ShowCountdown();
    }

    public void OnBoxReadyOpen()
    {
        lab_Tips?.SceneObject.SetActive(false);
        SetButton("开启宝箱", OpenBox);
    }

    public void OnBoxClick()
    {
        if (boxSys == null) return;
        MaskWindow.LockUITransparent(false);
        boxSys.Request260_GetBoxDatas(() => UIManager.Instance.OpenWindowHideOld<BoxWindow>(), Utils.ShowTip);
    }

    public void UnlockBox()
    {
        if (currBox == null || boxSys == null) return;
        MaskWindow.LockUITransparent(false);
        boxSys.Request261_CountDownBox(currBox.id, OnUnlockBox, Utils.ShowTip);
    }

    public void OnUnlockBox()
    {
        if (currBox == null) return;
        currBox.State = ItemState.unlocking;
        currBox.remainingTime = currBox.itemTemplate?.time ?? 0;
        currBox.AddInvokeEvent();
        RefreshBox();
    }

    public void OpenBox()
    {
        if (currBox == null || boxSys == null) return;
        MaskWindow.LockUITransparent(false);
        boxSys.Request262_OpenBox(currBox.id, OnOpenBox, Utils.ShowTip);
    }

    public void OnOpenBox()
    {
        btn_UI?.SceneObject.SetActive(false);
        MaskWindow.LockUITransparent(false);
        rewardList = boxSys?.GetRewardList() ?? new List<RewardItem>();
        OpenBoxModel();
        rewards.Show(this, rewardPrefab, rewardList, SetRewardItem, OnGetGift);
    }

    public void OpenBoxModel()
    {
        if (currBox != null) currBox.State = ItemState.used;
        if (boxController == null) return;
        boxController.RefreshEX(currBox);
        StartRoutine(boxController.PlayOpenAnim());
    }

    public void SetRewardItem(RewardItemUI cell, RewardItem reward) => cell.Init(reward, true);

    public void OnGetGift()
    {
        boxController?.DestroyBox();
        Fetch();
        boxSys?.GetReward();
    }
}
