using Platform.Audio;

namespace Game.Client;

/// <summary>
/// The sound settings: the music and effect switches in the preferences (on when 1), the volumes,
/// and one-shot effect playback. One-shot playback follows <see cref="IsPlay"/>, not the effect
/// preference.
/// </summary>
public static class AudioController
{
    sealed class Switches
    {
        public bool isPlay = true;
        public float musicVolume = 1f, effectVolume = 1f;
    }

    static Switches S => World.Current.Module<Switches>();

    public static bool IsPlay { get => S.isPlay; set => S.isPlay = value; }
    public static float MusicVolume { get => S.musicVolume; set => S.musicVolume = value; }
    public static float EffectVolume { get => S.effectVolume; set => S.effectVolume = value; }

    /// <summary>Whether background music is on; a missing preference is written as on.</summary>
    public static bool PlayBGMusic() => SwitchOn(ConstData.Audio_Music);

    /// <summary>Whether sound effects are on; a missing preference is written as on.</summary>
    public static bool PlayEFMusic() => SwitchOn(ConstData.Audio_Effect);

    public static void SetBGMusic(bool play) => Prefs.SetInt(ConstData.Audio_Music, play ? 1 : 0);

    public static void SetEFMusic(bool play) => Prefs.SetInt(ConstData.Audio_Effect, play ? 1 : 0);

    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position)
    {
        if (!IsPlay) return;
        if (clip == null)
        {
            LLog.Red("AudioClip miss!");
            return;
        }
        AudioPlayer.PlayAtPoint(clip, position, EffectVolume);
    }

    static bool SwitchOn(string key)
    {
        if (!Prefs.HasKey(key)) Prefs.SetInt(key, 1);
        return Prefs.GetInt(key) == 1;
    }
}
