namespace Game.Client;

/// <summary>A small window with one button that asks the lobby service for a free-mode battle room.</summary>
public class ToBattleWindow : WindowBase
{
    public UIButton? btn_ToBattle;

    public override void OnAwake()
    {
        base.OnAwake();
        btn_ToBattle?.onClick.Add(new EventDelegate(OnButtonClick));
    }

    public void OnButtonClick() => ClientLobby.Instance.MatchingBattle(CommonEntity.ModeEnum.FreeMode);
}
