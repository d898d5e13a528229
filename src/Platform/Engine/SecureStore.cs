/*
 * Stores named secrets in one JSON file of Base64 blobs, encrypted under a 32-byte key held in a
 * second file. Both are read on first use and cached in the current world's SecureState, whose
 * Gate is held through every load, change and save. Set makes a key when no usable one exists,
 * while Get only looks for one and answers null without it. Changes are made to the cached
 * dictionary, then the whole data file is rewritten.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Platform.Engine;

internal sealed class SecureState
{
    public readonly object Gate = new();
    public byte[]? Key;
    public Dictionary<string, string>? Entries;

    public void Unload()
    {
        // Zeroing under the gate matters because LoadKey hands out the cached array itself, which
        // a running Set or Get is still using. The next call loads from disk again.
        lock (Gate)
        {
            if (Key is not null) CryptographicOperations.ZeroMemory(Key);
            Key = null;
            Entries = null;
        }
    }
}

/// <summary>
/// Secrets (a saved password) kept encrypted at rest with AES-GCM. The key lives in its own file,
/// readable by the owner only; the secrets file holds only nonces, tags and cipher text, each bound
/// to its entry's name, so nothing is ever on disk in plain text.
/// </summary>
public static class SecureStore
{
    private const string KeyFile = "secure.key";
    private const string DataFile = "secure.dat";
    private const int NonceSize = 12, TagSize = 16;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private static SecureState S => World.Current.Module<SecureState>();

    public static void Set(string name, string secret)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(secret);
        // Read the property once, so the lock and the cached data belong to the same world's
        // state.
        var s = S;
        lock (s.Gate)
        {
            // The key must come before the entries: making a new key replaces the cached
            // dictionary, and one fetched earlier would be stale.
            var key = LoadKey(s, create: true)!;
            var entries = LoadEntries(s);
            var plain = Encoding.UTF8.GetBytes(secret);
            // Layout is nonce (0-11), tag (12-27), cipher text from 28; a 5-byte secret gives 33
            // bytes.
            var blob = new byte[NonceSize + TagSize + plain.Length];
            var nonce = blob.AsSpan(0, NonceSize);
            RandomNumberGenerator.Fill(nonce);
            using (var aes = new AesGcm(key, TagSize))
                aes.Encrypt(nonce, plain, blob.AsSpan(NonceSize + TagSize), blob.AsSpan(NonceSize, TagSize), Encoding.UTF8.GetBytes(name));
            CryptographicOperations.ZeroMemory(plain);
            entries[name] = Convert.ToBase64String(blob);
            SaveEntries(entries);
        }
    }

    /// <summary>The secret, or null when there is none or it cannot be decrypted (wrong key, altered file).</summary>
    public static string? Get(string name)
    {
        var s = S;
        lock (s.Gate)
        {
            var entries = LoadEntries(s);
            if (!entries.TryGetValue(name, out var b64)) return null;
            var key = LoadKey(s, create: false);
            if (key is null) return null;
            try
            {
                var blob = Convert.FromBase64String(b64);
                // Exactly 28 bytes passes, as the blob of a zero-length secret.
                if (blob.Length < NonceSize + TagSize) return null;
                var plain = new byte[blob.Length - NonceSize - TagSize];
                using var aes = new AesGcm(key, TagSize);
                // The name is authenticated too, so a blob copied under another name fails the tag
                // check and yields null.
                aes.Decrypt(blob.AsSpan(0, NonceSize), blob.AsSpan(NonceSize + TagSize), blob.AsSpan(NonceSize, TagSize), plain, Encoding.UTF8.GetBytes(name));
                var text = Encoding.UTF8.GetString(plain);
                CryptographicOperations.ZeroMemory(plain);
                return text;
            }
            catch (FormatException) { return null; }
            catch (AuthenticationTagMismatchException) { return null; }
        }
    }

    /// <summary>
    /// Decrypts the entry, so one that is present but unreadable counts as absent.
    /// </summary>
    public static bool Has(string name) => Get(name) is not null;

    public static void Delete(string name)
    {
        var s = S;
        lock (s.Gate)
        {
            var entries = LoadEntries(s);
            if (entries.Remove(name)) SaveEntries(entries);
        }
    }

    /// <summary>
    /// Callers hold the gate. A key file of the wrong length counts as missing: null without
    /// create, replaced with it.
    /// </summary>
    private static byte[]? LoadKey(SecureState s, bool create)
    {
        if (s.Key is not null) return s.Key;
        var path = FileStorage.PersistentPath(KeyFile);
        if (File.Exists(path))
        {
            // For example, mode 0644 leaves 0044 after the mask, so it is reset to 0600.
            if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~OwnerOnly) != 0)
                File.SetUnixFileMode(path, OwnerOnly); // someone widened it: narrow it again
            var k = File.ReadAllBytes(path);
            if (k.Length == 32) return s.Key = k;
            if (!create) return null;
        }
        if (!create) return null;
        var key = RandomNumberGenerator.GetBytes(32);
        // Written before it is cached: if this throws, no secret gets encrypted under a key that
        // was never saved.
        FileStorage.Replace(path, tmp => File.WriteAllBytes(tmp, key), OwnerOnly);
        // Secrets under a previous key can no longer be read.
        s.Entries = new Dictionary<string, string>();
        return s.Key = key;
    }

    private static Dictionary<string, string> LoadEntries(SecureState s)
    {
        if (s.Entries is not null) return s.Entries;
        var text = FileStorage.TryReadAllText(FileStorage.PersistentPath(DataFile));
        // A missing file, a JSON null and malformed JSON each give an empty dictionary.
        try { s.Entries = text is null ? new() : JsonSerializer.Deserialize<Dictionary<string, string>>(text) ?? new(); }
        catch (JsonException) { s.Entries = new(); }
        return s.Entries;
    }

    private static void SaveEntries(Dictionary<string, string> entries)
        => FileStorage.Replace(FileStorage.PersistentPath(DataFile), tmp => File.WriteAllText(tmp, JsonSerializer.Serialize(entries)), OwnerOnly);
}
