using System.Globalization;

namespace Game.Client;

/// <summary>
/// The battle-flow game system: asks the game server for a match or a single-player battle, keeps
/// the battle's participants as room members, battle entries and a parallel list of roles and
/// models, works out the ranking after the battle, reports it and keeps the settlement. Main thread
/// only; the reply handlers run when the socket layer hands out their frame.
/// </summary>
public class RoomBattleSystem : IGameSystem
{
    public int teamId = -1;
    /// <summary>The matched group's leader; kept, read by nothing.</summary>
    public int leaderId = -1;
    public int mRanking = -1;
    RoleSystem? rs;
    /// <summary>Rank → [role id, change count].</summary>
    public Dictionary<int, int[]> ankingAndChangeTimes = new();
    public bool isSinglePlay;
    public int rewardBoxId = -1;
    public bool isTest;
    /// <summary>The game server's signed ticket for the matched battle's login; null when there is none.</summary>
    public string? battleTicket;
    /// <summary>The battle server's signed result of the player's rank, for the battle-over report; null when there is none.</summary>
    public string? battleResult;
    public List<Role> roleList = new();
    public List<RoleModel> modelList = new();
    public List<RoomPlayerData> roomPlayerDataList = new();
    List<BattlePlayerData> battlePlayerDataList = new();
    readonly List<BattlePlayerData> battleAIDataList = new();
    public Action? matchingSuccessCallback;

    public SettleAccountData? SettleData { get; set; }
    public string MapName { get; set; } = "map_02";
    public List<BattlePlayerData> BattlePlayerDataList { get => battlePlayerDataList; set => battlePlayerDataList = value ?? new(); }
    public List<BattlePlayerData> BattleAIDataList => battleAIDataList;
    public BattlePlayerData? mBattlePlayerData { get; set; }
    /// <summary>The player's own room entry.</summary>
    public RoomPlayerData? mRoomPlayerData { get; set; }
    public Role? MRole { get; set; }
    public RoleModel? MModel { get; set; }
    /// <summary>
    /// The item template id of the treasure box the last battle or the tutorial awarded; -1 when
    /// there is none to show. The lobby shows it once and puts it back to -1.
    /// </summary>
    public int RewardBoxId { get => rewardBoxId; set => rewardBoxId = value; }

    /// <summary>The touch controls' canvas, set by the card-pick screens.</summary>
    public static SceneObject? joystick { get => BattleCanvasState.Joystick; set => BattleCanvasState.Joystick = value; }
    /// <summary>The root of the battle interface.</summary>
    public static SceneObject? canvasUI { get => BattleCanvasState.CanvasUI; set => BattleCanvasState.CanvasUI = value; }

    public RoomBattleSystem(GameSystemManager manager) : base(manager) { }

    RoleSystem? Roles => rs ??= m_gameSystemManager.mRoleSystem;

    // ---- Requests

    public void Request300_BattleMatching(int type, Action? matchingSuccessCallback, Action? callback, Action<string?>? failCallback)
    {
        this.matchingSuccessCallback = matchingSuccessCallback;
        successCallback = callback;
        this.failCallback = failCallback;
        battleTicket = null;
        battleResult = null;
        SocketProtocol.Call_BattleMatching(new DataBattleMatching { style = type }, RXD300_BattleMatching);
    }

    public void Request301_CancelMatching(Action? callback, Action<string?>? failCallback)
    {
        matchingSuccessCallback = null;
        successCallback = callback;
        this.failCallback = failCallback;
        SocketProtocol.Call_CancelMatching(new DataCancelMatching(), RXD301_CancelMatching);
    }

    public void Request302_StartBattle(Action? callback, Action<string?>? failCallback, Action? NoTeamIdCallback)
    {
        if (teamId < 0)
        {
            EngineConsole.Log("没有房间号");
            MaskWindow.UnLockUI();
            NoTeamIdCallback?.Invoke();
            return;
        }
        successCallback = callback;
        this.failCallback = failCallback;
        SocketProtocol.Call_StartBattle(new DataStartBattle { tid = teamId }, RXD302_StartBattle);
    }

