using System.Numerics;
using Platform.Engine;

namespace Platform.Audio;

/// <summary>A sound, registered as a resource under its path, with its length in seconds.</summary>
public sealed class AudioClip
{
    public AudioClip(string path, float length)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!(length >= 0)) throw new ArgumentOutOfRangeException(nameof(length));
        Path = path;
        Length = length;
    }

    public string Path { get; }
    public float Length { get; }

    /// <summary>The clip registered at a resource path, or null.</summary>
    public static AudioClip? Load(string path) => Resources.Load<AudioClip>(path);

    public override string ToString() => Path;
}

/// <summary>Where sounds are played. The desktop backend sets a real one; a world starts with a silent one.</summary>
public interface IAudioDevice
{
    /// <summary>Starts a voice; position null plays it without placement. Returns a handle.</summary>
    int Play(AudioClip clip, float volume, bool loop, Vector3? position);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
}

/// <summary>Plays nothing; keeps a count of what it was asked to play, which tests can read.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private int next;
    public readonly List<(AudioClip clip, float volume, bool loop, Vector3? position)> Played = new();

    public int Play(AudioClip clip, float volume, bool loop, Vector3? position)
    {
        Played.Add((clip, volume, loop, position));
        return ++next;
    }

    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
}

internal sealed class AudioState
{
    public IAudioDevice Device = new SilentAudioDevice();
}

/// <summary>One-shot sounds and the audio device of the live world.</summary>
public static class AudioPlayer
{
    public static IAudioDevice Device
    {
        get => World.Current.Module<AudioState>().Device;
        set => World.Current.Module<AudioState>().Device = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Plays a clip once at a world position.</summary>
    public static void PlayAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        Device.Play(clip, Math.Clamp(volume, 0, 1), false, position);
    }
}

/// <summary>Plays a clip from its object. Without a device that reports back, playing ends after the clip's length.</summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private bool mute;
    private int voice;
    private double startedAt;
    private bool playing;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; }

    /// <summary>Placed at the object (true) or heard the same everywhere (false).</summary>
    public bool Spatial { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (playing) AudioPlayer.Device.SetVolume(voice, Effective);
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            if (playing) AudioPlayer.Device.SetVolume(voice, Effective);
        }
    }

    private float Effective => mute ? 0 : volume;

    /// <summary>True from <see cref="Play"/> until stopped or, unless looping, until the clip's length has passed.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!playing) return false;
            if (!Loop && Clip is not null && Time.RealNowPrecise - startedAt + 1e-5 >= Clip.Length) playing = false;
            return playing;
        }
    }

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime => IsPlaying && Clip is not null ? (float)((Time.RealNowPrecise - startedAt) % Math.Max(Clip.Length, 1e-6f)) : 0;

    public void Play()
    {
        if (Clip is null) return;
        if (playing) AudioPlayer.Device.Stop(voice);
        voice = AudioPlayer.Device.Play(Clip, Effective, Loop, Spatial ? Transform.Position : null);
        startedAt = Time.RealNowPrecise;
        playing = true;
    }

    /// <summary>Plays a clip once over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        AudioPlayer.Device.Play(clip, mute ? 0 : Math.Clamp(volume * volumeScale, 0, 1), false, Spatial ? Transform.Position : null);
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        AudioPlayer.Device.Stop(voice);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();

    internal override void ResetCopy()
    {
        playing = false;
        voice = 0;
    }
}
