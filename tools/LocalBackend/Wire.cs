using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace LocalBackend;

/// <summary>The game server's frame: a 12-byte little-endian head (command, version, body length) and a body.</summary>
public static class Wire
{
    public const int HeadLength = 12;

    public static byte[] Frame(int command, byte[] body)
    {
        var frame = new byte[HeadLength + body.Length];
        WriteHead(frame, command, body.Length);
        body.CopyTo(frame, HeadLength);
        return frame;
    }

    public static void WriteHead(Span<byte> head, int command, int bodyLength)
    {
        BinaryPrimitives.WriteInt32LittleEndian(head, command);
        BinaryPrimitives.WriteInt32LittleEndian(head[4..], 0);
        BinaryPrimitives.WriteInt32LittleEndian(head[8..], bodyLength);
    }

    public static byte[] EncodeBody(string json, bool compress) =>
        compress ? Deflate(Encoding.UTF8.GetBytes(json)) : Encoding.UTF8.GetBytes(json);

    /// <summary>Inflates a body; null when it is not zlib data or grows past the limit.</summary>
    public static string? DecodeBody(byte[] body, bool compressed, int maxInflated)
    {
        if (!compressed) return Encoding.UTF8.GetString(body);
        var raw = Inflate(body, maxInflated);
        return raw == null ? null : Encoding.UTF8.GetString(raw);
    }

    public static byte[] Deflate(byte[] data)
    {
        using var output = new MemoryStream();
        using (var z = new ZLibStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
            z.Write(data);
        return output.ToArray();
    }

    public static byte[]? Inflate(byte[] data, int maxInflated)
    {
        try
        {
            using var z = new ZLibStream(new MemoryStream(data), CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[16384];
            int n;
            while ((n = z.Read(buffer)) > 0)
            {
                if (output.Length + n > maxInflated) return null;
                output.Write(buffer, 0, n);
            }
            return output.ToArray();
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }
}
