/*
 * Shows one ladder board at a time from the rows held by the rank system, requesting rows when the
 * wanted page is not loaded. A tab press goes through Tab and ChangeType to RefreshType, which
 * refills the list and selects the first row. Moving forward appends a page to the shown list
 * through RefreshPage; moving back rebuilds it with a single page in RefreshPage_FlipBook. These
 * paths share page and currType, which must be set before a request or refresh, because both the
 * request offset and the rows are derived from them.
 */
using System.Globalization;

namespace Game.Client;

/// <summary>
/// The ladder screen: one board at a time, five rows a page fetched page by page, the selected row's
/// player as a model with a tier badge, and the player's own head, tier and place.
/// </summary>
public class RankWindow : WindowBase
{
    public const string NoMoreTip = "没有更多的玩家", NoNextTip = "没有下一页了！", Unranked = "未上榜";
    /// <summary>Pages past this are never fetched or shown: 100 rows at 5 a page.</summary>
    public const int MaxPage = 20;

    public UILabel? lab_AddScore;
    public UIButton? btn_Return;
    public RoleModelController? modelController;
    public UILabel? lab_PlayerName;
    public UILabel? lab_TierScore;
    public UITexture? tex_LeftTier;
    public SceneObject? go_Null;
    public UIButton? btn_BeyondGod, btn_King, btn_Diamond, btn_Platinum;
    public UIButton? btn_Left, btn_Right;
    /// <summary>The add-score test button; the layout keeps it only in development builds.</summary>
    public UIButton? btn_AddScore;
    public UILabel? label_page;
    public UIScrollView? scrollView;
    public RankSettingContainer? mRankSettingContainer;
    public SceneObject? noRank;
    public UILabel? myRank;
    public UILabel? currGrade;
    public UITexture? tex_Tier;
    public UITexture? tex_HeadIcon;
    public UILabel? lab_Name;
    /// <summary>
    /// Zero-based; the label shows page + 1, and page * PageItemCount is the offset sent with a
    /// request.
    /// </summary>
    public int page;
    public int PageItemCount = 5;
    public LadderRankType currType;
    /// <summary>
    /// The current board's loaded rows over all pages, read again from the rank system on each
    /// refresh; PageSlice cuts the page out of it.
    /// </summary>
    public List<RankItem> list = new();
    public RankSystem? rankSys;
    public RoleSystem? roleSys;
    /// <summary>
    /// The selected row. Set to null before a list is rebuilt, because RankItemClick returns early
    /// for a row with the same id.
    /// </summary>
    public RankItem? currItem;
    /// <summary>The model's own little stage (render camera and model); it stands apart from the widgets while the window lives.</summary>
    public SceneObject? modelStage;
    public static readonly Vector3 StageAt = new(0, -60, 0);

    public override void OnAwake()
    {
        btn_Return?.onClick.Add(new EventDelegate(ReturnClick));
        btn_BeyondGod?.onClick.Add(new EventDelegate(BeyondGodClick));
        btn_King?.onClick.Add(new EventDelegate(KingClick));
        btn_Diamond?.onClick.Add(new EventDelegate(DiamondClick));
        btn_Platinum?.onClick.Add(new EventDelegate(PlatinumClick));
        btn_Left?.onClick.Add(new EventDelegate(OnLeftClick));
        btn_Right?.onClick.Add(new EventDelegate(OnRightClick));
        if (DevelopmentBuild.IsOn) btn_AddScore?.onClick.Add(new EventDelegate(AddScore));
        else btn_AddScore?.SceneObject.SetActive(false);
        if (modelStage != null)
        {
            // Detached from the window, the stage no longer goes away with it, which is why
            // OnDestroy destroys it explicitly.
            modelStage.Transform.SetParent(null, false);
            modelStage.Transform.Position = StageAt;
            modelStage.Transform.LocalScale = Vector3.One;
        }
        rankSys = GameSystemManager.Instance.mRankSystem;
        roleSys = GameSystemManager.Instance.mRoleSystem;
        rankSys?.ClearData();
        if (scrollView != null) scrollView.onDragFinished += CheckScrollToBottom;
    }

    public override void OnStart()
    {
        // ChangeType is called directly here, since Tab ignores a request for the type already in
        // currType.
        currType = LadderRankType.BeyondGod;
        page = 0;
        ChangeType(LadderRankType.BeyondGod);
    }

    protected override void OnDestroy()
    {
        rankSys?.ClearData();
        if (scrollView != null) scrollView.onDragFinished = null;
        // The stage may already have been destroyed on its own, so it is checked for being alive
        // first.
        if (modelStage != null && modelStage.IsAlive) SceneObject.Destroy(modelStage);
        base.OnDestroy();
    }

    public void ReturnClick() => FinishWindow();

    public void BeyondGodClick() => Tab(LadderRankType.BeyondGod);
    public void KingClick() => Tab(LadderRankType.King);
    public void DiamondClick() => Tab(LadderRankType.Diamond);
    public void PlatinumClick() => Tab(LadderRankType.Platinum);

