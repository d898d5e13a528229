/*
 * Keeps preferences in memory per world and mirrors them to a JSON file. The static Prefs methods
 * fetch the current world's PrefsState, which loads the file on first access, and then work on its
 * dictionaries under its Gate lock. Setters and deletes only change memory and mark it Dirty; Save
 * writes the file, and Dispose does so if changes remain. FileStorage.Configure calls Unload, so
 * the next access loads from the new folder.
 */
using System.Text.Json;

namespace Platform.Engine;

internal sealed class PrefsState : IDisposable
{
    public readonly object Gate = new();
    public Dictionary<string, int> Ints = new();
    public Dictionary<string, float> Floats = new();
    public Dictionary<string, string> Strings = new();
    public bool Loaded, Dirty;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>
    /// The serializer handles properties but not fields by default, so the dictionaries are passed
    /// through this shape, whose property names become the JSON keys.
    /// </summary>
    private sealed class FileShape
    {
        public Dictionary<string, int> Ints { get; set; } = new();
        public Dictionary<string, float> Floats { get; set; } = new();
        public Dictionary<string, string> Strings { get; set; } = new();
    }

    public static string FilePath => FileStorage.PersistentPath("prefs.json");

    /// <summary>
    /// Callers hold Gate, as Loaded and the dictionaries change together.
    /// </summary>
    public void EnsureLoaded()
    {
        if (Loaded) return;
        // Set before reading, so a missing or unreadable file is not tried again on each access.
        Loaded = true;
        var path = FilePath;
        var text = FileStorage.TryReadAllText(path);
        if (text is null) return;
        try
        {
            // The JSON text null yields a null object, and a null section yields a null
            // dictionary; both become empty ones.
            var f = JsonSerializer.Deserialize<FileShape>(text) ?? new FileShape();
            Ints = f.Ints ?? new(); Floats = f.Floats ?? new(); Strings = f.Strings ?? new();
        }
        catch (JsonException)
        {
            // Keep the unreadable file for inspection rather than overwrite it on the next save.
            var aside = path + ".unreadable";
            File.Copy(path, aside, overwrite: true);
            EngineConsole.LogWarning($"Preferences file could not be read; kept as {Path.GetFileName(aside)} and starting empty.");
        }
    }

    public void Save()
    {
        lock (Gate)
        {
            // After Unload the dictionaries are empty, and writing them would wipe the stored
            // preferences.
            if (!Loaded) return;
            var text = JsonSerializer.Serialize(new FileShape { Ints = Ints, Floats = Floats, Strings = Strings }, Indented);
            FileStorage.WriteAllText(FilePath, text);
            // Cleared only after the write succeeds, so a failed save leaves the changes marked
            // for Dispose to try again.
            Dirty = false;
        }
    }

    /// <summary>
    /// Discards unsaved changes, since Dirty is cleared without writing.
    /// </summary>
    public void Unload()
    {
        lock (Gate)
        {
            Ints = new(); Floats = new(); Strings = new();
            Loaded = Dirty = false;
        }
    }

    public void Dispose()
    {
        // Unsaved changes are written when the world goes, as when a program quits.
        try { if (Dirty) Save(); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// Preferences by key (ints, floats and strings kept apart), in a JSON file in the persistent-data
/// folder. Changes are written by <see cref="Save"/> and when the world is torn down.
/// </summary>
public static class Prefs
{
    private static PrefsState S
    {
        get
        {
            var s = World.Current.Module<PrefsState>();
            lock (s.Gate) s.EnsureLoaded();
            return s;
        }
    }

    /// <summary>
    /// A key stored under another type counts as absent: after SetInt("a", 3), GetFloat("a")
    /// returns its default.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) { var s = S; lock (s.Gate) return s.Ints.TryGetValue(key, out var v) ? v : defaultValue; }
    public static float GetFloat(string key, float defaultValue = 0) { var s = S; lock (s.Gate) return s.Floats.TryGetValue(key, out var v) ? v : defaultValue; }
    public static string GetString(string key, string defaultValue = "") { var s = S; lock (s.Gate) return s.Strings.TryGetValue(key, out var v) ? v : defaultValue; }

    public static void SetInt(string key, int value) => Set(s => { Drop(s, key); s.Ints[key] = value; });
    public static void SetFloat(string key, float value) => Set(s => { Drop(s, key); s.Floats[key] = value; });
    /// <summary>
    /// A null value is stored as an empty string, so the key still exists.
    /// </summary>
    public static void SetString(string key, string value) => Set(s => { Drop(s, key); s.Strings[key] = value ?? ""; });

    public static bool HasKey(string key)
    {
        var s = S;
        lock (s.Gate) return s.Ints.ContainsKey(key) || s.Floats.ContainsKey(key) || s.Strings.ContainsKey(key);
    }

    public static void DeleteKey(string key) => Set(s => Drop(s, key));

    /// <summary>
    /// The file keeps its old contents until the next save.
    /// </summary>
    public static void DeleteAll() => Set(s => { s.Ints.Clear(); s.Floats.Clear(); s.Strings.Clear(); });

    public static void Save() => S.Save();

    private static void Set(Action<PrefsState> change)
    {
        var s = S;
        lock (s.Gate)
        {
            change(s);
            // Reached only if the change did not throw, so a null key leaves Dirty as it was.
            s.Dirty = true;
        }
    }

    // A key holds one value; setting it with another type replaces it.
    private static void Drop(PrefsState s, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        s.Ints.Remove(key); s.Floats.Remove(key); s.Strings.Remove(key);
    }
}
