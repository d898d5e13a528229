using System.Text;

namespace SoundTool;

/// <summary>
/// Writes every sound the game plays as a 16-bit mono WAV file under the client's sounds folder,
/// synthesised from oscillators, noise and envelopes. The output is the same on every run (the
/// noise has a fixed seed), so the files are committed and this runs again only after an edit.
/// </summary>
public static class Program
{
    public const int Rate = 22050;

    public static int Main(string[] args)
    {
        string root = args.Length > 0 ? args[0] : Path.Combine("src", "Content.Client", "sounds");
        var sounds = new Dictionary<string, float[]>
        {
            ["Sounds/window_open"] = Kit.Mix(Kit.Blip(520, 780, 0.09f, Wave.Triangle, 0.5f), Kit.Blip(780, 1040, 0.08f, Wave.Triangle, 0.35f), 0.05f),
            ["Sounds/window_close"] = Kit.Mix(Kit.Blip(780, 620, 0.08f, Wave.Triangle, 0.45f), Kit.Blip(520, 390, 0.1f, Wave.Triangle, 0.35f), 0.05f),
            ["Music/time_03"] = Kit.Beep(660, 0.28f),
            ["Music/time_02"] = Kit.Beep(660, 0.28f),
            ["Music/time_01"] = Kit.Beep(660, 0.28f),
            ["Music/game_go"] = Kit.Chord([880, 1108.7f, 1318.5f], 0.7f),
            ["Music/bgm_win"] = Kit.Tune("C5 E5 G5 C6 - G5 C6 . . .", 0.16f, Wave.Square, 0.22f, bass: "C3 . G3 . C3 . . . ."),
            ["Music/bgm_lose"] = Kit.Tune("G4 . F#4 . F4 . E4 . . . .", 0.2f, Wave.Triangle, 0.4f, bass: "C3 . . . B2 . . . A#2 . ."),
            ["Music/lobby_bg"] = Kit.Loop(),
            ["Music/pickup"] = Kit.Mix(Kit.Blip(988, 988, 0.07f, Wave.Square, 0.6f), Kit.Blip(1319, 1319, 0.16f, Wave.Square, 0.6f), 0.07f),
            ["Music/curse"] = Kit.Curse(),
            ["Music/skill_boots"] = Kit.Whoosh(),
        };
        foreach (var (name, samples) in sounds)
        {
            var file = Path.Combine(root, name + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, Wav.Encode(samples, Rate));
        }
        // Files no entry names any longer go, so the folder is exactly what the game ships.
        int stale = 0;
        foreach (var f in Directory.EnumerateFiles(root, "*.wav", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(root, f).Replace('\\', '/')[..^4];
            if (!sounds.ContainsKey(name)) { File.Delete(f); stale++; }
        }
        Console.WriteLine($"{sounds.Count} sounds written, {stale} stale ones removed");
        return 0;
    }
}

public enum Wave { Sine, Square, Triangle, Saw }

/// <summary>The synthesis kit: oscillators with pitch sweeps, soft envelopes, noise, notes and mixing.</summary>
public static class Kit
{
    const int Rate = Program.Rate;

    static float Osc(Wave w, double phase)
    {
        double p = phase - Math.Floor(phase);
        return w switch
        {
            Wave.Square => p < 0.5 ? 0.6f : -0.6f,
            Wave.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Wave.Saw => (float)(2 * p - 1) * 0.6f,
            _ => (float)Math.Sin(2 * Math.PI * p),
        };
    }

    /// <summary>A short attack, then a decay to nothing at the end: no click at either end.</summary>
    static float Envelope(int i, int n, float attack = 0.005f)
    {
        float a = Math.Min(1f, i / (attack * Rate));
        float t = i / (float)n;
        return a * (1 - t) * (1 - t);
    }

