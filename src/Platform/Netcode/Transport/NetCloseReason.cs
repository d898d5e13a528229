using System.Text;

namespace Platform.Netcode;

/// <summary>The reason a side gives when it closes a connection, as the transports carry it: short UTF-8 text.</summary>
public static class NetCloseReason
{
    /// <summary>Longest reason carried, in bytes; a longer one is cut.</summary>
    public const int MaxBytes = 200;
    /// <summary>What the other side reports when the closing side gave no reason.</summary>
    public const string Unstated = "closed by the remote side";
    /// <summary>The start of a reported reason that the closing side gave.</summary>
    public const string Prefix = "closed by the remote side: ";

    public static byte[] Encode(string? reason)
    {
        if (string.IsNullOrEmpty(reason)) return Array.Empty<byte>();
        var bytes = Encoding.UTF8.GetBytes(reason);
        if (bytes.Length <= MaxBytes) return bytes;
        int cut = MaxBytes;
        while (cut > 0 && (bytes[cut] & 0xC0) == 0x80) cut--; // not inside a character
        return bytes[..cut];
    }

    /// <summary>The reason reported for a close that carried <paramref name="data"/>; control characters become spaces.</summary>
    public static string Describe(byte[]? data)
    {
        if (data == null || data.Length == 0) return Unstated;
        var text = Encoding.UTF8.GetString(data, 0, Math.Min(data.Length, MaxBytes));
        var clean = new StringBuilder(text.Length);
        foreach (var ch in text) clean.Append(char.IsControl(ch) ? ' ' : ch);
        return Prefix + clean;
    }
}
