/*
 * Sends a new nickname to the server and, once it is accepted, shows it through
 * AccountSettingPanel. Confirm checks the input and makes the request; OnChangeNameSuccess runs on
 * the reply and closes the panel.
 */
namespace Game.Client;

/// <summary>The nickname change: 2 characters at least, an unchanged name sends nothing.</summary>
public class ChangeNicknamePanel : UIDetailPanel<object>
{
    public const string LengthTip = "(请输入2-14位字符)";

    public AccountSettingPanel? mSettingPanel;
    public UIInput? input;

    public override void OnAwake()
    {
        base.OnAwake();
        mSettingPanel ??= SceneObject.FindObjectsOfType<AccountSettingPanel>().FirstOrDefault(p => p.IsAlive);
        ButtonOneCallback = Confirm;
        ButtonTwoCallback = ClosePanel;
        if (input != null) input.Value = mSettingPanel?.lab_Nickname?.Text ?? "";
    }

    public void Confirm()
    {
        var text = input?.Value ?? "";
        // A missing input counts as empty text and fails here too; "a" is cleared and answered
        // with the tip, "ab" goes on.
        if (text.Length < 2)
        {
            if (input != null) input.Value = "";
            TipsPanel.Instance?.ShowTipText(LengthTip, 2f);
            return;
        }
        var roles = GameSystemManager.Instance.mRoleSystem;
        if (roles == null || text == roles.currRole?.nickname) return;
        roles.Request660_ChangeNickname(text, OnChangeNameSuccess, Utils.ShowTip);
    }

    public void OnChangeNameSuccess()
    {
        // The name is read from the input, so this must come before the field is emptied below.
        mSettingPanel?.ChangeNickname(input?.Value ?? "");
        ClosePanel();
        if (input != null) input.Value = "";
    }
}
