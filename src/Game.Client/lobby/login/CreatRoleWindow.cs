namespace Game.Client;

/// <summary>
/// Names a new role with the lobby service. Nothing in the game opens it yet: role creation on the
/// game server needs no name.
/// </summary>
public class CreatRoleWindow : WindowBase
{
    public UIInput? userNickName;

    public void OnLoginGameClick()
    {
        ClientLobby.Instance.LoginGame(userNickName?.Value);
        FinishWindow();
    }
}
