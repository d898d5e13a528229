namespace Game.Client;

/// <summary>
/// Leaves the current account: the audio switches go, the game-server connection closes, every
/// request still waiting is released, the game systems and the login held in memory (password,
/// access token, role) are dropped, and the login scene is loaded. So the next account's
/// connections log in only its own role.
/// </summary>
public class CmdQuitAccount
{

    public void Execute()
    {
        if (GameManager.Instance is { } game) game.IsChangeAccount = true;
        new CmdClearAudioSetting().Execute();
        if (Scenes.ActiveScene?.Name != SceneNames.Login)
        {
            SocketManager.Instance.SocketDisConnect();
            SocketProxy.ReleaseAll();
            MaskWindow.UnLockUI();
            GameSystemManager.Instance.Release();
        }
        var player = PlayerData.Instance;
        player.userPassword = null;
        player.dataAccountLogin = null;
        player.role = null;
        Scenes.Load(SceneNames.Login);
    }
}
