using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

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
        var inflated = new InflatedBody();
        try
        {
            return Inflate(data, data.Length, maxInflated, _ => true, ref inflated) == InflateResult.Ok ? inflated.Span.ToArray() : null;
        }
        finally
        {
            inflated.Release();
        }
    }

    public enum InflateResult { Ok, NotZlib, TooLarge, OverBudget }

    /// <summary>The reason <see cref="ReadRequest"/> gives when <c>reserve</c> refused the room to inflate.</summary>
    public const string OverBudget = "over the allowance";

    private static readonly JsonDocumentOptions StrictJson = new() { AllowDuplicateProperties = false, MaxDepth = 32 };

    /// <summary>
    /// Reads a request body: inflated first when frames are compressed, then one JSON object (an empty
    /// body is an empty object). Gives the object, or null and the reason it cannot be read, one of
    /// "body is not a zlib stream", "body inflates past the limit of N bytes", <see cref="OverBudget"/>,
    /// "body is not JSON" and "body is not a JSON object". Never throws for what a peer sends.
    /// </summary>
    public static (JsonObject? Request, string? Reason) ReadRequest(byte[] body, int length, bool compressed, int maxInflated, Func<int, bool> reserve)
    {
        var inflated = new InflatedBody();
        try
        {
            ReadOnlySpan<byte> json = body.AsSpan(0, length);
            if (compressed)
            {
                var result = Inflate(body, length, maxInflated, reserve, ref inflated);
                if (result != InflateResult.Ok)
                    return (null, result switch
                    {
                        InflateResult.NotZlib => "body is not a zlib stream",
                        InflateResult.TooLarge => $"body inflates past the limit of {maxInflated} bytes",
                        _ => OverBudget,
                    });
                json = inflated.Span;
            }
            if (json.Length == 0) return (new JsonObject(), null);
            try
            {
                return JsonNode.Parse(json, documentOptions: StrictJson) is JsonObject request ? (request, null) : (null, "body is not a JSON object");
            }
            catch (JsonException)
            {
                return (null, "body is not JSON");
            }
        }
        finally
        {
            inflated.Release();
        }
    }

    /// <summary>
    /// Inflates the first <paramref name="length"/> bytes of <paramref name="data"/> into pooled buffers,
    /// never past <paramref name="maxInflated"/> bytes; every growth of the output is first offered to
    /// <paramref name="reserve"/>, and a refusal ends the inflation. Any failure of the stream (a bad
    /// head, a corrupt block, a failure inside the inflater) is <see cref="InflateResult.NotZlib"/>.
    /// </summary>
    public static InflateResult Inflate(byte[] data, int length, int maxInflated, Func<int, bool> reserve, ref InflatedBody output)
    {
        try
        {
            using var z = new ZLibStream(new MemoryStream(data, 0, length, writable: false), CompressionMode.Decompress);
            while (true)
            {
                if (output.Free == 0)
                {
                    var grow = Math.Min(Math.Max(output.Capacity, 16 * 1024), maxInflated + 1 - output.Capacity);
                    if (grow <= 0) return InflateResult.TooLarge;
                    if (!reserve(grow)) return InflateResult.OverBudget;
                    output.Grow(grow);
                }
                var n = z.Read(output.FreeSpan);
                if (n == 0) return InflateResult.Ok;
                output.Advance(n);
                if (output.Length > maxInflated) return InflateResult.TooLarge;
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            // InvalidDataException for a bad stream, ZLibException for one the inflater itself rejects.
            return InflateResult.NotZlib;
        }
    }
}

/// <summary>
/// Buffers for frame bodies: from a pool of the game server's own when small, from the heap (given back to
/// the collector) when large. The pool keeps a few buffers of each size, so what a burst took is not held
/// afterwards, as the shared pool would for a minute.
/// </summary>
public static class FrameBuffers
{
    /// <summary>Largest buffer taken from the pool; larger ones are rare and not worth keeping around.</summary>
    public const int PoolLimit = 1024 * 1024;

    private static readonly ArrayPool<byte> Pool = ArrayPool<byte>.Create(PoolLimit, 8);

    public static byte[] Take(int size) =>
        size <= PoolLimit ? Pool.Rent(size) : GC.AllocateUninitializedArray<byte>(size);

    public static void Give(byte[] buffer)
    {
        if (buffer.Length > 0 && buffer.Length <= PoolLimit) Pool.Return(buffer);
    }
}

/// <summary>An inflated body in a buffer that grows by copying into a larger one; <see cref="Release"/> gives it back.</summary>
public struct InflatedBody
{
    private byte[]? _buffer;

    public int Length { get; private set; }
    public int Capacity { get; private set; }
    public readonly int Free => Capacity - Length;
    public readonly Span<byte> FreeSpan => _buffer.AsSpan(Length, Free);
    public readonly ReadOnlySpan<byte> Span => _buffer.AsSpan(0, Length);

    public void Grow(int by)
    {
        var bigger = FrameBuffers.Take(Capacity + by);
        if (_buffer != null)
        {
            _buffer.AsSpan(0, Length).CopyTo(bigger);
            FrameBuffers.Give(_buffer);
        }
        _buffer = bigger;
        Capacity += by;
    }

    public void Advance(int n) => Length += n;

    public void Release()
    {
        if (_buffer != null) FrameBuffers.Give(_buffer);
        _buffer = null;
        Length = Capacity = 0;
    }
}
