using System.Globalization;

namespace Game.Client;

/// <summary>
/// The main lobby window: the header (head picture, nickname, level and experience bar, tier badge),
/// the box corner and the buttons that open the feature screens and start the two kinds of battle.
/// Each time it becomes active it refreshes the header and shows a box a battle awarded, once.
/// </summary>
/// <remarks>
/// The layout builds the screen buttons hidden, so the lobby never offers a button that leads
/// nowhere; the window attaches each button's handler on creation and shows the button. A screen
/// brings its handler in a file of its own (<c>MainUIWindow.Rune.cs</c>; the class is partial).
/// </remarks>
public partial class MainUIWindow : WindowBase
{
    public const string RewardTitle = PathConfig.TitlePath + "zhandou_42";

    public UIButton? btn_PlayerInfo;
    public UIButton? btn_GameSetting;
    public UIButton? btn_Role;
    public UIButton? btn_Rune;
    public UIButton? btn_Skill;
    public UIButton? btn_Fight;
    public UIButton? btn_SingleFight;
    public UIButton? btn_Rank;
    /// <summary>A second single-player button; the window attaches nothing to it.</summary>
    public UIButton? btn_SingleFight_2;
    public UILabel? lal_nickName;
    public UILabel? lal_level;
    public UIProgressBar? pro_level;
    public UITexture? tex_Head;
    public UITexture? tex_Tier;
    /// <summary>The box corner, where the main-screen box panel sits.</summary>
    public SceneObject? go_BoxCorner;
    /// <summary>The cell pattern of the reward popup after a battle; kept hidden in the window.</summary>
    public RewardItemUI? rewardItemUI;
    public RoleSystem? rs;

    public override void OnAwake()
    {
        AttachButtons();
        rs = GameSystemManager.Instance.mRoleSystem;
        GuideTips.AttachAll(this);
        MainSceneManager.Instance?.ChangeView(ItemType.none);
    }

    protected override void DoEnable()
    {
        base.DoEnable();
        RefreshBaseInfo();
        CheckReward();
    }

    /// <summary>The header, then the reward check.</summary>
    public void Refresh()
    {
        RefreshBaseInfo();
        CheckReward();
    }

    /// <summary>Fills the header from the current role; before role login it stays empty.</summary>
    public void RefreshBaseInfo()
    {
        var role = (rs ?? GameSystemManager.Instance.mRoleSystem)?.currRole;
        if (role == null) return;
        if (tex_Head != null) tex_Head.TexturePath = PathConfig.HeadPath + role.head;
        if (lal_nickName != null) lal_nickName.Text = role.nickname;
        if (lal_level != null) lal_level.Text = role.level.ToString(CultureInfo.InvariantCulture);
        // A score outside every tier shows no badge rather than a picture that does not exist.
        var tier = TemplateData.Instance.GetTierTemplateByScore(role.score);
        if (tex_Tier != null) tex_Tier.TexturePath = tier == null ? "" : PathConfig.HuiZhangPath + tier.id.ToString(CultureInfo.InvariantCulture);
        if (pro_level != null) pro_level.Value = LevelProgress(role);
    }

    /// <summary>Experience towards the next level, 0 to 1; 0 at the top level and when the level has no row.</summary>
    public static float LevelProgress(Role role)
    {
        int levels = TemplateData.Instance.ExpDataTemplates?.Length ?? 0;
        if (role.level >= levels) return 0f;
        var row = TemplateData.Instance.GetExpDataTemplate(role.level);
        if (row == null || row.levelExp <= 0) return 0f;
        return Math.Clamp(role.exp / (float)row.levelExp, 0f, 1f);
    }

    /// <summary>Shows the box the last battle awarded, once.</summary>
    void CheckReward()
    {
        var battle = GameSystemManager.Instance.mRoomBattleSystem;
        int id = battle?.RewardBoxId ?? -1;
        LLog.Log("Reward Box Id:" + id.ToString(CultureInfo.InvariantCulture));
        if (id <= 0 || battle == null) return;
        ShowRewardBox(battle, id);
    }

    /// <summary>Attaches the eight buttons' handlers, in this order, and shows each button.</summary>
    void AttachButtons()
    {
        Attach(btn_PlayerInfo, btn_PlayerInfoClick);
        Attach(btn_GameSetting, btn_GameSettingClick);
        Attach(btn_Role, btn_RoleClick);
        Attach(btn_Rune, btn_RuneClick);
        Attach(btn_Skill, btn_SkillClick);
        Attach(btn_Fight, LobbyBattleEntry.FightClick);
        Attach(btn_SingleFight, LobbyBattleEntry.SingleFightClick);
        Attach(btn_Rank, btn_RankClick);
    }

    static void Attach(UIButton? button, Action handler)
    {
        if (button == null) return;
        button.onClick.Add(new EventDelegate(handler));
        button.SceneObject.SetActive(true);
    }

    // Guide hooks; the lobby guide works without them.
    public void CheckGuide() { }
    public void Guide_1() { }
    public void Guide_4() { }

    void ShowRewardBox(RoomBattleSystem battle, int id)
    {
        var pattern = rewardItemUI;
        if (pattern == null)
        {
            EngineConsole.LogError("The main window has no reward cell; the won box cannot be shown.");
            return;
        }
        UIManager.Instance.OpenWindow<GetNewItemWindow>(popup =>
        {
            popup.DynamicGenerate(pattern, cell => cell.Init(id), RewardTitle);
            battle.RewardBoxId = -1;
        });
    }
}
