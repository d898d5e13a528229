namespace Game.Client;

/// <summary>
/// The lobby's settings window with its two tabs, game settings and account settings, which the
/// layout switches with the two toggles. Closing with the return button saves a changed sex.
/// </summary>
public class GameSettingWindow : WindowBase
{
    public UIButton? btn_Return;
    public UIToggle? tog_AccountSetting;
    public UIToggle? tog_GameSetting;
    public AccountSettingPanel? mAccountSettingPanel;

    public override void OnAwake() => btn_Return?.onClick.Add(new EventDelegate(OnFinishWindow));

    public void OnFinishWindow()
    {
        mAccountSettingPanel?.SaveChange();
        FinishWindow();
    }
}
