using System.Buffers.Binary;
using Platform.Audio;

namespace Content.Client;

/// <summary>
/// The game's sounds as clip resources: every WAV file under the sounds folder by its path inside it,
/// without ".wav" ("Music/time_03"), with its length read from the file. The desktop audio plays the
/// file of a clip's path; the files are made by tools/sounds.sh.
/// </summary>
public static class Sounds
{
    public const string WindowOpen = "Sounds/window_open";
    public const string WindowClose = "Sounds/window_close";
    /// <summary>Where the battle's sound player looks a clip name up ("Music/" + name).</summary>
    public const string BattleFolder = "Music/";

    /// <summary>The clip names the battle plays by name: the countdown, the start, and the win and lose tunes.</summary>
    public static readonly string[] BattleClips = ["time_03", "time_02", "time_01", "game_go", "bgm_win", "bgm_lose"];

    /// <summary>The sounds folder beside the program.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "sounds");

    public static void Register() => Register(Folder);

    public static void Register(string folder)
    {
        foreach (var (path, seconds) in Files(folder)) Resources.Register(path, new AudioClip(path, seconds));
    }

    /// <summary>The WAV files of a folder by clip path, each with its length in seconds.</summary>
    public static List<(string Path, float Seconds)> Files(string folder)
    {
        var list = new List<(string, float)>();
        if (!Directory.Exists(folder)) return list;
        foreach (var file in Directory.GetFiles(folder, "*.wav", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (WavSeconds(file) is not { } seconds) continue;
            list.Add((Path.ChangeExtension(Path.GetRelativePath(folder, file), null).Replace('\\', '/'), seconds));
        }
        return list;
    }

    /// <summary>The length of a PCM WAV file from its header; null when the file is no such file.</summary>
    public static float? WavSeconds(string file)
    {
        byte[] head;
        try
        {
            using var stream = File.OpenRead(file);
            head = new byte[Math.Min(stream.Length, 4096)];
            stream.ReadExactly(head);
        }
        catch (IOException) { return null; }
        var s = head.AsSpan();
        if (s.Length < 12 || !s[..4].SequenceEqual("RIFF"u8) || !s[8..12].SequenceEqual("WAVE"u8)) return null;
        int byteRate = 0;
        for (int at = 12; at + 8 <= s.Length;)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(s[(at + 4)..]);
            if (size < 0) return null;
            if (s.Slice(at, 4).SequenceEqual("fmt "u8) && at + 16 <= s.Length) byteRate = BinaryPrimitives.ReadInt32LittleEndian(s[(at + 16)..]);
            if (s.Slice(at, 4).SequenceEqual("data"u8)) return byteRate > 0 ? size / (float)byteRate : null;
            at += 8 + size + (size & 1);
        }
        return null;
    }

    /// <summary>Every clip the game plays, each with where it comes from.</summary>
    public static List<(string Path, string Source)> NamesUsed(GameData? data)
    {
        var names = new List<(string, string)>
        {
            (WindowOpen, "window open sound"),
            (WindowClose, "window close sound"),
            (Lobby.LobbyContent.MusicPath, "lobby music"),
        };
        foreach (var clip in BattleClips) names.Add((BattleFolder + clip, "battle clip " + clip));
        foreach (var s in data?.skillData ?? [])
            if (s.audioName.Length > 0) names.Add((BattleFolder + s.audioName, "skillData " + s.id + " audioName"));
        return names;
    }

    /// <summary>What is wrong: a clip the game plays without its sound file, or a sound file no clip names.</summary>
    public static List<string> Check(string folder, GameData? data)
    {
        var files = Files(folder).Select(f => f.Path).ToHashSet(StringComparer.Ordinal);
        var used = NamesUsed(data);
        var problems = used.Where(u => !files.Contains(u.Path)).Select(u => $"{u.Source}: no sound {u.Path}").Distinct().ToList();
        var named = used.Select(u => u.Path).ToHashSet(StringComparer.Ordinal);
        problems.AddRange(files.Where(f => !named.Contains(f)).Select(f => $"{f}.wav is a sound no clip plays"));
        return problems;
    }
}
