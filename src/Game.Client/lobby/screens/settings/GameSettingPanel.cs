using System.Globalization;

namespace Game.Client;

/// <summary>
/// The game settings tab: music and sound-effect switches, the quality choices and the version line.
/// The quality toggles stand for the levels from the device's cap ("MaxQuality") less two upwards.
/// </summary>
public class GameSettingPanel : Component
{
    public UIToggle? tog_Music;
    public UIToggle? tog_AudioFX;
    public UIToggle[] togs_Quality = Array.Empty<UIToggle>();
    public UILabel? lab_Version;
    public int maxQuality;

    protected override void OnCreate()
    {
        maxQuality = Prefs.GetInt(ConstData.MaxQuality);
        foreach (var t in togs_Quality) t.onChange.Add(new EventDelegate(SetGameQuality));
        if (!Prefs.HasKey(ConstData.Game_Quality)) Prefs.SetInt(ConstData.Game_Quality, maxQuality);
        // Set before their handlers are attached, so reading the switches changes nothing.
        if (tog_Music != null) tog_Music.Value = AudioController.PlayBGMusic();
        if (tog_AudioFX != null) tog_AudioFX.Value = AudioController.PlayEFMusic();
    }

    protected override void OnStart()
    {
        tog_Music?.onChange.Add(new EventDelegate(SetMusic));
        tog_AudioFX?.onChange.Add(new EventDelegate(SetAudioEffect));
        int stored = Prefs.GetInt(ConstData.Game_Quality);
        for (int k = 0; k < togs_Quality.Length; k++)
            togs_Quality[k].Value = stored == LevelOf(k);
    }

    /// <summary>The quality level toggle k stands for.</summary>
    public int LevelOf(int k) => Math.Clamp(k + maxQuality - 2, 0, 5);

    public void SetMusic()
    {
        bool on = tog_Music?.Value ?? false;
        if (on) MainSceneManager.Instance?.PlayBGMusic();
        else MainSceneManager.Instance?.StopBGMusic();
        AudioController.SetBGMusic(on);
    }

    public void SetAudioEffect() => AudioController.SetEFMusic(tog_AudioFX?.Value ?? false);

    public void SetGameQuality()
    {
        int k = Array.FindIndex(togs_Quality, t => t.Value);
        if (k < 0) return;
        int q = LevelOf(k);
        if (FPSManager.Instance is { } fps)
        {
            fps.onChangeQua = q;
            fps.SetQuality();
        }
        else QualityLevels.Current = q;
        Prefs.SetInt(ConstData.Game_Quality, q);
    }

    public void SetVersion(string version)
    {
        if (lab_Version != null) lab_Version.Text = "当前版本号\n" + version;
    }

    internal static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
