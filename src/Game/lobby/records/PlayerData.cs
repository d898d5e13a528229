namespace Game;

/// <summary>The login state and the purse of the current run. One instance for the whole run.</summary>
public class PlayerData
{
    static PlayerData? instance;

    public static PlayerData Instance => instance ??= new PlayerData();

    /// <summary>Account name of the current login ("Visitor" for a visitor login).</summary>
    public string? userName;
    /// <summary>Password of the current account login; held in memory only, never stored in plain text.</summary>
    public string? userPassword;
    public bool isVisitor;
    /// <summary>The logged-in role; the same object as the role system's current role.</summary>
    public Role? role;
    public int diamond;
    public int crystal;
    public int gold;

    /// <summary>Drops the instance so that a test can start from a fresh one.</summary>
    internal static void Reset() => instance = null;
}
