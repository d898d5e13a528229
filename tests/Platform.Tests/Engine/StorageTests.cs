/*
 * Exercises what the engine keeps on disk: typed preferences, encrypted secrets, whole-file
 * writes, the device id, and also the quality setting. Most tests create a world over one
 * temporary folder, and creating another over the same folder acts as a restart, because the new
 * world replaces and tears down the old one. What is read afterwards must therefore have come from
 * the files.
 */
using System.Text;
using Platform.Engine;

namespace Platform.Tests.Engine;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each gets a folder of its
    /// own and no files are shared.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "engine-storage-" + Guid.NewGuid().ToString("N"));

    private World NewWorld() => World.Create(new WorldOptions { PersistentDataPath = dir, StreamingAssetsPath = Path.Combine(dir, "shipped"), RethrowExceptions = true });

    public void Dispose()
    {
        // The world goes first because tearing it down saves preferences, which could write into
        // the folder after it was deleted.
        if (World.HasCurrent) World.Current.Dispose();
        // A missing folder raises DirectoryNotFoundException, which is an IOException, so a test
        // that never used the folder still ends cleanly.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void PrefsKeepTypesApartAndSurviveTheWorld()
    {
        NewWorld();
        Prefs.SetInt("Game_Quality", 2);
        Prefs.SetFloat("Audio_Music", 0.25f);
        Prefs.SetString("Language", "中文");
        Prefs.SetString("Gone", "x");
        Prefs.DeleteKey("Gone");
        Assert.Equal(0, Prefs.GetInt("Audio_Music")); // a float is not an int
        Assert.Equal("dflt", Prefs.GetString("Missing", "dflt"));

        NewWorld(); // tearing down saves
        Assert.Equal(2, Prefs.GetInt("Game_Quality"));
        Assert.Equal(0.25f, Prefs.GetFloat("Audio_Music"));
        Assert.Equal("中文", Prefs.GetString("Language"));
        Assert.False(Prefs.HasKey("Gone"));
        // A key holds one value of one type: after this the int is gone, and GetInt falls back to
        // the -1 it is given.
        Prefs.SetFloat("Game_Quality", 1.5f); // another type replaces the value
        Assert.Equal(-1, Prefs.GetInt("Game_Quality", -1));
        Assert.Equal(1.5f, Prefs.GetFloat("Game_Quality"));
    }

    [Fact]
    public void AnUnreadablePrefsFileIsKeptAsideNotOverwritten()
    {
        NewWorld();
        // Written after the world exists, yet the warning comes from the GetInt below: preferences
        // are read on first use, not when the world is created.
        File.WriteAllText(Path.Combine(FileStorage.PersistentDataPath, "prefs.json"), "{ not json");
        var logged = new List<LogKind>();
        EngineConsole.MessageLogged += (_, _, k) => logged.Add(k);
        // An unreadable file counts as an empty one, so the caller gets its default, and one
        // warning tells of it.
        Assert.Equal(7, Prefs.GetInt("Any", 7));
        Assert.Equal(new[] { LogKind.Warning }, logged);
        Assert.Equal("{ not json", File.ReadAllText(Path.Combine(dir, "prefs.json.unreadable")));
    }

    [Fact]
    public void SecretsAreEncryptedAtRestUnderAnOwnerOnlyKey()
    {
        NewWorld();
        SecureStore.Set("password", "hunter2-秘密");
        SecureStore.Set("other", "second");
        Assert.Equal("hunter2-秘密", SecureStore.Get("password"));

        foreach (var f in Directory.GetFiles(dir))
        {
            var bytes = File.ReadAllBytes(f);
            Assert.DoesNotContain("hunter2", Encoding.UTF8.GetString(bytes));
            // Latin-1 turns each byte into one character, so no byte is lost to replacement as it
            // can be when decoding arbitrary data as UTF-8.
            Assert.DoesNotContain("hunter2", Encoding.Latin1.GetString(bytes));
        }
        // File.GetUnixFileMode is not supported on Windows. The expected mode, read and write for
        // the owner alone, is 0600.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(dir, "secure.key")));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(dir, "secure.dat")));
        }

        NewWorld();
        Assert.Equal("hunter2-秘密", SecureStore.Get("password"));

        // Moving one entry's cipher text under another name, or altering it, reads as nothing.
        var data = Path.Combine(dir, "secure.dat");
        var entries = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(data))!;
        // Copied before the password entry is altered, so each entry tests one thing: "other"
        // holds intact cipher text under the wrong name, "password" holds damaged text under the
        // right one.
        entries["other"] = entries["password"];
        var raw = Convert.FromBase64String(entries["password"]);
        // Flipping a single bit of the last byte must be enough for the entry to be refused.
        raw[^1] ^= 1;
        entries["password"] = Convert.ToBase64String(raw);
        File.WriteAllText(data, System.Text.Json.JsonSerializer.Serialize(entries));
        NewWorld();
        Assert.Null(SecureStore.Get("other"));
        Assert.Null(SecureStore.Get("password"));
        // Deleting an entry that can no longer be decrypted must not throw.
        SecureStore.Delete("password");
        Assert.Null(SecureStore.Get("missing"));
    }

    [Fact]
    public void FilesAreReplacedWholeAndNamesCannotLeaveTheirFolder()
    {
        NewWorld();
        var path = FileStorage.PersistentPath("saves/slot.json");
        FileStorage.WriteAllText(path, "one\ntwo");
        // The second write goes over an existing file and must leave nothing of the first.
        FileStorage.WriteAllText(path, "three\nfour");
        Assert.Equal("three\nfour", FileStorage.ReadAllText(path));
        Assert.Equal("three", FileStorage.ReadFirstLine(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!)); // no temporary left behind
        Assert.True(FileStorage.Delete(path));
        Assert.False(FileStorage.Exists(path));
        // Delete reports whether there was a file to remove, so a repeat returns false instead of
        // throwing. The two reads below likewise give null for a missing file.
        Assert.False(FileStorage.Delete(path));
        Assert.Null(FileStorage.ReadFirstLine(path));
        Assert.Null(FileStorage.TryReadAllText(path));

        Assert.Throws<ArgumentException>(() => FileStorage.PersistentPath("../outside.txt"));
        // Here "a/.." cancels out and the second ".." climbs above the folder, so a check on the
        // start of the name alone would miss it.
        Assert.Throws<ArgumentException>(() => FileStorage.PersistentPath("a/../../outside.txt"));
        // Path.Combine drops its first part when the second is rooted, so an absolute path has to
        // be refused as well. GetFullPath makes it fully rooted on Windows too.
        Assert.Throws<ArgumentException>(() => FileStorage.StreamingPath(Path.GetFullPath("/etc/passwd")));
        Assert.Equal(Path.Combine(dir, "shipped"), FileStorage.StreamingAssetsPath);
    }

    [Fact]
    public void AHeadlessWorldWithoutAFolderKeepsItsFilesToItself()
    {
        World.Create(new WorldOptions());
        Prefs.SetInt("Audio_Music", 0);
        Prefs.Save();
        var folder = FileStorage.PersistentDataPath;
        Assert.True(File.Exists(Path.Combine(folder, "prefs.json")));
        // Replacing the world removes its private folder with the preferences saved there, and the
        // new world gets a different one.
        World.Create(new WorldOptions());
        Assert.False(Directory.Exists(folder));
        Assert.False(Prefs.HasKey("Audio_Music"));
        Assert.NotEqual(folder, FileStorage.PersistentDataPath);
    }

    [Fact]
    public void DeviceIdIsMadeOnceAndQualityLevelsClamp()
    {
        NewWorld();
        var id = DeviceInfo.UniqueId;
        Assert.Matches("^[0-9a-f]{32}$", id);
        // The same folder is used again, so the id must be read back, not made anew.
        NewWorld();
        Assert.Equal(id, DeviceInfo.UniqueId);
        Assert.True(DeviceInfo.ProcessorCount > 0 && DeviceInfo.MemorySize > 0);

        var seen = new List<int>();
        QualityLevels.Changed += seen.Add;
        // With six levels the valid range is 0 to 5, so 9 becomes 5 and -1 becomes 0. Listeners
        // are given the clamped level, not the requested one.
        QualityLevels.Current = 9;
        QualityLevels.Current = -1;
        Assert.Equal(6, QualityLevels.Count);
        Assert.Equal(new[] { 5, 0 }, seen);
        Assert.Equal(QualityLevels.Names[0], QualityLevels.CurrentName);
    }
}
