using System.Text.RegularExpressions;

namespace Game.Client;

/// <summary>Masks secret values in protocol trace lines, by key, at any depth of the JSON text.</summary>
public static partial class TraceMask
{
    public const string Stars = "******";

    private static readonly string[] SecretKeys = { "access_token", "password", "pwd", "pwdo" };

    [GeneratedRegex("(\"(?:access_token|password|pwd|pwdo)\"\\s*:\\s*)(\"(?:[^\"\\\\]|\\\\.)*\"|[^,}\\]\\s]+)")]
    private static partial Regex SecretValue();

    [GeneratedRegex("(\"d\"\\s*:\\s*)(\"(?:[^\"\\\\]|\\\\.)*\"|[^,}\\]\\s]+)")]
    private static partial Regex DValue();

    /// <summary>The text with every secret member's value replaced by asterisks.</summary>
    public static string Mask(string? json)
    {
        if (string.IsNullOrEmpty(json)) return json ?? "";
        return SecretValue().Replace(json, m => m.Groups[1].Value + "\"" + Stars + "\"");
    }

    /// <summary>Masks a received body; the reply to a password change carries the new password as its d.</summary>
    public static string MaskReceived(int command, string? json)
    {
        var masked = Mask(json);
        return command == ProtocolCommands.ChangePassword
            ? DValue().Replace(masked, m => m.Groups[1].Value + "\"" + Stars + "\"")
            : masked;
    }

    internal static IReadOnlyList<string> Keys => SecretKeys;
}
