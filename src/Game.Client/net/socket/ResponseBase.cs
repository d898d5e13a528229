using System.Globalization;
using System.Text.Json.Serialization;

namespace Game.Client;

/// <summary>The envelope of every game-server and account-server reply.</summary>
public class ResponseBase
{
    public int error_code;
    public string? error_message;
    /// <summary>Result code, message template id, then the message's arguments, all as text.</summary>
    public string[]? r;

    private static bool TryWhole(string? text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>Succeeded: the first entry of <see cref="r"/> is a whole number above 0.</summary>
    [JsonIgnore]
    public bool Result => r is { Length: > 0 } && TryWhole(r[0], out var code) && code > 0;

    /// <summary>The message of a failure the client made itself (no reply could come); wins over <see cref="r"/>.</summary>
    [JsonIgnore]
    public string? LocalMessage { get; set; }

    /// <summary>The user message named by the second entry of <see cref="r"/>, formatted with the rest.</summary>
    [JsonIgnore]
    public string? Msg
    {
        get
        {
            if (LocalMessage != null) return LocalMessage;
            if (r == null || r.Length < 2 || !TryWhole(r[1], out var id) || id <= 0) return null;
            var text = TemplateData.Instance.GetMessageTextTemplate(id)?.message;
            if (text == null || r.Length == 2) return text;
            try
            {
                return string.Format(CultureInfo.InvariantCulture, text, r[2..].Cast<object>().ToArray());
            }
            catch (FormatException)
            {
                // A text whose placeholders do not match its arguments is shown as it stands.
                return text;
            }
        }
    }
}

/// <summary>The base of every request record.</summary>
public class DataBase
{
}

/// <summary>The base of the requests that act for the logged-in role.</summary>
public class DataCharacterId : DataBase
{
    /// <summary>The current role's id, read when the request is written; written after the record's own members.</summary>
    [JsonPropertyOrder(1000)]
    public int characterId => PlayerData.Instance.role?.id ?? 0;
}

/// <summary>A bag of named texts. Kept for the protocol's completeness; nothing sends it.</summary>
public class SendData
{
    public Dictionary<string, string> dataList = new();

    public void AddData(string name, string value) => dataList[name] = value;
}