    void Tab(LadderRankType type)
    {
        if (type == currType) return;
        // Page and type change before ChangeType runs: the request offset is taken from page, and
        // Rows reads currType when the reply comes in.
        page = 0;
        currType = type;
        ChangeType(type);
    }

    List<RankItem> Rows() => rankSys?.GetRankItemListByType(currType) ?? new List<RankItem>();

    /// <summary>Rows 5p to 5p + 4 of the board, as far as they are loaded.</summary>
    public List<RankItem> PageSlice(int p)
    {
        // With 12 rows, page 2 starts at 10 and yields 2 rows, while page 3 starts at 15 and
        // yields an empty list. GetRange makes a new list, so rows appended to a slice don't end
        // up in the board's own list.
        int n = list.Count, from = p * PageItemCount;
        if (from >= n) return new List<RankItem>();
        return list.GetRange(from, Math.Min(PageItemCount, n - from));
    }

    public void ChangeType(LadderRankType type)
    {
        noRank?.SetActive(false);
        list = rankSys?.GetRankItemListByType(type) ?? new List<RankItem>();
        // A board that already has rows is shown without a request. For an empty one RefreshType
        // runs as the reply's callback, and shows the no-rank notice if there are still no rows.
        if (list.Count > 0)
        {
            RefreshType();
            return;
        }
        MaskWindow.LockUITransparent(false);
        rankSys?.Request_680RankingInfo(type, page * PageItemCount, RefreshType, Utils.ShowTip);
    }

    public void RefreshType()
    {
        RefreshSelfInfo();
        if (lab_PlayerName != null) lab_PlayerName.Text = "";
        list = Rows();
        if (list.Count > 0)
        {
            RefreshTypeItem();
            return;
        }
        noRank?.SetActive(true);
        // An empty board also clears the cells, the selection and the model, so nothing of the
        // previous board stays on screen.
        mRankSettingContainer?.Init(new List<RankItem>(), null, null);
        currItem = null;
        UpdateModel(null);
    }

    public void RefreshTypeItem()
    {
        scrollView?.ResetPosition();
        list = Rows();
        LLog.Log("第 1 页");
        var slice = PageSlice(page);
        mRankSettingContainer?.Init(slice, RankItemClick, null);
        if (label_page != null) label_page.Text = PageText(page);
        // Without this reset, a first row with the same id as the old selection would be skipped,
        // leaving its new cell unmarked.
        currItem = null;
        if (slice.Count > 0) RankItemClick(slice[0]);
    }

    static string PageText(int p) => "第 " + (p + 1).ToString(CultureInfo.InvariantCulture) + " 页";

