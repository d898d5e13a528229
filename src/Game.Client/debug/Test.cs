namespace Game.Client;

/// <summary>
/// A developer's account-server probe: registers or logs in the account set on it and asks for the
/// server list. It carries no credentials of its own; whoever places it fills them in.
/// </summary>
public class Test : Component
{
    public string account = "";
    public string password = "";
    public string userCodeReg = "";

    public void RegUser()
    {
        HttpProtocol.Call_AccountRegister(new DataAccountRegister
        {
            account = account, password = password, test_code = userCodeReg,
            device_num = DeviceInfo.UniqueId, device_type = LoginWindow.DeviceText,
        }, reply =>
        {
            MaskWindow.UnLockUI();
            if (reply.error_code == 0) EngineConsole.Log("Register Success.");
        });
    }

    public void Login()
    {
        HttpProtocol.Call_AccountLogin(new DataAccountLogin
        {
            account = account, password = password, udid = DeviceInfo.UniqueId, device = LoginWindow.DeviceText,
        }, reply =>
        {
            // The probe leaves nothing behind it: the busy mask comes down with the reply.
            MaskWindow.UnLockUI();
            if (reply.error_code == 0) EngineConsole.Log("Login success.");
        });
    }

    public void ServerList(Action<DataServerListR> callback) => HttpProtocol.Call_ServerList(callback);

    /// <summary>Finds the first open server; the probe does nothing further with it.</summary>
    public void OnServerListGet(DataServerListR reply)
    {
        _ = reply.data?.FirstOrDefault(s => s.serverState == 1);
    }
}
