using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Game.Client;

/// <summary>The head of one game-server frame in memory.</summary>
public class Message_Head
{
    private int _serverVersion;

    /// <summary>Always the class-wide version: a received version is stored but never used.</summary>
    public int ServerVersion
    {
        get => MessageConverter.SERVER_VERSION;
        set => _serverVersion = value;
    }

    public int iCommand;
    public int BodyLength;

    /// <summary>The version as it arrived, for diagnostics only.</summary>
    internal int ReceivedVersion => _serverVersion;
}

/// <summary>One game-server frame in memory: its head and its JSON body text.</summary>
public class MessageData
{
    public Message_Head head;
    public string body = "";

    public MessageData()
    {
        head = new Message_Head();
    }

    public MessageData(Message_Head head)
    {
        this.head = head;
    }

    public MessageData(int command, string body)
    {
        head = new Message_Head { iCommand = command };
        this.body = body;
    }
}

/// <summary>
/// Turns frames into bytes and back: a 12-byte little-endian head (command, version, body length)
/// followed by the UTF-8 JSON body, zlib-compressed when the HTTP manager's switch is on.
/// </summary>
public static class MessageConverter
{
    public const int SERVER_VERSION = 0;
    public const int Head_Length = 12;

    /// <summary>Largest body a frame may announce, and the most a compressed body may inflate to.</summary>
    public static int MaxBodyLength = 8 * 1024 * 1024;

    /// <summary>Read again for every frame, so both directions follow the switch as it stands.</summary>
    internal static Func<bool> CompressionSwitch = () => HttpManager.CompressNetDataSetting;

    /// <summary>Whether bodies are compressed as the switch stands now (read on the frame's thread).</summary>
    internal static bool Compress => CompressionSwitch();

    public static byte[]? Pack(MessageData data)
    {
        var body = EncodeBody(data.body ?? "");
        if (body == null)
        {
            EngineConsole.LogError("Pack msg error : " + data.head.iCommand);
            return null;
        }
        data.head.BodyLength = body.Length;
        var frame = new byte[Head_Length + body.Length];
        PackHead(data).CopyTo(frame, 0);
        body.CopyTo(frame, Head_Length);
        return frame;
    }

    public static byte[] PackHead(MessageData data)
    {
        var head = new byte[Head_Length];
        BinaryPrimitives.WriteInt32LittleEndian(head, data.head.iCommand);
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(4), SERVER_VERSION);
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(8), data.head.BodyLength);
        return head;
    }

    public static Message_Head? UnPackHead(byte[] bytes)
    {
        if (bytes == null || bytes.Length < Head_Length) return null;
        var head = new Message_Head
        {
            iCommand = BinaryPrimitives.ReadInt32LittleEndian(bytes),
            ServerVersion = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)),
            BodyLength = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8)),
        };
        return head.iCommand == 0 ? null : head;
    }

    /// <summary>
    /// Reads a whole frame, head and body in one array. A body that will not inflate throws
    /// <see cref="InvalidDataException"/>, which the receiving side treats as a receive error.
    /// </summary>
    public static MessageData? UnPack(byte[] bytes) => UnPack(bytes, Compress);

    /// <summary>As <see cref="UnPack(byte[])"/>, with the switch as read by the caller (a receive thread reads it from its frame).</summary>
    public static MessageData? UnPack(byte[] bytes, bool compressed)
    {
        var head = UnPackHead(bytes);
        if (head == null) return null;
        // Compare in 64 bits so a huge or negative length cannot wrap around.
        if (head.BodyLength < 0 || (long)bytes.Length - Head_Length < head.BodyLength)
        {
            EngineConsole.LogError("UnPack msg error : " + head.iCommand);
            return null;
        }
        return new MessageData(head) { body = DecodeBody(bytes.AsSpan(Head_Length, head.BodyLength), compressed) };
    }

    /// <summary>Reads a body that arrived apart from its head.</summary>
    public static MessageData? UnPack(byte[] bytes, Message_Head head)
    {
        if (head.BodyLength < 0 || bytes.Length < head.BodyLength)
        {
            EngineConsole.LogError("UnPack msg error : " + head.iCommand);
            return null;
        }
        return new MessageData(head) { body = DecodeBody(bytes, Compress) };
    }

    private static byte[]? EncodeBody(string text)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        if (!Compress) return utf8;
        using var output = new MemoryStream();
        using (var z = new ZLibStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
            z.Write(utf8);
        return output.ToArray();
    }

    private static string DecodeBody(ReadOnlySpan<byte> body, bool compressed)
    {
        if (!compressed) return Encoding.UTF8.GetString(body);
        return Encoding.UTF8.GetString(Inflate(body.ToArray(), MaxBodyLength));
    }

    /// <summary>Inflates a zlib stream, refusing to grow past <paramref name="limit"/> bytes.</summary>
    internal static byte[] Inflate(byte[] data, int limit)
    {
        using var z = new ZLibStream(new MemoryStream(data), CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[16384];
        int n;
        while (true)
        {
            try { n = z.Read(buffer); }
            catch (IOException e)
            {
                // A corrupt stream may fail inside the inflater itself (ZLibException): one kind of failure for the reader.
                throw new InvalidDataException("body is not a zlib stream: " + e.Message, e);
            }
            if (n <= 0) break;
            if (output.Length + n > limit) throw new InvalidDataException("inflated body exceeds " + limit + " bytes");
            output.Write(buffer, 0, n);
        }
        return output.ToArray();
    }
}
