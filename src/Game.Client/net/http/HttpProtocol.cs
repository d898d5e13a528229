namespace Game.Client;

/// <summary>One operation per account-server command, and the template document fetch.</summary>
public static class HttpProtocol
{
    public static void Call_AccountRegister(DataAccountRegister data, Action<DataAccountLoginR> callback) => Call_AccountRegister(data, callback, null);

    /// <summary>The same, with <paramref name="onError"/> told of a transport failure or an undecodable reply.</summary>
    public static void Call_AccountRegister(DataAccountRegister data, Action<DataAccountLoginR> callback, Action<string>? onError)
    {
        LLog.Log("AccountRegister Protocol");
        HttpProxy.Call(ProtocolCommands.AccountRegister, data, callback, true, onError);
    }

    public static void Call_AccountLoginNew(DataAccountLoginNew data, Action<DataAccountLoginR> callback) => Call_AccountLoginNew(data, callback, null);

    /// <summary>The same, with <paramref name="onError"/> told of a transport failure or an undecodable reply.</summary>
    public static void Call_AccountLoginNew(DataAccountLoginNew data, Action<DataAccountLoginR> callback, Action<string>? onError)
    {
        LLog.Log("AccountLogin Protocol");
        HttpProxy.Call(ProtocolCommands.AccountLoginNew, data, callback, true, onError);
    }

    public static void Call_AccountLogin(DataAccountLogin data, Action<DataAccountLoginR> callback) => Call_AccountLogin(data, callback, null);

    /// <summary>The same, with <paramref name="onError"/> told of a transport failure or an undecodable reply.</summary>
    public static void Call_AccountLogin(DataAccountLogin data, Action<DataAccountLoginR> callback, Action<string>? onError)
    {
        LLog.Log("AccountLogin Protocol");
        HttpProxy.Call(ProtocolCommands.AccountLogin, data, callback, true, onError);
    }

    public static void Call_ServerList(Action<DataServerListR> callback) => Call_ServerList(callback, null);

    /// <summary>The same, with <paramref name="onError"/> told of a transport failure or an undecodable reply.</summary>
    public static void Call_ServerList(Action<DataServerListR> callback, Action<string>? onError)
    {
        LLog.Log("ServerList Protocol");
        HttpProxy.Call(ProtocolCommands.ServerList, null, callback, true, onError);
    }

    public static void Call_LoadScene(Action<DataLoadSceneR> callback)
    {
        LLog.Log("LoadScene Protocol");
        HttpProxy.Call(ProtocolCommands.Loading_scene, null, callback, true);
    }

    public static void GetHttpsOSSTemplate(string url, bool isNeedUpdate, Action<DataGetTemplateR> callback, Action<string>? errorCallback) =>
        new GetOSSHttpsDataProtocol().Call(url, isNeedUpdate, callback, errorCallback);
}
