namespace Game.Client;

// The lobby buttons of the profile, settings, wardrobe, skill and ranking screens.
public partial class MainUIWindow
{
    void btn_PlayerInfoClick() => UIManager.Instance.OpenWindow<PlayerInfoWindow>();

    void btn_GameSettingClick() => UIManager.Instance.OpenWindow<GameSettingWindow>();

    void btn_RoleClick() => UIManager.Instance.OpenWindowHideOld<RoleWindow>(w => w.Show(ItemType.skin));

    void btn_RankClick() => UIManager.Instance.OpenWindowHideOld<RankWindow>();

    /// <summary>The skill screen opens once a fresh list of the skill items has come.</summary>
    void btn_SkillClick()
    {
        var skills = GameSystemManager.Instance.mSkillItemSystem;
        if (skills == null) return;
        MaskWindow.LockUI(false);
        skills.Request250_GetSkillItemList(() =>
        {
            MaskWindow.UnLockUI();
            UIManager.Instance.OpenWindowHideOld<SkillWindow>();
        }, Utils.ShowTip);
    }
}
