/*
 * Builds a binary message in one reusable byte array, in the layout WireReader reads back. Writes
 * append through Grow, which enlarges the array when needed and advances _len; the Patch methods
 * instead overwrite bytes already there, for values known only later. WriteValues puts a count
 * before its values, and WriteValue a type tag before each. A write that throws can leave part of
 * its output behind, so a caller that carries on should note Length first and pass it to Truncate.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Platform.Netcode;

/// <summary>A growable little-endian byte buffer for building messages; reused to avoid allocations.</summary>
public sealed class WireWriter
{
    private byte[] _buf;
    private int _len;

    public WireWriter(int capacity = 256) { _buf = new byte[Math.Max(16, capacity)]; }

    public int Length => _len;
    /// <summary>
    /// A view of the live buffer: later writes may change its bytes or move the content to a new
    /// array, so use it before writing again or take ToArray.
    /// </summary>
    public ReadOnlySpan<byte> Span => _buf.AsSpan(0, _len);
    public byte[] ToArray() => Span.ToArray();
    public void Clear() => _len = 0;

    /// <summary>Shrinks the content back to <paramref name="length"/> bytes (used to undo a partial write).</summary>
    public void Truncate(int length) => _len = Math.Clamp(length, 0, _len);

    private Span<byte> Grow(int n)
    {
        // Doubling spares a copy on each small write, and the sum covers one large write: at 250
        // of 256 bytes, 10 more resize to 512, but 600 more to 850.
        if (_len + n > _buf.Length)
            Array.Resize(ref _buf, Math.Max(_buf.Length * 2, _len + n));
        // The range may still hold bytes from before a Clear, so callers must fill all n.
        var s = _buf.AsSpan(_len, n);
        _len += n;
        return s;
    }

    public void WriteByte(byte v) => Grow(1)[0] = v;
    public void WriteBool(bool v) => WriteByte(v ? (byte)1 : (byte)0);
    public void WriteUShort(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Grow(2), v);
    public void WriteInt(int v) => BinaryPrimitives.WriteInt32LittleEndian(Grow(4), v);
    public void WriteLong(long v) => BinaryPrimitives.WriteInt64LittleEndian(Grow(8), v);
    public void WriteFloat(float v) => BinaryPrimitives.WriteSingleLittleEndian(Grow(4), v);
    public void WriteDouble(double v) => BinaryPrimitives.WriteDoubleLittleEndian(Grow(8), v);

    /// <summary>Overwrites a 16-bit value written earlier at <paramref name="offset"/>.</summary>
    public void PatchUShort(int offset, ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(_buf.AsSpan(offset, 2), v);
    /// <summary>
    /// The offset must lie in content already written: _len is neither checked nor moved here.
    /// </summary>
    public void PatchInt(int offset, int v) => BinaryPrimitives.WriteInt32LittleEndian(_buf.AsSpan(offset, 4), v);

    public void WriteVector3(Vector3 v) { WriteFloat(v.X); WriteFloat(v.Y); WriteFloat(v.Z); }
    public void WriteQuaternion(Quaternion q) { WriteFloat(q.X); WriteFloat(q.Y); WriteFloat(q.Z); WriteFloat(q.W); }

    public void WriteBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Grow(bytes.Length));

    /// <summary>Writes a string as its UTF-8 byte count followed by the bytes. Throws when longer than <paramref name="maxBytes"/>.</summary>
    public void WriteString(string s, int maxBytes)
    {
        // An unpaired surrogate is counted, and encoded below, as the three-byte replacement
        // character, so n matches the bytes written and the strict reader accepts them.
        int n = Encoding.UTF8.GetByteCount(s);
        if (n > maxBytes) throw new ArgumentException($"text of {n} bytes exceeds the limit of {maxBytes} bytes");
        WriteInt(n);
        Encoding.UTF8.GetBytes(s, Grow(n));
    }

    /// <summary>Writes one tagged value. Supported: null, int, long, float, double, bool, string, byte[],
    /// Vector2, Vector3, Vector4, Quaternion.</summary>
    public void WriteValue(object? value, NetLimits limits)
    {
        // Matching is by runtime type without widening, so a boxed short or enum reaches the
        // default case and throws.
        switch (value)
        {
            case null: WriteByte((byte)NetValueType.Null); break;
            case int i: WriteByte((byte)NetValueType.Int); WriteInt(i); break;
            case long l: WriteByte((byte)NetValueType.Long); WriteLong(l); break;
            case float f: WriteByte((byte)NetValueType.Float); WriteFloat(f); break;
            case double d: WriteByte((byte)NetValueType.Double); WriteDouble(d); break;
            case bool b: WriteByte((byte)NetValueType.Bool); WriteBool(b); break;
            case string s: WriteByte((byte)NetValueType.String); WriteString(s, limits.MaxValueBytes); break;
            case byte[] a:
                // Checked before the tag goes out, so a too long array leaves nothing behind,
                // while a too long string throws after its tag.
                if (a.Length > limits.MaxValueBytes) throw new ArgumentException($"byte array of {a.Length} bytes exceeds the limit of {limits.MaxValueBytes} bytes");
                WriteByte((byte)NetValueType.Bytes); WriteInt(a.Length); WriteBytes(a); break;
            case Vector2 v2: WriteByte((byte)NetValueType.Vector2); WriteFloat(v2.X); WriteFloat(v2.Y); break;
            case Vector3 v3: WriteByte((byte)NetValueType.Vector3); WriteVector3(v3); break;
            case Vector4 v4: WriteByte((byte)NetValueType.Vector4); WriteFloat(v4.X); WriteFloat(v4.Y); WriteFloat(v4.Z); WriteFloat(v4.W); break;
            case Quaternion q: WriteByte((byte)NetValueType.Quaternion); WriteQuaternion(q); break;
            default: throw new ArgumentException($"values of type {value.GetType().Name} cannot be sent");
        }
    }

    /// <summary>Writes a count byte and then each value.</summary>
    public void WriteValues(ReadOnlySpan<object?> values, int maxCount, NetLimits limits)
    {
        if (values.Length > maxCount) throw new ArgumentException($"{values.Length} values exceed the limit of {maxCount}");
        // The count travels as one byte, so maxCount has to be 255 or less.
        WriteByte((byte)values.Length);
        foreach (var v in values) WriteValue(v, limits);
    }
}
