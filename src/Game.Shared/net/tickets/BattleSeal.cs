using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Shared;

/// <summary>
/// Records that the game server and the battle server sign for each other with a key they share: the
/// ticket the game server gives a matched player for its battle login, and the result the battle server
/// gives back for the settlement. A sealed record is the JSON body and its HMAC-SHA256, both in base64url,
/// joined by a dot; the kind is signed with the body, so a result never passes as a ticket.
/// </summary>
/// <remarks>Compiled into the game server as well, which shares no assembly with the battle; there it is its own.</remarks>
#if BATTLE_SEAL_INTERNAL
internal
#else
public
#endif
static class BattleSeal
{
    public const string TicketKind = "ticket";
    public const string ResultKind = "result";
    /// <summary>Shortest key taken, in bytes.</summary>
    public const int MinKeyBytes = 16;
    /// <summary>Longest sealed record opened, in characters.</summary>
    public const int MaxChars = 16 * 1024;

    /// <summary>The key held in a key file's text (surrounding white space left out); throws <see cref="FormatException"/> when it is too short.</summary>
    public static byte[] ReadKey(string text)
    {
        var key = Encoding.UTF8.GetBytes(text.Trim());
        return key.Length >= MinKeyBytes ? key : throw new FormatException($"the ticket key must hold at least {MinKeyBytes} bytes");
    }

    /// <summary>A fresh random key as text, for a script that makes one per run.</summary>
    public static string NewKeyText() => Convert.ToHexString(RandomNumberGenerator.GetBytes(32));

    public static string Seal(byte[] key, string kind, JsonObject body)
    {
        var bytes = Encoding.UTF8.GetBytes(body.ToJsonString());
        return Base64Url(bytes) + "." + Base64Url(Mac(key, kind, bytes));
    }

    /// <summary>The body of a record sealed with <paramref name="key"/> as <paramref name="kind"/>; null with the reason otherwise.</summary>
    public static JsonObject? Open(byte[] key, string kind, string? sealedText, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(sealedText)) { reason = $"no {kind}"; return null; }
        if (sealedText.Length > MaxChars) { reason = $"the {kind} is longer than {MaxChars} characters"; return null; }
        int dot = sealedText.IndexOf('.');
        byte[] body, mac;
        try
        {
            if (dot <= 0) throw new FormatException();
            body = FromBase64Url(sealedText[..dot]);
            mac = FromBase64Url(sealedText[(dot + 1)..]);
        }
        catch (FormatException)
        {
            reason = $"the {kind} is not a sealed record";
            return null;
        }
        if (!CryptographicOperations.FixedTimeEquals(mac, Mac(key, kind, body)))
        {
            reason = $"the {kind}'s signature does not match";
            return null;
        }
        try
        {
            if (JsonNode.Parse(body) is JsonObject o) return o;
        }
        catch (JsonException) { }
        reason = $"the {kind} holds no record";
        return null;
    }

    /// <summary>An int member of an opened body; null when it is missing or not an int.</summary>
    public static int? Int(JsonObject body, string name) =>
        body[name] is JsonValue v && v.TryGetValue(out int i) ? i : null;

    public static long? Long(JsonObject body, string name) =>
        body[name] is JsonValue v && v.TryGetValue(out long i) ? i : null;

    public static string? Text(JsonObject body, string name) =>
        body[name] is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    private static byte[] Mac(byte[] key, string kind, byte[] body)
    {
        var kindBytes = Encoding.UTF8.GetBytes(kind + "\n");
        var all = new byte[kindBytes.Length + body.Length];
        kindBytes.CopyTo(all, 0);
        body.CopyTo(all, kindBytes.Length);
        return HMACSHA256.HashData(key, all);
    }

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[] FromBase64Url(string text)
    {
        var s = text.Replace('-', '+').Replace('_', '/');
        s += (s.Length % 4) switch { 2 => "==", 3 => "=", 0 => "", _ => throw new FormatException() };
        return Convert.FromBase64String(s);
    }
}