    public void RankItemClick(RankItem row)
    {
        // A second press on the selected row changes nothing and spares a rebuild of the model.
        if (currItem != null && currItem.rankData.id == row.rankData.id) return;
        currItem = row;
        mRankSettingContainer?.ShowSelectSp(row);
        // For the player's own row the model wears the equipment held by the role system instead
        // of what came with the ranking row.
        bool own = roleSys?.currRole != null && row.rankData.id == roleSys.currRole.id;
        UpdateModel(own ? roleSys!.equips : row.equips);
        if (lab_PlayerName != null) lab_PlayerName.Text = row.rankData.nickname ?? "";
        var t = TemplateData.Instance;
        var tier = t.GetTierTemplateByScore(row.rankData.score);
        if (lab_TierScore != null) lab_TierScore.Text = (tier?.name ?? "") + " " + t.GetCurrentTierScore(row.rankData.score).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Null equipment hides the model and badge and shows the placeholder. The badge's tier comes
    /// from currItem, so the selection must be set before this is called.
    /// </summary>
    public void UpdateModel(Dictionary<ItemType, BodyItem>? equips)
    {
        if (equips == null)
        {
            modelController?.SceneObject.SetActive(false);
            tex_LeftTier?.SceneObject.SetActive(false);
            go_Null?.SetActive(true);
            return;
        }
        go_Null?.SetActive(false);
        var tier = currItem == null ? null : TemplateData.Instance.GetTierTemplateByScore(currItem.rankData.score);
        if (tex_LeftTier != null) tex_LeftTier.TexturePath = tier == null ? "" : PathConfig.HuiZhangPath + tier.id.ToString(CultureInfo.InvariantCulture);
        tex_LeftTier?.SceneObject.SetActive(true);
        if (modelController == null) return;
        modelController.SceneObject.SetActive(true);
        modelController.UpdateModel(equips);
        // A half turn about the vertical axis, so the model faces the render camera.
        modelController.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    }

    public void RefreshSelfInfo()
    {
        var role = roleSys?.currRole;
        if (role == null) return;
        var t = TemplateData.Instance;
        var tier = t.GetTierTemplateByScore(role.score);
        string tierId = tier?.id.ToString(CultureInfo.InvariantCulture) ?? "";
        if (tex_Tier != null) tex_Tier.TexturePath = tier == null ? "" : PathConfig.TierFramePath + tierId;
        if (tex_HeadIcon != null) tex_HeadIcon.TexturePath = PathConfig.HeadPath + role.head;
        if (lab_Name != null) lab_Name.Text = role.nickname;
        if (currGrade != null) currGrade.Text = (tier?.name ?? "") + " " + t.GetCurrentTierScore(role.score).ToString(CultureInfo.InvariantCulture) + "分";
        if (myRank != null)
        {
            var sys = rankSys;
            // A selfRanking of -1 means no place. Otherwise the text joins board name and place:
            // type 7 and place 12 give "超神榜12名".
            myRank.Text = sys == null || sys.selfRanking == -1 ? Unranked
                : BoardName(sys.selfRankType) + sys.selfRanking.ToString(CultureInfo.InvariantCulture) + "名";
        }
    }

    /// <summary>
    /// A type outside 1 to 7 gives an empty name, so the place then stands alone.
    /// </summary>
    public static string BoardName(int type) => type switch
    {
        1 => "青铜榜",
        2 => "白银榜",
        3 => "黄金榜",
        4 => "白金榜",
        5 => "钻石榜",
        6 => "王者榜",
        7 => "超神榜",
        _ => "",
    };

    /// <summary>The next page: from the loaded rows, or fetched when the last loaded page is full; never past the cap.</summary>
    public void OnRightClick()
    {
        int n = Rows().Count;
        // Zero-based index of the last page holding rows: 12 rows give 2, 10 rows give 2 - 1 = 1,
        // and no rows give -1. The subtraction keeps a full last page from counting as a further,
        // empty one.
        int lastLoaded = n / PageItemCount - (n % PageItemCount == 0 ? 1 : 0);
        if (page < lastLoaded && page < MaxPage - 1)
        {
            page++;
            RefreshPage();
        }
        else if (n == PageItemCount * (page + 1) && page < MaxPage - 1)
        {
            // Reached when the loaded rows end exactly with the current page, as with 10 rows on
            // page 1. The page advances first, so the request asks from offset 10; RefreshPage
            // takes the step back if no rows came.
            page++;
            MaskWindow.LockUI();
            rankSys?.Request_680RankingInfo(currType, page * PageItemCount, RefreshPage, null);
        }
        else TipsPanel.Instance?.ShowTipText(NoMoreTip, 1f);
    }

    public void RefreshPage()
    {
        list = Rows();
        // With 10 rows and page 2, 10 >= 10 means the page has no rows, so the page returns to 1
        // and the shown list stays as it was.
        if (page * PageItemCount >= list.Count)
        {
            page--;
            Utils.ShowTip(NoMoreTip);
            return;
        }
        LLog.Log(PageText(page));
        if (label_page != null) label_page.Text = PageText(page);
        // Appends below the rows already shown, so the selected row keeps its mark and model.
        mRankSettingContainer?.AddItems(PageSlice(page));
    }

    public void OnLeftClick()
    {
        // The first page has nothing before it. Earlier pages are already loaded, so going back
        // sends no request.
        if (page <= 0) return;
        page--;
        RefreshPage_FlipBook();
    }

    public void RefreshPage_FlipBook()
    {
        list = Rows();
        if (page * PageItemCount >= list.Count)
        {
            page--;
            Utils.ShowTip(NoNextTip);
            return;
        }
        if (label_page != null) label_page.Text = PageText(page);
        var slice = PageSlice(page);
        // Replaces whatever pages had been appended with this one page, then selects its first row
        // anew.
        mRankSettingContainer?.Init(slice, RankItemClick, null);
        currItem = null;
        if (slice.Count > 0) RankItemClick(slice[0]);
    }

    /// <summary>At the bottom of the list after a drag, the next page follows.</summary>
    public void CheckScrollToBottom()
    {
        var panel = scrollView?.SceneObject.GetComponent<UIPanel>();
        // Without a panel or measurable content there is no bottom to test.
        if (panel == null || scrollView!.ContentBounds is not { } b) return;
        // Passing the lower corner as both minimum and maximum tests the content's bottom edge
        // alone. An offset of up to 1 counts as the bottom, and the step then follows the right
        // arrow's path, with the same page cap and tip.
        if (panel.CalculateConstrainOffset(b.Min, b.Min).Y <= 1) OnRightClick();
    }

    /// <summary>The add-score test: the label's number (empty is 0) is added to the role's score.</summary>
    public void AddScore()
    {
        var text = lab_AddScore?.Text ?? "";
        // Text that is not a whole number, or does not fit an int, also counts as 0. A leading
        // sign is accepted, so "-50" sends -50.
        int score = text.Length == 0 ? 0 : int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        rankSys?.Request_652AddScore(score, null, Utils.ShowMsg);
    }
}
