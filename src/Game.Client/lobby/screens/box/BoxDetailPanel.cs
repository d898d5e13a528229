/*
 * Show ties the panel to one box: it subscribes RefreshPanel to the box's OnStateChange and draws
 * the box through RefreshBoxInfo, which hides every optional part and then turns on what the state
 * allows. While the box unlocks, OnFixedUpdate rewrites the time left once a second. The advert
 * button leads through OnWatchRewardADs into callbacks set on AdManager, and the time cut is
 * requested only from the reward callback. The subscription ends with the next Show, with
 * ClosePanel or when the panel is disabled.
 */
using System.Globalization;

namespace Game.Client;

/// <summary>
/// The detail of one box in the box window: its name, its unlock time or time left, the buttons its
/// state allows, the diamond estimate, a preview of its rewards, and the rewarded advert that takes
/// half an hour off an unlocking box.
/// </summary>
public class BoxDetailPanel : UIDetailPanel<ITreasureBox>
{
    /// <summary>
    /// Seconds sent with the cut request: 1800 / 60 = 30 minutes. The log text in OnCDReduced
    /// spells the number out, so the two must change together.
    /// </summary>
    public const int AdvertSeconds = 1800;
    public const string AdvertKey = "宝箱界面广告";

    public RewardItemContainer? rewardContainer;
    public UIButton? btn_OpenBox;
    public UIButton? btn_WatchAds;
    public UILabel? lab_remainTimeTip;
    public UILabel? lab_money;
    public UILabel? lab_TextTip;
    public SceneObject? go_ShowGold;
    public SceneObject? go_NotShowGold;
    public Action? OnOpenBoxCallback;
    public Action? OnWatchAdsCallback;
    public List<RewardItem> rewardList = new();
    /// <summary>
    /// Seconds gathered since the last countdown redraw; Show and each redraw set it back to 0.
    /// </summary>
    public float timer;
    public int remainingTime;
    public TreasureBoxSystem? boxSys;

    /// <summary>
    /// The box whose OnStateChange holds RefreshPanel, kept apart from mItem so the handler is
    /// removed from the same box it was added to.
    /// </summary>
    ITreasureBox? subscribed;

    public override void OnAwake()
    {
        base.OnAwake();
        // The lambda reads OnOpenBoxCallback at the click, so the owner may assign it after this
        // runs.
        btn_OpenBox?.onClick.Add(new EventDelegate(() => OnOpenBoxCallback?.Invoke()));
        btn_WatchAds?.onClick.Add(new EventDelegate(OnWatchRewardADs));
        boxSys = GameSystemManager.Instance.mTreasureBoxSystem;
        lab_TextTip?.SceneObject.SetActive(false);
    }

    public void Show(ITreasureBox box, bool canUnlock)
    {
        // Without this the previous box would keep redrawing the panel, and showing one box twice
        // would run RefreshPanel twice per change.
        Unsubscribe();
        base.Show(box);
        timer = 0;
        remainingTime = 0;
        if (lab_Name != null) lab_Name.Text = TextColor.ItemNameText(box.tempId);
        RefreshBoxInfo(box, canUnlock);
        InitRewardUI(box);
        box.OnStateChange += RefreshPanel;
        subscribed = box;
    }

    /// <summary>
    /// The true passed here matters only to a box in readyForUnlock; the other states ignore the
    /// flag.
    /// </summary>
    void RefreshPanel()
    {
        if (mItem != null) RefreshBoxInfo(mItem, true);
    }

    void Unsubscribe()
    {
        if (subscribed != null) subscribed.OnStateChange -= RefreshPanel;
        subscribed = null;
    }

    public override void ClosePanel()
    {
        Unsubscribe();
        base.ClosePanel();
    }

    protected override void OnDisable() => Unsubscribe();

    /// <summary>One diamond per started ten minutes.</summary>
    public static int Estimate(int seconds) => (int)MathF.Ceiling(seconds / 600f);

    /// <summary>
    /// Everything is hidden first, so each case names only what it shows, and a state with no case,
    /// such as used, ends with no buttons. canUnlock chooses, for a box waiting to be unlocked,
    /// between the unlock buttons and the "no free slot" text.
    /// </summary>
    public void RefreshBoxInfo(ITreasureBox box, bool canUnlock)
    {
        foreach (var b in new[] { btn_OpenBox, btn_One, btn_Two, btn_WatchAds }) b?.SceneObject.SetActive(false);
        lab_TextTip?.SceneObject.SetActive(false);
        go_ShowGold?.SetActive(false);
        go_NotShowGold?.SetActive(false);
        switch (box.State)
        {
            case ItemState.readyForUse:
                SetTip("");
                btn_OpenBox?.SceneObject.SetActive(true);
                break;
            case ItemState.unlocking:
                SetTip("剩余解锁时间  " + Utils.CountDownInNumber(box.remainingTime, false));
                btn_One?.SceneObject.SetActive(true);
                btn_WatchAds?.SceneObject.SetActive(true);
                go_NotShowGold?.SetActive(true);
                break;
            case ItemState.readyForUnlock:
                SetTip("解锁耗时  " + Utils.CountDownInNumber(box.remainingTime, false));
                // The price is rounded up: 3600 seconds give 6 diamonds, 3601 give 7.
                if (lab_money != null) lab_money.Text = Estimate(box.remainingTime).ToString(CultureInfo.InvariantCulture);
                if (canUnlock)
                {
                    btn_One?.SceneObject.SetActive(true);
                    btn_Two?.SceneObject.SetActive(true);
                    go_ShowGold?.SetActive(true);
                }
                else if (lab_TextTip != null)
                {
                    lab_TextTip.SceneObject.SetActive(true);
                    lab_TextTip.Text = TextColor.ItemNameText("没有空槽可用", 0);
                }
                break;
        }
        // Laid out last, once the set of visible buttons is final.
        table_Buttons?.Reposition();
        grid_Buttons?.Reposition();
    }

