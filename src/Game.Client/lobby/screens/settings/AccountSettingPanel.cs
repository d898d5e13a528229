namespace Game.Client;

/// <summary>
/// The account settings tab: the account name, for an account user the profile table (head, id,
/// nickname, sex) with the nickname, password and account-change entries, for a visitor the
/// registration entry. It refills itself each time it becomes active.
/// </summary>
public class AccountSettingPanel : Component
{
    public const string NotOpenTip = "暂未开放";

    public UILabel? lab_CurrAccount;
    public UIGrid? mGrid;
    public UIButton? btn_ChangePassword, btn_Regist, btn_ChangeAccount;
    public SceneObject? go_FormalUserTable;
    public SceneObject? go_VisitorTable;
    public UITexture? tex_Head;
    public UILabel? lab_Id;
    public UILabel? lab_Nickname;
    public UIToggle? tog_Male, tog_Female;
    public UILabel? lab_Region;
    public UIButton? btn_ChangeNickname, btn_ChangeRegion;
    public ChangePasswordPanel? go_ChangePasswordPanel;
    public UserRegistrationPanel? go_UserRegistrationPanel;
    public ChangeNicknamePanel? go_ChangeNicknamePanel;
    public GameSettingWindow? mWindow;
    public RoleSystem? roleSys;
    public Role? roleInfo;

    protected override void OnCreate()
    {
        roleSys = GameSystemManager.Instance.mRoleSystem;
        roleInfo = roleSys?.currRole;
        // The password panel and the full account change have no other way in, so their entries lead to them.
        btn_ChangePassword?.onClick.Add(new EventDelegate(() => go_ChangePasswordPanel?.Show()));
        btn_ChangeAccount?.onClick.Add(new EventDelegate(() => new CmdQuitAccount().Execute()));
        btn_ChangeNickname?.onClick.Add(new EventDelegate(() => go_ChangeNicknamePanel?.Show()));
        btn_ChangeRegion?.onClick.Add(new EventDelegate(() => TipsPanel.Instance?.ShowTipText(NotOpenTip, 2f)));
        btn_Regist?.onClick.Add(new EventDelegate(() => go_UserRegistrationPanel?.Show()));
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        go_ChangePasswordPanel?.ClosePanel();
        go_UserRegistrationPanel?.ClosePanel();
        go_ChangeNicknamePanel?.ClosePanel();
        var player = PlayerData.Instance;
        if (lab_CurrAccount != null) lab_CurrAccount.Text = player.userName ?? "";
        bool visitor = player.isVisitor;
        go_VisitorTable?.SetActive(visitor);
        btn_Regist?.SceneObject.SetActive(visitor);
        go_FormalUserTable?.SetActive(!visitor);
        btn_ChangePassword?.SceneObject.SetActive(!visitor);
        mGrid?.Reposition();
        if (!visitor) RefreshUserTable();
    }

    public void RefreshUserTable()
    {
        var role = roleInfo ?? roleSys?.currRole;
        if (role == null) return;
        if (tex_Head != null) tex_Head.TexturePath = PathConfig.HeadPath + role.head;
        if (lab_Id != null) lab_Id.Text = string.IsNullOrEmpty(role.sid) ? PlayerInfoWindow.NoIdText : role.sid;
        if (lab_Nickname != null) lab_Nickname.Text = role.nickname;
        if (tog_Male != null) tog_Male.Value = role.sex == 1;
        if (tog_Female != null && role.sex != 1) tog_Female.Value = true;
    }

    /// <summary>Sends a changed sex when the window closes; the window does not wait for the reply.</summary>
    public void SaveChange()
    {
        if (roleInfo == null || roleSys == null) return;
        int sex = tog_Male?.Value == true ? 1 : 2;
        if (sex == roleInfo.sex) return;
        MaskWindow.LockUITransparent(false);
        roleSys.Request662_ChangeRoleInfo(new DataChangeRoleInfo { sex = sex }, null, Utils.ShowMsg);
    }

    /// <summary>Shows a new nickname here and in the lobby's header.</summary>
    public void ChangeNickname(string name)
    {
        if (lab_Nickname != null) lab_Nickname.Text = name;
        var main = SceneObject.FindObjectsOfType<MainUIWindow>().FirstOrDefault(w => w.IsAlive);
        if (main?.lal_nickName != null) main.lal_nickName.Text = name;
    }
}
