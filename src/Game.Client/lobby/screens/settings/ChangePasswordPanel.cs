/*
 * Checks three password fields locally before asking RoleSystem for the change. OnConfirm sends
 * only after CheckInput passes, and a successful reply shows a tip, empties the fields and closes
 * the panel.
 */
namespace Game.Client;

/// <summary>
/// The password change: the old password must be the one of the current login, the new one 6
/// characters at least, confirmed, and not the old one. The fields are emptied whenever it hides.
/// </summary>
public class ChangePasswordPanel : UIDetailPanel<object>
{
    public const string FormatTip = "密码格式不正确", WrongOldTip = "原密码不正确", MismatchTip = "两次密码不一致",
        SameTip = "不能与原密码相同", DoneTip = "密码修改成功";

    public UIInput? inp_Old, inp_New, inp_Confirm;
    public RoleSystem? roleSys;

    public override void OnAwake()
    {
        base.OnAwake();
        // Button one cancels and button two confirms, the reverse of ChangeNicknamePanel.
        ButtonOneCallback = ClosePanel;
        ButtonTwoCallback = OnConfirm;
        roleSys = GameSystemManager.Instance.mRoleSystem;
        ResetValue();
    }

    protected override void OnDisable() => ResetValue();

    public void OnConfirm()
    {
        if (!CheckInput() || roleSys == null) return;
        // The null-forgiving reads hold because CheckInput treats a missing field as empty and
        // fails on it.
        roleSys.Request605_ChangePassword(new DataChangePassword { pwd = inp_Confirm!.Value, pwdo = inp_Old!.Value }, OnChangeSuccess, Utils.ShowTip);
    }

    public bool CheckInput()
    {
        string old = inp_Old?.Value ?? "", fresh = inp_New?.Value ?? "", confirm = inp_Confirm?.Value ?? "";
        if (old.Length == 0 || fresh.Length == 0 || confirm.Length == 0) return Fail(FormatTip);
        // With no password in memory, as after CmdQuitAccount sets it to null, no entry matches
        // and this tip is shown.
        if (old != PlayerData.Instance.userPassword)
        {
            if (inp_Old != null) inp_Old.Value = "";
            return Fail(WrongOldTip);
        }
        if (fresh.Length < 6) return Fail(FormatTip);
        if (fresh != confirm) return Fail(MismatchTip);
        // Comparing with confirm also covers the new password, as the two are known to be equal by
        // now.
        if (old == confirm) return Fail(SameTip);
        return true;
    }

    static bool Fail(string tip)
    {
        Utils.ShowTip(tip);
        return false;
    }

    public void OnChangeSuccess()
    {
        Utils.ShowTip(DoneTip);
        ResetValue();
        ClosePanel();
    }

    public void ResetValue()
    {
        foreach (var field in new[] { inp_Old, inp_New, inp_Confirm })
            if (field != null) field.Value = "";
    }
}
