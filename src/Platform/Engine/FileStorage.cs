namespace Platform.Engine;

internal sealed class StorageState : IDisposable
{
    public string PersistentDataPath = "";
    public string StreamingAssetsPath = "";
    public bool Initialised;
    public string? OwnedTemporaryFolder;

    public void Dispose()
    {
        // A headless world's own temporary folder goes with it, so no world sees another's files.
        if (OwnedTemporaryFolder is null) return;
        try { if (Directory.Exists(OwnedTemporaryFolder)) Directory.Delete(OwnedTemporaryFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// The program's folders on disk and whole-file reads and writes. A write replaces the old file only
/// once the new content is completely on disk, so a crash never leaves half a file.
/// </summary>
public static class FileStorage
{
    private static StorageState S
    {
        get
        {
            var w = World.Current;
            var s = w.Module<StorageState>();
            if (!s.Initialised)
            {
                s.Initialised = true;
                if (w.Options.PersistentDataPath is { } given) s.PersistentDataPath = Path.GetFullPath(given);
                else if (w.Options.Headless)
                    s.PersistentDataPath = s.OwnedTemporaryFolder = Path.Combine(Path.GetTempPath(), $"ghosttag-world-{Guid.NewGuid():N}");
                else s.PersistentDataPath = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "GhostTag");
                s.StreamingAssetsPath = Path.GetFullPath(w.Options.StreamingAssetsPath ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
            }
            return s;
        }
    }

    /// <summary>Where the program keeps what it saves (created on first use).</summary>
    public static string PersistentDataPath
    {
        get
        {
            var p = S.PersistentDataPath;
            Directory.CreateDirectory(p);
            return p;
        }
    }

    /// <summary>Where the files shipped with the program lie (read only).</summary>
    public static string StreamingAssetsPath => S.StreamingAssetsPath;

    /// <summary>Points both folders elsewhere for the live world (tests use a temporary folder).</summary>
    public static void Configure(string persistentDataPath, string? streamingAssetsPath = null)
    {
        var s = S;
        s.Dispose();
        s.OwnedTemporaryFolder = null;
        s.PersistentDataPath = Path.GetFullPath(persistentDataPath);
        if (streamingAssetsPath is not null) s.StreamingAssetsPath = Path.GetFullPath(streamingAssetsPath);
        World.Current.Module<PrefsState>().Unload();
        World.Current.Module<SecureState>().Unload();
    }

    /// <summary>
    /// A file inside a folder by a relative name. Rooted names and names that climb out of the folder
    /// are refused, so a name from outside can never reach another file.
    /// </summary>
    public static string PathIn(string folder, string relativeName)
    {
        ArgumentException.ThrowIfNullOrEmpty(relativeName);
        if (Path.IsPathRooted(relativeName)) throw new ArgumentException($"\"{relativeName}\" must be a relative name.", nameof(relativeName));
        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(root, relativeName));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
            throw new ArgumentException($"\"{relativeName}\" leaves its folder.", nameof(relativeName));
        return full;
    }

    public static string PersistentPath(string relativeName) => PathIn(PersistentDataPath, relativeName);
    public static string StreamingPath(string relativeName) => PathIn(StreamingAssetsPath, relativeName);

    public static bool Exists(string path) => File.Exists(path);

    public static string ReadAllText(string path) => File.ReadAllText(path);

    /// <summary>The file's text, or null when it does not exist or cannot be read.</summary>
    public static string? TryReadAllText(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    public static byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public static void WriteAllText(string path, string text) => Replace(path, tmp => File.WriteAllText(tmp, text));

    public static void WriteAllBytes(string path, byte[] bytes) => Replace(path, tmp => File.WriteAllBytes(tmp, bytes));

    internal static void Replace(string path, Action<string> write, UnixFileMode? mode = null)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = $"{full}.{Guid.NewGuid():N}.tmp";
        try
        {
            if (mode is { } m && !OperatingSystem.IsWindows())
            {
                // Create the file with its final permissions before anything is written into it.
                using (File.Create(tmp)) { }
                File.SetUnixFileMode(tmp, m);
            }
            write(tmp);
            using (var fs = new FileStream(tmp, FileMode.Open, FileAccess.ReadWrite)) fs.Flush(flushToDisk: true);
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { }
            throw;
        }
    }

    /// <summary>Deletes the file; false when there was none.</summary>
    public static bool Delete(string path)
    {
        if (!File.Exists(path)) return false;
        File.Delete(path);
        return true;
    }

    /// <summary>The first line of a file (a system file, say), or null when it is missing, unreadable or empty.</summary>
    public static string? ReadFirstLine(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var reader = new StreamReader(path);
            return reader.ReadLine();
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