    public void Request303_BattleOver(Action? callback, Action<string?>? failCallback)
    {
        if (isTest)
        {
            SetTestSettleData();
            return;
        }
        successCallback = callback;
        this.failCallback = failCallback;
        SocketProtocol.Call_BattleOver(new DataBattleOver { tid = teamId, num = mRanking, s = isSinglePlay ? 1 : 0, result = isSinglePlay ? null : battleResult }, RXD303_BattleOver);
    }

    public void Request305_SingleBattle(int num, Action? callback, Action<string?>? failCallback)
    {
        successCallback = callback;
        this.failCallback = failCallback;
        SocketProtocol.Call_SingleBattle(new DataSingleBattle { num = num }, RXD305_SingleBattle);
    }

    public void Request652_AddScore(int score, Action? callback, Action<string?>? failCallback)
    {
        successCallback = callback;
        this.failCallback = failCallback;
        SocketProtocol.Call_AddScore(new DataAddScore { score = score }, RXD652_AddScore);
    }

    // ---- Replies

    public void RXD300_BattleMatching(DataBattleMatchingR reply)
    {
        MaskWindow.UnLockUI();
        if (!reply.Result || reply.d == null)
        {
            failCallback?.Invoke(reply.Result ? "匹配数据为空" : reply.Msg);
            return;
        }
        var d = reply.d;
        isSinglePlay = false;
        teamId = d.tid;
        leaderId = d.leader;
        if (d.f == 1)
        {
            battleTicket = d.ticket;
            InitPlayerData(d.pl);
            matchingSuccessCallback?.Invoke();
        }
        else
        {
            successCallback?.Invoke();
        }
    }

    /// <summary>The matching push 399 and the reply to 302: the full participant list has arrived.</summary>
    public void RXD399_MatchingPush(DataBattleMatchingR reply)
    {
        if (!reply.Result || reply.d == null) return;
        var d = reply.d;
        teamId = d.tid;
        leaderId = d.leader;
        battleTicket = d.ticket;
        InitPlayerData(d.pl);
        matchingSuccessCallback?.Invoke();
    }

    /// <summary>The reply to 302: the full list like a push; a failure reaches the caller, who must give up the match.</summary>
    public void RXD302_StartBattle(DataBattleMatchingR reply)
    {
        if (!reply.Result)
        {
            failCallback?.Invoke(reply.Msg);
            return;
        }
        RXD399_MatchingPush(reply);
    }

    public void RXD301_CancelMatching(DataCancelMatchingR reply)
    {
        if (!reply.Result)
        {
            failCallback?.Invoke(reply.Msg);
            return;
        }
        teamId = -1;
        leaderId = -1;
        successCallback?.Invoke();
    }

    public void RXD305_SingleBattle(DataBattleMatchingR reply)
    {
        MaskWindow.UnLockUI();
        if (!reply.Result || reply.d == null)
        {
            failCallback?.Invoke(reply.Result ? "匹配数据为空" : reply.Msg);
            return;
        }
        isSinglePlay = true;
        battleTicket = null;
        battleResult = null;
        teamId = reply.d.tid;
        leaderId = GetRoleInfo()?.id ?? -1;
        InitPlayerData(reply.d.pl);
        successCallback?.Invoke();
    }

    public void RXD303_BattleOver(DataBattleOverR reply)
    {
        if (!reply.Result || reply.d == null)
        {
            failCallback?.Invoke(reply.Result ? "结算数据为空" : reply.Msg ?? reply.error_message);
            return;
        }
        SetSettleData(reply.d);
        if (!isTest)
            GameAnalytics.Instance?.OnBattleRank(isSinglePlay ? "单机战斗" : "非单机战斗",
                "第" + mRanking.ToString(CultureInfo.InvariantCulture) + "名");
        successCallback?.Invoke();
    }

    public void RXD652_AddScore(DataAddScoreR reply)
    {
        if (reply.Result) successCallback?.Invoke();
        else failCallback?.Invoke(reply.Msg);
    }

    // ---- Participants

