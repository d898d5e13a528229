/*
 * Fills one ladder row from a RankItem. Init clears the old picture, hands the row to the base
 * class and only then calls Refresh, which reads the row back from currT; with no row there,
 * Refresh leaves the widgets as they are. The tier frame, tier name and score within the tier are
 * looked up in TemplateData from the raw score.
 */
using System.Globalization;

namespace Game.Client;

/// <summary>One ladder row: place and medal, head picture in its tier frame, nickname, tier and score; the own row is marked.</summary>
public class UIRankItem : UIButtonBehaviour<RankItem>
{
    public static readonly string[] Medals = ["paihangbang_4", "paihangbang_5", "paihangbang_6"];

    public UISprite? rankSprite;
    public UITexture? tex_Tier;
    public UILabel? lab_Nickname;
    public UISprite? spr_Sex;
    public UILabel? lab_TierScore;
    public RoleSystem? roleSys;

    public override void Init(RankItem currT, Action<RankItem>? click, Action<RankItem, bool>? press)
    {
        roleSys = GameSystemManager.Instance.mRoleSystem;
        Reset();
        base.Init(currT, click, press);
        Refresh();
    }

    public void Reset()
    {
        if (texture != null) texture.TexturePath = "";
    }

    public void Refresh()
    {
        var row = currT;
        if (row == null) return;
        var t = TemplateData.Instance;
        var tier = t.GetTierTemplateByScore(row.rankData.score);
        if (mLabel != null) mLabel.Text = row.ranking.ToString(CultureInfo.InvariantCulture);
        ShowMedal(row.ranking);
        // A score without a tier empties the path, so a refilled row does not keep the frame of
        // the row it showed before.
        if (tex_Tier != null) tex_Tier.TexturePath = tier == null ? "" : PathConfig.TierFramePath + tier.id.ToString(CultureInfo.InvariantCulture);
        if (texture != null) texture.TexturePath = string.IsNullOrEmpty(row.rankData.head) ? "" : PathConfig.HeadPath + row.rankData.head;
        if (lab_Nickname != null) lab_Nickname.Text = row.rankData.nickname ?? "";
        if (lab_TierScore != null) lab_TierScore.Text = (tier?.name ?? "") + " " + t.GetCurrentTierScore(row.rankData.score).ToString(CultureInfo.InvariantCulture);
        mMaskSprite?.SceneObject.SetActive(false);
        // The own row is found by role id; while no current role is known, no row is marked.
        mBackgroud?.SceneObject.SetActive(roleSys?.currRole != null && row.rankData.id == roleSys.currRole.id);
    }

    public void ShowMedal(int place)
    {
        // Hiding comes first, so places outside 1 to 3 end without a medal. Place 1 takes
        // Medals[0], "paihangbang_4", and place 3 takes Medals[2].
        rankSprite?.SceneObject.SetActive(false);
        if (place < 1 || place > 3 || rankSprite == null) return;
        rankSprite.SpriteName = Medals[place - 1];
        rankSprite.SceneObject.SetActive(true);
    }
}
