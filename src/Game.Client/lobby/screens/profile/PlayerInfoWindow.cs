using System.Globalization;

namespace Game.Client;

/// <summary>
/// The player's profile: head picture, nickname, player id, sex, signature, level and experience,
/// tier and ladder score of the current role. The signature is editable; a changed one is saved when
/// the window closes, without waiting for the reply.
/// </summary>
public class PlayerInfoWindow : WindowBase
{
    public const string DefaultSign = "这个人很懒，什么都没有留下。";
    public const string NoIdText = "老号为空，快申请新号吧";
    public const string MaleSprite = "42", OtherSprite = "43";

    public UIButton? btn_Return;
    public UITexture? tex_Head;
    public UILabel? lab_NIckname;
    public UILabel? lab_ID;
    public UISprite? spr_Sex;
    public UILabel? lab_Region;
    public UIInput? inp_Signature;
    public UILabel? lab_Lv;
    public UILabel? lab_Exp;
    public UIProgressBar? sli_Exp;
    public UILabel? lab_Tier;
    public UITexture? tex_Tier;
    public UILabel? lab_Score;
    public UIProgressBar? sli_Score;
    public UILabel? lab_RoleCount, lab_CommonRole, lab_SkillCount, lab_CommonSkill;
    public RoleSystem? roleSys;

    public override void OnAwake()
    {
        roleSys = GameSystemManager.Instance.mRoleSystem;
        btn_Return?.onClick.Add(new EventDelegate(CloseWindow));
    }

    public override void OnStart() => ShowPlayerInfo();

    public void ShowPlayerInfo()
    {
        var role = roleSys?.currRole;
        if (role == null) return;
        var t = TemplateData.Instance;
        if (tex_Head != null) tex_Head.TexturePath = PathConfig.HeadPath + role.head;
        if (lab_NIckname != null) lab_NIckname.Text = role.nickname;
        if (lab_ID != null) lab_ID.Text = "玩家ID：" + (string.IsNullOrEmpty(role.sid) ? NoIdText : role.sid);
        if (spr_Sex != null) spr_Sex.SpriteName = role.sex == 1 ? MaleSprite : OtherSprite;
        if (inp_Signature != null) inp_Signature.Value = string.IsNullOrEmpty(role.sign) ? DefaultSign : role.sign;
        if (lab_Lv != null) lab_Lv.Text = "lv." + Num(role.level);
        int levelExp = t.GetMaxExpByLevel(role.level);
        if (lab_Exp != null) lab_Exp.Text = Num(role.exp) + "/" + Num(levelExp);
        // A level without experience (a missing row) shows an empty bar rather than a broken one.
        if (sli_Exp != null) sli_Exp.Value = levelExp > 0 ? role.exp / (float)levelExp : 0f;
        // A score outside every tier shows an empty tier and an empty bar.
        var tier = t.GetTierTemplateByScore(role.score);
        if (tex_Tier != null) tex_Tier.TexturePath = tier == null ? "" : PathConfig.HuiZhangPath + Num(tier.id);
        if (lab_Tier != null) lab_Tier.Text = tier?.name ?? "";
        if (lab_Score != null) lab_Score.Text = tier == null ? "" : t.GetCurrentScoreInfo(role.score);
        if (sli_Score != null) sli_Score.Value = tier == null ? 0f : t.GetScoreProgressValue(role.score);
    }

    /// <summary>Saves a changed signature and closes at once.</summary>
    public void CloseWindow()
    {
        var text = inp_Signature?.Value ?? "";
        var role = roleSys?.currRole;
        if (role != null && text != DefaultSign && text != role.sign)
        {
            MaskWindow.LockUITransparent(false);
            roleSys!.Request661_SaveSign(text, null, Utils.ShowMsg);
        }
        FinishWindow();
    }

    // Shown in the content; the window gives them no content of its own.
    public void ShowAchievement() { }
    public void OpenAchievPanel() { }

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