    /// <summary>Rebuilds the room members from a matching list: the own entry first, then the others in list order.</summary>
    public void InitPlayerData(List<DataBattleMatchingR.Data.BattleData>? list)
    {
        InitSelfData();
        int ownId = mRoomPlayerData?.roleInfo?.id ?? int.MinValue;
        if (list == null) return;
        foreach (var entry in list)
        {
            var b = entry?.b;
            if (b == null)
            {
                EngineConsole.LogWarning("RoomBattleSystem: a matching entry without a role is skipped");
                continue;
            }
            if (b.id == ownId) continue;
            var member = new RoomPlayerData();
            if (b.id < 0)
            {
                var model = new RoleModel();
                member.equips = CommonParseData.ParseRobotData(b, model);
                modelList.Add(model);
                if (entry!.fw != null)
                    member.runes = entry.fw.Where(r => r != null).Select(CommonParseData.ParseRuneSlot).ToList();
            }
            else
            {
                member.equips = new Dictionary<ItemType, BodyItem>();
                CommonParseData.ParseEquips(entry!.s, member.equips, true);
                modelList.Add(CommonParseData.ParseRoleModel(b.id, entry.s));
            }
            member.roleInfo = b;
            roomPlayerDataList.Add(member);
            roleList.Add(b);
        }
    }

    /// <summary>Rebuilds the room members as the player's own entry alone and returns the list itself.</summary>
    public List<RoomPlayerData> InitSelfData()
    {
        roomPlayerDataList.Clear();
        roleList.Clear();
        modelList.Clear();
        var roles = Roles;
        var own = new RoomPlayerData
        {
            roleInfo = roles?.currRole,
            equips = roles?.equips,
            runes = m_gameSystemManager.mRuneSystem?.slotRuneList,
        };
        mRoomPlayerData = own;
        roomPlayerDataList.Add(own);
        if (own.roleInfo != null) roleList.Add(own.roleInfo);
        if (roles?.currModel != null) modelList.Add(roles.currModel);
        MRole = roleList.Count > 0 ? roleList[0] : null;
        MModel = modelList.Count > 0 ? modelList[0] : null;
        return roomPlayerDataList;
    }

    /// <summary>The room members themselves, not a copy.</summary>
    public List<RoomPlayerData> GetPlayersInfo() => roomPlayerDataList;

    public RoomPlayerData? GetPlayerById(int id) => roomPlayerDataList.FirstOrDefault(p => p.roleInfo?.id == id);

    /// <summary>Rebuilds the room members from the battle's presentation objects, without runes.</summary>
    public void SetPlayerDataList()
    {
        roomPlayerDataList.Clear();
        var views = ClientGameManager.Instance?.GetPlayerList();
        if (views == null) return;
        foreach (var view in views)
            roomPlayerDataList.Add(new RoomPlayerData
            {
                roleInfo = view.RoleData,
                equips = CommonParseData.ParseRoleModelToEquips(view.RoleModelData),
            });
    }

    /// <summary>
    /// Builds the battle lists and returns the participants this client brings (its own entry, then
    /// the bots); none, with <see cref="isTest"/> set, when there are no room members.
    /// </summary>
    public List<BattlePlayerData>? GetBattleDataList()
    {
        battlePlayerDataList.Clear();
        battleAIDataList.Clear();
        if (roomPlayerDataList == null || roomPlayerDataList.Count == 0)
        {
            isTest = true;
            return null;
        }
        var own = new BattlePlayerData { groupId = teamId, roleInfo = GetRoleInfo(), modelInfo = GetModelInfo(), runes = GetRunes() };
        mBattlePlayerData = own;
        battlePlayerDataList.Add(own);
        battleAIDataList.Add(own);
        int ownId = own.roleInfo?.id ?? int.MinValue;
        foreach (var member in roomPlayerDataList)
        {
            var role = member.roleInfo;
            if (role == null || role.id == ownId) continue;
            var entry = new BattlePlayerData
            {
                groupId = teamId,
                roleInfo = role,
                modelInfo = modelList.FirstOrDefault(m => m.id == role.id),
            };
            battlePlayerDataList.Add(entry);
            if (role.id < 0)
            {
                entry.runes = member.runes;
                battleAIDataList.Add(entry);
            }
        }
        foreach (var entry in battlePlayerDataList) LLog.Log(entry.roleInfo?.ToString());
        return battleAIDataList;
    }

    public Role? GetRoleInfo() => isTest ? MRole : Roles?.currRole;
    public RoleModel? GetModelInfo() => isTest ? MModel : Roles?.currModel;
    public List<RuneItem>? GetRunes() => isTest ? null : m_gameSystemManager.mRuneSystem?.slotRuneList;
    public List<Role> GetRoleList() => roleList;
    public List<RoleModel> GetModelList() => modelList;

