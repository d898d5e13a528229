using Platform.Audio;

namespace Game.Client;

/// <summary>
/// Plays a battle scene's music and sound effects through one audio source, honouring the
/// player's music and effect switches, and caches the clips it loads.
/// </summary>
public class BattleAudioManager : Component
{
    public AudioSource? mainAudioSource;
    public Dictionary<string, AudioClip> clipCache = new();

    private static BattleAudioManager? s_instance { get => ComponentSlot<BattleAudioManager>.Value; set => ComponentSlot<BattleAudioManager>.Value = value; }

    /// <summary>The manager of the current battle scene; none once its object has gone.</summary>
    public static BattleAudioManager? Instance
    {
        get => s_instance != null && s_instance.IsAlive ? s_instance : null;
        set => s_instance = value;
    }

    protected override void OnCreate()
    {
        if (Instance == null) Instance = this;
    }

    protected override void OnStart()
    {
        if (!AudioController.PlayBGMusic()) mainAudioSource?.Stop();
    }

    public void PlayOneShot(string clipName)
    {
        var clip = LoadAudioClip(clipName);
        if (clip != null) PlayOneShot(clip, 1f);
    }

    /// <summary>Plays the clip once over whatever the source plays, when sound effects are on.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale)
    {
        if (!AudioController.PlayEFMusic() || mainAudioSource == null) return;
        mainAudioSource.PlayOneShot(clip, volumeScale);
    }

    /// <summary>Plays the clip once as the scene's music, or stops the music when it is switched off.</summary>
    public void ChangeBG(string clipName)
    {
        if (mainAudioSource == null) return;
        if (!AudioController.PlayBGMusic())
        {
            mainAudioSource.Stop();
            return;
        }
        var clip = LoadAudioClip(clipName);
        mainAudioSource.Stop();
        mainAudioSource.Clip = clip;
        mainAudioSource.Loop = false;
        if (clip != null) mainAudioSource.Play();
    }

    /// <summary>The clip "Music/" + name, cached by name; a name that fails to load is tried again next time.</summary>
    public AudioClip? LoadAudioClip(string clipName)
    {
        if (string.IsNullOrEmpty(clipName)) return null;
        if (clipCache.TryGetValue(clipName, out var cached)) return cached;
        var clip = Resources.Load<AudioClip>("Music/" + clipName);
        if (clip != null) clipCache[clipName] = clip;
        return clip;
    }
}
