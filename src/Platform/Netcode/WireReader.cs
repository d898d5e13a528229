/*
 * Decodes a little-endian message held in a caller's byte span, front to back, into numbers,
 * vectors, strings and tagged values. All reads go through Take, which checks the length and moves
 * the one cursor, so callers must ask for fields in the order WireWriter wrote them. Lengths and
 * counts are checked against the caller's limits before memory is allocated for them. ReadName
 * also passes short text through a NameCache, which hands back an equal string it already holds
 * instead of a new one.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Platform.Netcode;

/// <summary>Reads what <see cref="WireWriter"/> wrote. Every read is bounds-checked and throws
/// <see cref="NetFormatException"/> on truncated or malformed input.</summary>
public ref struct WireReader
{
    /// <summary>
    /// The second argument makes invalid bytes throw instead of decoding to replacement characters;
    /// the text readers turn that exception into NetFormatException.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    private readonly ReadOnlySpan<byte> _data;
    private int _pos;

    public WireReader(ReadOnlySpan<byte> data) { _data = data; _pos = 0; }

    public int Position => _pos;
    public int Remaining => _data.Length - _pos;
    public bool AtEnd => _pos >= _data.Length;

    private ReadOnlySpan<byte> Take(int n)
    {
        // Comparing n with the bytes left, rather than adding it to _pos, keeps a huge n from
        // overflowing: with 10 bytes and _pos 6, n = 5 is over the 4 left and throws. The cursor
        // has not moved then, though a length prefix read before stays consumed.
        if (n < 0 || n > _data.Length - _pos) throw new NetFormatException("message ends early");
        var s = _data.Slice(_pos, n);
        _pos += n;
        return s;
    }

    public byte ReadByte() => Take(1)[0];
    public bool ReadBool() => Take(1)[0] switch { 0 => false, 1 => true, _ => throw new NetFormatException("bad boolean") };
    public ushort ReadUShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public long ReadLong() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));
    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));
    /// <summary>
    /// C# evaluates arguments left to right, so the floats are taken as X, Y, Z, the order
    /// WriteVector3 writes them in.
    /// </summary>
    public Vector3 ReadVector3() => new(ReadFloat(), ReadFloat(), ReadFloat());
    public Quaternion ReadQuaternion() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());
    /// <summary>
    /// Returns a view into the message, not a copy, so it is good only as long as the caller's data
    /// stays unchanged.
    /// </summary>
    public ReadOnlySpan<byte> ReadSpan(int n) => Take(n);

    /// <summary>
    /// Reads a text like <see cref="ReadString"/>, taking the string from <paramref name="names"/> when it
    /// has been read before: call names arrive many times a second and need no new string each time.
    /// </summary>
    public string ReadName(int maxBytes, NameCache names)
    {
        int n = ReadInt();
        if (n < 0 || n > maxBytes) throw new NetFormatException($"text of {n} bytes exceeds the limit of {maxBytes}");
        var bytes = Take(n);
        // UTF-8 never decodes to more chars than it has bytes, so up to 128 bytes fit the stack
        // buffer below; longer text skips the cache.
        if (n > NameCache.MaxChars) return Decode(bytes);
        Span<char> chars = stackalloc char[NameCache.MaxChars];
        int length;
        try { length = StrictUtf8.GetChars(bytes, chars); }
        catch (DecoderFallbackException) { throw new NetFormatException("text is not valid UTF-8"); }
        return names.Get(chars[..length]);
    }

    private static string Decode(ReadOnlySpan<byte> bytes)
    {
        try { return StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException) { throw new NetFormatException("text is not valid UTF-8"); }
    }

    public string ReadString(int maxBytes)
    {
        int n = ReadInt();
        if (n < 0 || n > maxBytes) throw new NetFormatException($"text of {n} bytes exceeds the limit of {maxBytes}");
        var bytes = Take(n);
        try { return StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException) { throw new NetFormatException("text is not valid UTF-8"); }
    }

    public object? ReadValue(NetLimits limits)
    {
        var tag = (NetValueType)ReadByte();
        switch (tag)
        {
            case NetValueType.Null: return null;
            case NetValueType.Int: return ReadInt();
            case NetValueType.Long: return ReadLong();
            case NetValueType.Float: return ReadFloat();
            case NetValueType.Double: return ReadDouble();
            case NetValueType.Bool: return ReadBool();
            case NetValueType.String: return ReadString(limits.MaxValueBytes);
            case NetValueType.Bytes:
                {
                    int n = ReadInt();
                    if (n < 0 || n > limits.MaxValueBytes) throw new NetFormatException($"byte array of {n} bytes exceeds the limit");
                    // Take throws when fewer than n bytes are left, before ToArray allocates; the
                    // copy lets the value outlive the message buffer.
                    return Take(n).ToArray();
                }
            case NetValueType.Vector2: return new Vector2(ReadFloat(), ReadFloat());
            case NetValueType.Vector3: return ReadVector3();
            case NetValueType.Vector4: return new Vector4(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());
            case NetValueType.Quaternion: return ReadQuaternion();
            default: throw new NetFormatException($"unknown value tag {(byte)tag}");
        }
    }

    /// <summary>Reads a count byte and that many values.</summary>
    public NetValues ReadValues(int maxCount, NetLimits limits)
    {
        int n = ReadByte();
        // The count is a single byte, so n is 0 to 255 and needs no check for negatives.
        if (n > maxCount) throw new NetFormatException($"{n} values exceed the limit of {maxCount}");
        if (n == 0) return NetValues.Empty;
        var arr = new object?[n];
        for (int i = 0; i < n; i++) arr[i] = ReadValue(limits);
        return new NetValues(arr);
    }
}

/// <summary>The call names a peer has read, so each is one string however often it arrives; bounded, so a
/// sender of ever new names only makes new strings.</summary>
public sealed class NameCache
{
    internal const int MaxChars = 128;
    private const int MaxNames = 256;
    private readonly Dictionary<string, string> _names = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> _lookup;

    public NameCache() => _lookup = _names.GetAlternateLookup<ReadOnlySpan<char>>();

    internal string Get(ReadOnlySpan<char> name)
    {
        // Looking up by span finds a known name without building a string first.
        if (_lookup.TryGetValue(name, out var known)) return known;
        var s = new string(name);
        // Once 256 names are held, new ones are returned without being stored, while those already
        // held are still found and shared.
        if (_names.Count < MaxNames) _names[s] = s;
        return s;
    }
}