    public void ClearData()
    {
        teamId = -1;
        mRanking = -1;
        battleTicket = null;
        battleResult = null;
        roomPlayerDataList.Clear();
    }

    /// <summary>Appends the members other than the player, without runes and without emptying first. Kept for callers of the older flow.</summary>
    public void AddPlayerData(List<DataBattleMatchingR.Data.BattleData>? list)
    {
        if (list == null) return;
        int ownId = GetRoleInfo()?.id ?? int.MinValue;
        foreach (var entry in list)
        {
            var b = entry?.b;
            if (b == null || b.id == ownId) continue;
            var member = new RoomPlayerData { roleInfo = b, equips = new Dictionary<ItemType, BodyItem>() };
            CommonParseData.ParseEquips(entry!.s, member.equips, true);
            modelList.Add(CommonParseData.ParseRoleModel(b.id, entry.s));
            roomPlayerDataList.Add(member);
            roleList.Add(b);
        }
    }

    // ---- Settlement

    /// <summary>
    /// Rank → [role id, 1] from the presentation objects. When exactly one participant is still
    /// unranked, it is the one left alive and goes in as rank 1. Sets <see cref="mRanking"/>.
    /// </summary>
    public Dictionary<int, int[]> GetRankingData()
    {
        ankingAndChangeTimes.Clear();
        var views = ClientGameManager.Instance?.GetPlayerList() ?? new List<ViewController>();
        foreach (var view in views)
        {
            if (view.Ranking <= 0 || ankingAndChangeTimes.ContainsKey(view.Ranking)) continue;
            int id = view.RoleData?.id ?? 0;
            ankingAndChangeTimes[view.Ranking] = new[] { id, 1 };
            LLog.Log("id:" + id + " rank:" + view.Ranking);
        }
        if (ankingAndChangeTimes.Count == views.Count - 1 && !ankingAndChangeTimes.ContainsKey(1))
        {
            var last = views.FirstOrDefault(v => v.Ranking <= 0);
            if (last != null) ankingAndChangeTimes[1] = new[] { last.RoleData?.id ?? 0, 1 };
        }
        var owner = views.FirstOrDefault(v => v.IsOwner);
        if (owner != null) mRanking = owner.Ranking;
        return ankingAndChangeTimes;
    }

    /// <summary>Keeps the settlement and applies it to the role and the purse.</summary>
    public void SetSettleData(DataBattleOverR.Data d)
    {
        var role = GetRoleInfo();
        SettleData = new SettleAccountData
        {
            Ranking = mRanking,
            RoleInfo = role?.Clone() ?? new Role(),
            ResultData = d,
            CurrMoney = PlayerData.Instance.diamond,
            reportAnalytics = !isTest,
        };
        SettleData.CheckChange();
        if (role != null)
        {
            role.level = d.lv;
            role.exp = d.exp;
            role.score = d.sc;
            Roles?.SetRoleData(role);
        }
        if (d.m1 != 0) PlayerData.Instance.diamond = d.m1;
        rewardBoxId = d.box;
        if (d.a_m1 > 0 && !isTest) GameAnalytics.Instance?.OnAddCurrency(MoneyType.diamond, d.a_m1, "战斗奖励");
    }

    /// <summary>A settlement for battles that ran without lobby data; touches no purse, box or analytics.</summary>
    public void SetTestSettleData()
    {
        var role = MRole ?? new Role();
        SettleData = new SettleAccountData
        {
            Ranking = mRanking,
            RoleInfo = role,
            CurrMoney = 9989,
            ResultData = new DataBattleOverR.Data { a_e = 50, exp = role.exp + 50, lv = role.level + 2, sc = 5, a_sc = -50, rk = 1 },
            reportAnalytics = false,
        };
        role.score = 55;
        SettleData.CheckChange();
    }

    // ---- Scene objects and the rest

    public void SetCanvasState(bool isShow) => BattleCanvasState.SetCanvasState(isShow);

    public int GetRewardBox() => rewardBoxId;

    /// <summary>The skill template of the equipped skill item.</summary>
    public SkillTemplate? GetSkillTemplateInfo()
    {
        var item = m_gameSystemManager.mSkillItemSystem?.GetEquippingItem();
        return item == null ? null : TemplateData.Instance.GetSkillTemplate(item.skillId);
    }
}