    void SetTip(string text)
    {
        if (lab_remainTimeTip != null) lab_remainTimeTip.Text = text;
    }

    /// <summary>
    /// The time is read from the box at each redraw, not counted down here, so a cut in the unlock
    /// time shows within about a second. At zero the panel only redraws by the box's state; it does
    /// not change that state itself.
    /// </summary>
    protected override void OnFixedUpdate()
    {
        if (mItem == null || mItem.State != ItemState.unlocking) return;
        timer += Time.DeltaTime;
        if (timer < 1f) return;
        timer = 0;
        remainingTime = mItem.remainingTime;
        if (remainingTime <= 0) RefreshBoxInfo(mItem, true);
        else SetTip("剩余解锁时间  " + Utils.CountDownInNumber(remainingTime, false));
    }

    /// <summary>The preview "type:number" or "type:itemId:number" entries, separated by commas.</summary>
    public static List<RewardItem> ParsePreview(string? text)
    {
        var list = new List<RewardItem>();
        // Null text counts as empty and yields an empty list. "1:100, 4:2001:3" yields 100 of
        // currency 1 and 3 of item 2001.
        foreach (var entry in (text ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split(':');
            var numbers = new int[parts.Length];
            bool ok = true;
            // The &= has no short circuit, so each part is parsed even after one has failed; a
            // single bad part rejects the entry.
            for (int i = 0; i < parts.Length; i++) ok &= int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out numbers[i]);
            // Types up to 3 need two numbers and higher types three: "2:50" passes, "5:20" is
            // logged and skipped while the remaining entries are still read.
            if (!ok || numbers.Length < 2 || (numbers[0] > 3 && numbers.Length < 3))
            {
                EngineConsole.LogWarning($"Box preview: the entry \"{entry}\" is not a reward.");
                continue;
            }
            var reward = new RewardItem { type = numbers[0], overlay = 1 };
            // A higher type carries an item id before its number; the others have none and get -1,
            // and RewardItemUI picks the name and icon of types 1 to 3 from the type alone.
            if (reward.type > 3) { reward.itemId = numbers[1]; reward.number = numbers[2]; }
            else { reward.itemId = -1; reward.number = numbers[1]; }
            list.Add(reward);
        }
        return list;
    }

    public void InitRewardUI(ITreasureBox? box)
    {
        if (box == null) return;
        // The same list object is refilled for each box, so it must be complete before it goes to
        // the container. A null box returns earlier and leaves the last preview standing.
        rewardList.Clear();
        rewardList.AddRange(ParsePreview(box.GetBoxTemplate()?.rewardShow));
        rewardContainer?.Init(rewardList, null, null);
    }

    // ---- the rewarded advert

    public void OnWatchRewardADs()
    {
        var ads = AdManager.Instance;
        if (ads == null || !ads.CouldShowRewardAd())
        {
            LLog.Log("广告还没有加载完");
            return;
        }
        LLog.Log("开始看广告");
        // The mask goes up before the advert is asked for; the start, show failure and reward
        // failure callbacks lower it.
        MaskWindow.LockUITransparent(true);
        // The callbacks are set before ShowRewardAd so that none can be missed, and plain
        // assignment replaces those of an earlier user.
        ads.onAdShowSuccess = OnAdsStartCallback;
        ads.onAdShowFailed = OnAdsFailCallback;
        ads.onAdClick = OnAdsClickCallback;
        ads.onAdRewardFailed = OnADRewardFailedCallback;
        ads.onAdRewardSuccess = OnADRewardSuccessCallback;
        ads.ShowRewardAd();
    }

    static void Report(string value) => GameAnalytics.Instance?.OnWatchADs(AdvertKey, value);

    public void OnAdsStartCallback(string text)
    {
        MaskWindow.UnLockUI();
        Report("开始播放-" + text);
    }

    public void OnAdsFailCallback(string error)
    {
        MaskWindow.UnLockUI();
        LLog.Log("广告播放失败，原因：" + error);
        Report("播放失败-" + error);
    }

    public void OnAdsClickCallback(string text)
    {
        LLog.Log("广告被点击");
        Report("广告被点击-" + text);
    }

    public void OnADRewardFailedCallback(string error)
    {
        MaskWindow.UnLockUI();
        LLog.Log("未完成奖励广告");
        Report("未完成奖励广告-" + error);
    }

    public void OnADRewardSuccessCallback(string text)
    {
        LLog.Log("完成奖励广告");
        Report("完成奖励广告-" + text);
        MaskWindow.LockUI();
        // mItem is read when the reward arrives, so the cut goes to the box the panel holds at
        // that moment; with no box nothing is requested.
        if (mItem != null) boxSys?.Request266_ReduceCD(mItem.id, AdvertSeconds, OnCDReduced, Utils.ShowMsg);
        AdManager.Instance?.RemoveEvents();
    }

    /// <summary>
    /// Only logs and reports; the shorter time reaches the label through OnFixedUpdate.
    /// </summary>
    public void OnCDReduced()
    {
        LLog.Log("获得奖励：宝箱解锁时间减少1800秒");
        Report("获得奖励");
    }
}
