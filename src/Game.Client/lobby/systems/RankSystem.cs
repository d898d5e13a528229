namespace Game.Client;

/// <summary>One fetched row of a ladder board.</summary>
public class RankItem
{
    public DataRankingInfoR.RankList rankData = new();
    public LadderRankType rankType;
    /// <summary>Place on the board, counted from 1.</summary>
    public int ranking;
    /// <summary>The row's equipment for the model view; none for development rows.</summary>
    public Dictionary<ItemType, BodyItem>? equips;
}

/// <summary>
/// The ladder: fetches board pages (request 680), keeps every fetched row of every board in fetched
/// order with the player's own place and board, and adds score to the role (request 652, a test).
/// </summary>
public class RankSystem : IGameSystem
{
    public TierTemplate? mTier;
    public int currType;
    public int currIndex;
    public List<RankItem> Itemlist = new();
    /// <summary>The player's place from the last reply; -1 when not on a board.</summary>
    public int selfRanking;
    public int selfRankType;
    public int scoreToAdd;

    public RankSystem(GameSystemManager manager) : base(manager) { }

    /// <summary>The rows of one board, in fetched order.</summary>
    public List<RankItem> GetRankItemListByType(LadderRankType type) => Itemlist.Where(r => r.rankType == type).ToList();

    public void ClearData() => Itemlist.Clear();

    public void Request_680RankingInfo(LadderRankType type, int index, Action? success, Action<string?>? fail)
    {
        currType = (int)type;
        currIndex = index;
        successCallback = success;
        failCallback = fail;
        SocketProtocol.GetRankingInfo(new DataRankingInfo { rank = (int)type, index = index }, RXD_680RankingInfo);
    }

    public void RXD_680RankingInfo(DataRankingInfoR reply)
    {
        MaskWindow.UnLockUI();
        if (!reply.Result)
        {
            failCallback?.Invoke(reply.Msg);
            return;
        }
        if (reply.d != null) LoadRankingData(reply.d);
        successCallback?.Invoke();
    }

    public void LoadRankingData(DataRankingInfoR.Data d)
    {
        selfRanking = d.s;
        selfRankType = d.r;
        var rows = d.d ?? Array.Empty<DataRankingInfoR.RankList>();
        for (int k = 0; k < rows.Length; k++)
        {
            var equips = new Dictionary<ItemType, BodyItem>();
            CommonParseData.ParseEquips(rows[k].allSlot, equips, true);
            Itemlist.Add(new RankItem { rankData = rows[k], rankType = (LadderRankType)currType, ranking = currIndex + k + 1, equips = equips });
        }
    }

    public void Request_652AddScore(int score, Action? success, Action<string?>? fail)
    {
        scoreToAdd = score;
        successCallback = success;
        failCallback = fail;
        SocketProtocol.Call_AddScore(new DataAddScore { score = score }, RXD_652AddScore);
    }

    public void RXD_652AddScore(DataAddScoreR reply)
    {
        MaskWindow.UnLockUI();
        if (!reply.Result)
        {
            failCallback?.Invoke(reply.Msg);
            return;
        }
        var role = m_gameSystemManager.mRoleSystem?.currRole;
        if (role != null)
        {
            role.score += scoreToAdd;
            Utils.ShowTip("当前积分：" + role.score.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        successCallback?.Invoke();
    }

    /// <summary>Development rows in place of the fetched ones: three king, eight diamond and fourteen platinum rows.</summary>
    public void TestInit()
    {
        Itemlist.Clear();
        void Group(LadderRankType type, int count, string name, int baseScore)
        {
            for (int i = 1; i <= count; i++)
                Itemlist.Add(new RankItem
                {
                    rankType = type,
                    ranking = i,
                    rankData = new DataRankingInfoR.RankList { id = i, head = "icon1", nickname = name + i, score = baseScore + i },
                });
        }
        Group(LadderRankType.King, 3, "王者", 4000);
        Group(LadderRankType.Diamond, 8, "钻石", 3000);
        Group(LadderRankType.Platinum, 14, "白金", 2000);
    }
}
