/*
 * Names the entries under which settings and account data are stored, and wipes the account part.
 * ClearPlayerPrefs deletes the login, identifier, profile and server entries but leaves the audio
 * and quality ones, so those settings survive it.
 */
namespace Game.Shared;

/// <summary>Preference keys and default texts.</summary>
public static class ConstData
{
    public const string Audio_Music = "Audio_Music";
    public const string Audio_Effect = "Audio_Effect";
    public const string Game_Quality = "Game_Quality";
    public const string MaxQuality = "MaxQuality";
    /// <summary>
    /// The string, not the constant's name, is the stored key; changing it would orphan values
    /// already saved.
    /// </summary>
    public const string USER_NAME = "UserName";
    public const string USER_PASSWORD = "UserPassword";
    public const string IDENTIFIER_CODE = "identifier_code";
    public const string IDENTIFIER_CODE_PASSWORD = "identifier_code_password";
    public const string User_Nickname = "Nickname";
    public const string Level = "Level";
    public const string Sex = "Sex";
    public const string GameServer = "GameServer";

    public const string DefaultSign = "这个人很懒，什么都没有留下。";

    public static void ClearPlayerPrefs()
    {
        Prefs.DeleteKey(USER_NAME);
        // The saved password lives in the protected store, never in the plain preferences.
        SecureStore.Delete(USER_PASSWORD);
        // One key string names an entry in both stores, so each needs its own delete.
        Prefs.DeleteKey(USER_PASSWORD);
        Prefs.DeleteKey(IDENTIFIER_CODE);
        Prefs.DeleteKey(IDENTIFIER_CODE_PASSWORD);
        Prefs.DeleteKey(User_Nickname);
        Prefs.DeleteKey(Level);
        Prefs.DeleteKey(Sex);
        Prefs.DeleteKey(GameServer);
    }
}
