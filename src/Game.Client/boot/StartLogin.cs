namespace Game.Client;

/// <summary>
/// The login scene's starter, on an object of its own: writes the missing preference defaults,
/// creates the game systems once and opens the login window.
/// </summary>
public class StartLogin : Component
{
    protected override void OnStart()
    {
        if (!Prefs.HasKey(ConstData.Audio_Music)) Prefs.SetInt(ConstData.Audio_Music, 1);
        if (!Prefs.HasKey(ConstData.Audio_Effect)) Prefs.SetInt(ConstData.Audio_Effect, 1);
        if (!Prefs.HasKey(ConstData.Game_Quality)) Prefs.SetInt(ConstData.Game_Quality, 3);
        var systems = GameSystemManager.Instance;
        if (!systems.isInit) systems.Init();
        UIManager.Instance.OpenWindow<LoginWindow>();
    }
}
