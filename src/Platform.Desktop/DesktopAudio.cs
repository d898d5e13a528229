using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Audio;
using Platform.Engine;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Plays the engine's sounds through Raylib. A clip plays the sound file shipped under its path in
/// the "sounds" folder beside the program when there is one, else a short soft tone standing in
/// for it (clips longer than a few seconds, music, stay silent without a file). Without a sound
/// device the world keeps its silent device, and the log says so once.
/// </summary>
public sealed unsafe class DesktopAudio : IAudioDevice, IDisposable
{
    public const string NoDeviceNotice = "Audio: no sound device was found; the game runs silent.";
    const int SampleRate = 22050;
    const float LongestTone = 3f;

    readonly string soundsFolder;
    readonly Dictionary<string, Sound?> sounds = new(StringComparer.Ordinal);
    readonly Dictionary<int, (Sound alias, AudioClip clip, bool loop, float volume, Vector3? position)> voices = new();
    bool noticeGiven;
    int nextVoice;

    /// <summary>True when a sound device opened.</summary>
    public bool Available { get; }

    public DesktopAudio(string? soundsFolder = null, bool openDevice = true)
    {
        this.soundsFolder = soundsFolder ?? Path.Combine(AppContext.BaseDirectory, "sounds");
        if (!openDevice) return;
        QuietAlsa();
        Raylib.InitAudioDevice();
        Available = Raylib.IsAudioDeviceReady();
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    static extern int SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format) { }

    /// <summary>
    /// On a machine without a sound card the sound library prints a screenful of lines while the
    /// device is looked for; the one notice that the game runs silent says it all. Where the
    /// library is missing (not Linux, no ALSA) there is nothing to quieten.
    /// </summary>
    static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A refusal only leaves the lines printed.
        try { _ = SetAlsaErrorHandler(&IgnoreAlsaError); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    /// <summary>Becomes the world's audio device, or says once that there is none.</summary>
    public void Attach(World world)
    {
        StopAll();
        if (Available)
        {
            AudioPlayer.Device = this;
            return;
        }
        if (noticeGiven) return;
        noticeGiven = true;
        EngineConsole.Log(NoDeviceNotice);
    }

    public int Play(AudioClip clip, float volume, bool loop, Vector3? position)
    {
        int id = ++nextVoice;
        if (!Available || SoundFor(clip) is not { } sound) return id;
        var alias = Raylib.LoadSoundAlias(sound);
        voices[id] = (alias, clip, loop, volume, position);
        Apply(alias, volume, position);
        Raylib.PlaySound(alias);
        return id;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.alias);
        Raylib.UnloadSoundAlias(v.alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        voices[voice] = v with { volume = volume };
        Apply(v.alias, volume, v.position);
    }

    /// <summary>Restarts looping voices that ran out and frees finished ones; once a frame.</summary>
    public void Update()
    {
        if (voices.Count == 0) return;
        foreach (var (id, v) in voices.ToList())
        {
            if (Raylib.IsSoundPlaying(v.alias)) continue;
            if (v.loop) { Raylib.PlaySound(v.alias); continue; }
            Raylib.UnloadSoundAlias(v.alias);
            voices.Remove(id);
        }
    }

    /// <summary>Placed sounds are quieter far from the main camera and panned to its side.</summary>
    static void Apply(Sound s, float volume, Vector3? position)
    {
        float pan = 0.5f;
        if (position is { } p && World.HasCurrent && Platform.Rendering.Camera.Main is { } cam)
        {
            var offset = p - cam.Transform.Position;
            float d = offset.Length();
            volume *= 1f / (1f + d / 15f);
            if (d > 1e-3f) pan = 0.5f - 0.5f * Math.Clamp(Vector3.Dot(offset / d, cam.Transform.Right), -1f, 1f);
        }
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPan(s, pan);
    }

    Sound? SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip.Path, out var cached)) return cached;
        Sound? sound = null;
        foreach (var ext in new[] { ".wav", ".ogg", ".mp3" })
        {
            // Only ever a file inside the sounds folder: a clip path cannot climb out of it.
            var file = Path.GetFullPath(Path.Combine(soundsFolder, clip.Path + ext));
            if (!file.StartsWith(Path.GetFullPath(soundsFolder) + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file)) continue;
            var s = Raylib.LoadSound(file);
            if (Raylib.IsSoundValid(s)) { sound = s; break; }
        }
        if (sound is null && clip.Length > 0 && clip.Length <= LongestTone) sound = Tone(clip);
        sounds[clip.Path] = sound;
        return sound;
    }

    /// <summary>A quiet blip whose pitch follows the clip's name, so different sounds are told apart.</summary>
    static Sound Tone(AudioClip clip)
    {
        float seconds = Math.Min(clip.Length, 0.25f);
        int n = Math.Max(1, (int)(seconds * SampleRate));
        uint hash = 2166136261;
        foreach (char c in clip.Path) hash = (hash ^ c) * 16777619;
        float freq = 330 + hash % 500;
        var samples = (short*)NativeMemory.Alloc((nuint)(n * sizeof(short)));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float envelope = MathF.Min(1f, i / 200f) * (1f - i / (float)n);
            samples[i] = (short)(MathF.Sin(2 * MathF.PI * freq * t) * envelope * 6000);
        }
        var wave = new Wave { SampleCount = (uint)n, SampleRate = SampleRate, SampleSize = 16, Channels = 1, Data = samples };
        var sound = Raylib.LoadSoundFromWave(wave);
        NativeMemory.Free(samples);
        return sound;
    }

    void StopAll()
    {
        foreach (var id in voices.Keys.ToList()) Stop(id);
    }

    public void Dispose()
    {
        StopAll();
        foreach (var s in sounds.Values) if (s is { } sound) Raylib.UnloadSound(sound);
        sounds.Clear();
        if (Available) Raylib.CloseAudioDevice();
    }
}
