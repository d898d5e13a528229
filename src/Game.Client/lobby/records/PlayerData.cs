namespace Game.Client;

/// <summary>The login state and the purse of the current run. One instance for the live world.</summary>
public partial class PlayerData
{
    /// <summary>The live world's instance (see <see cref="World.Module{T}"/>).</summary>
    public static PlayerData Instance => World.Current.Module<PlayerData>();

    /// <summary>Account name of the current login ("Visitor" for a visitor login).</summary>
    public string? userName;
    /// <summary>Password of the current account login; held in memory only, never stored in plain text.</summary>
    public string? userPassword;
    /// <summary>The account server's login result; absent until a login succeeds.</summary>
    public DataAccountLoginR.Data? dataAccountLogin;
    /// <summary>The login is a visitor login; the device login and the account login clear it.</summary>
    public bool isVisitor;
    /// <summary>The game server chosen in the server list.</summary>
    public DataServerListR.Data? CurrentServerData;
    /// <summary>The logged-in role; the same object as the role system's current role.</summary>
    public Role? role;
    /// <summary>The role the lobby service logged in; none unless a lobby conversation ran.</summary>
    public CommonEntity.RoleData? roleDta;
    public int diamond;
    public int crystal;
    public int gold;

    /// <summary>The account's user id; 0 without a login result.</summary>
    public int userID => dataAccountLogin?.uid ?? 0;

    /// <summary>The account's access token; none without a login result.</summary>
    public string? accessToken => dataAccountLogin?.access_token;
}
