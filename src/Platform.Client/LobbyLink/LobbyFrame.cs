using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Platform.LobbyLink;

/// <summary>
/// One message between a lobby client and a lobby service: the name of the remote call (client to
/// service) or of the handler (service to client), and its one argument as JSON text. On the wire a
/// message is a 4-byte little-endian length followed by that many bytes of UTF-8 JSON
/// <c>{"name":…,"arg":…}</c>.
/// </summary>
public readonly record struct LobbyMessage(string Name, string ArgJson);

/// <summary>Thrown when bytes from the peer are not a lobby message.</summary>
public sealed class LobbyFrameException(string message) : Exception(message);

/// <summary>Packs and reads lobby messages.</summary>
public static class LobbyFrame
{
    /// <summary>The longest message body either side accepts.</summary>
    public const int MaxBodyBytes = 1 << 20;

    public static byte[] Pack(LobbyMessage message)
    {
        JsonNode? arg;
        try { arg = JsonNode.Parse(message.ArgJson); }
        catch (JsonException) { throw new LobbyFrameException("argument is not JSON"); }
        var body = Encoding.UTF8.GetBytes(new JsonObject { ["name"] = message.Name, ["arg"] = arg }.ToJsonString());
        if (body.Length > MaxBodyBytes) throw new LobbyFrameException("message too long: " + body.Length + " bytes");
        var frame = new byte[4 + body.Length];
        BinaryPrimitives.WriteInt32LittleEndian(frame, body.Length);
        body.CopyTo(frame, 4);
        return frame;
    }

    /// <summary>Reads one message from <paramref name="stream"/>; null at a clean end of stream.</summary>
    public static async Task<LobbyMessage?> ReadAsync(Stream stream, CancellationToken cancel)
    {
        var head = new byte[4];
        if (!await FillAsync(stream, head, allowEnd: true, cancel)) return null;
        int length = BinaryPrimitives.ReadInt32LittleEndian(head);
        if (length < 0 || length > MaxBodyBytes) throw new LobbyFrameException("bad message length " + length);
        var body = new byte[length];
        await FillAsync(stream, body, allowEnd: false, cancel);
        return Parse(body);
    }

    static LobbyMessage Parse(byte[] body)
    {
        try
        {
            var node = JsonNode.Parse(body) as JsonObject ?? throw new LobbyFrameException("message is not an object");
            var name = node["name"]?.GetValue<string>();
            if (string.IsNullOrEmpty(name)) throw new LobbyFrameException("message without a name");
            return new LobbyMessage(name, node["arg"]?.ToJsonString() ?? "null");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            throw new LobbyFrameException("message is not valid JSON");
        }
    }

    static async Task<bool> FillAsync(Stream stream, byte[] buffer, bool allowEnd, CancellationToken cancel)
    {
        int read = 0;
        while (read < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(read), cancel);
            if (n == 0)
            {
                if (allowEnd && read == 0) return false;
                throw new LobbyFrameException("connection closed inside a message");
            }
            read += n;
        }
        return true;
    }
}