    /// <summary>One tone sweeping from one pitch to another.</summary>
    public static float[] Blip(float fromHz, float toHz, float seconds, Wave wave, float volume)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            phase += (fromHz + (toHz - fromHz) * t) / Rate;
            s[i] = Osc(wave, phase) * Envelope(i, n) * volume;
        }
        return s;
    }

    public static float[] Beep(float hz, float seconds)
    {
        var s = Blip(hz, hz, seconds, Wave.Sine, 0.55f);
        var overtone = Blip(hz * 2, hz * 2, seconds, Wave.Sine, 0.12f);
        return Mix(s, overtone, 0);
    }

    public static float[] Chord(float[] hz, float seconds)
    {
        float[] s = new float[(int)(seconds * Rate)];
        foreach (var f in hz) s = Mix(s, Blip(f, f, seconds, Wave.Triangle, 0.35f), 0);
        return s;
    }

    /// <summary>Adds <paramref name="b"/> into <paramref name="a"/> starting <paramref name="at"/> seconds in.</summary>
    public static float[] Mix(float[] a, float[] b, float at)
    {
        int offset = (int)(at * Rate);
        var s = new float[Math.Max(a.Length, offset + b.Length)];
        a.CopyTo(s, 0);
        for (int i = 0; i < b.Length; i++) s[offset + i] += b[i];
        return s;
    }

    /// <summary>A note name ("C5", "F#4") as a frequency; "." holds the previous note, "-" rests.</summary>
    static float Hz(string note)
    {
        string[] names = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];
        int split = note.Length - 1;
        int semitone = Array.IndexOf(names, note[..split]);
        int octave = note[split] - '0';
        int midi = 12 * (octave + 1) + semitone;
        return (float)(440 * Math.Pow(2, (midi - 69) / 12.0));
    }

    /// <summary>A melody of steps (each <paramref name="step"/> seconds), with an optional bass line.</summary>
    public static float[] Tune(string melody, float step, Wave wave, float volume, string? bass = null)
    {
        var s = Voice(melody, step, wave, volume);
        return bass is null ? s : Mix(s, Voice(bass, step, Wave.Triangle, 0.45f), 0);
    }

    static float[] Voice(string line, float step, Wave wave, float volume)
    {
        var tokens = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var s = new float[(int)(tokens.Length * step * Rate) + 1];
        for (int i = 0; i < tokens.Length; i++)
        {
            if (tokens[i] is "." or "-") continue;
            int length = 1;
            while (i + length < tokens.Length && tokens[i + length] == ".") length++;
            float hz = Hz(tokens[i]);
            var note = Blip(hz, hz, length * step * 0.95f, wave, volume);
            int offset = (int)(i * step * Rate);
            for (int k = 0; k < note.Length && offset + k < s.Length; k++) s[offset + k] += note[k];
        }
        return s;
    }

    /// <summary>The lobby's music: a light melody over a bass and soft offbeat ticks, ending where it starts so it loops.</summary>
    public static float[] Loop()
    {
        const float step = 0.2f;
        string melody = "E5 . G5 . A5 . G5 E5 D5 . E5 . C5 . . . " +
                        "E5 . G5 . A5 . C6 A5 G5 . E5 . D5 . . . " +
                        "C5 . D5 . E5 . G5 . A5 . G5 . E5 . D5 . " +
                        "C5 . E5 . D5 . B4 . C5 . . . - . . . ";
        string bass = "C3 . . . G2 . . . A2 . . . F2 . . . " +
                      "C3 . . . G2 . . . A2 . . . G2 . . . " +
                      "F2 . . . G2 . . . E2 . . . A2 . . . " +
                      "F2 . . . G2 . . . C3 . . . . . . . ";
        var s = Mix(Voice(melody, step, Wave.Triangle, 0.3f), Voice(bass, step, Wave.Sine, 0.45f), 0);
        var tick = Noise(0.03f, 0.06f, 0.7f);
        for (int beat = 0; beat < 32; beat++) s = Mix(s, tick, beat * 2 * step + step);
        return s[..(int)(64 * step * Rate)];
    }

    /// <summary>Noise through a one-pole filter; <paramref name="brightness"/> 0 (dull) to 1 (hiss).</summary>
    public static float[] Noise(float seconds, float volume, float brightness, int seed = 12345)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        uint state = (uint)seed;
        float y = 0;
        for (int i = 0; i < n; i++)
        {
            state = state * 1664525 + 1013904223;
            float white = (state >> 8) / (float)(1 << 24) * 2 - 1;
            y += (white - y) * brightness;
            s[i] = y * Envelope(i, n, 0.002f) * volume;
        }
        return s;
    }

    /// <summary>A fast rush of air rising in pitch: the boots' burst of speed.</summary>
    public static float[] Whoosh()
    {
        int n = (int)(0.45f * Rate);
        var s = new float[n];
        uint state = 777;
        float low = 0, band = 0;
        for (int i = 0; i < n; i++)
        {
            state = state * 1664525 + 1013904223;
            float white = (state >> 8) / (float)(1 << 24) * 2 - 1;
            float t = i / (float)n;
            float cutoff = 0.02f + 0.25f * t;
            low += cutoff * band;
            band += cutoff * (white - low - 0.6f * band);
            float swell = MathF.Sin(MathF.PI * t);
            s[i] = band * swell * 0.9f;
        }
        return Mix(s, Blip(300, 900, 0.4f, Wave.Sine, 0.12f), 0.03f);
    }

    /// <summary>A low wobbling tone sinking away: something bad has struck.</summary>
    public static float[] Curse()
    {
        int n = (int)(0.7f * Rate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float hz = 330 - 200 * t + 25 * MathF.Sin(2 * MathF.PI * 9 * t);
            phase += hz / Rate;
            s[i] = (Osc(Wave.Saw, phase) * 0.6f + Osc(Wave.Square, phase * 0.5) * 0.3f) * Envelope(i, n, 0.01f) * 1.2f;
        }
        return s;
    }
}

/// <summary>PCM WAV files: 16-bit, one channel.</summary>
public static class Wav
{
    public static byte[] Encode(float[] samples, int rate)
    {
        // Louder than full scale is held at full scale, never wrapped round.
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        int data = samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data);
        foreach (var v in samples) w.Write((short)Math.Round(Math.Clamp(v, -1f, 1f) * 32000));
        w.Flush();
        return ms.ToArray();
    }
}
