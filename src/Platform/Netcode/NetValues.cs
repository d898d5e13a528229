using System.Collections;
using System.Numerics;

namespace Platform.Netcode;

/// <summary>An immutable list of typed values as they came off the wire: login data, call arguments and
/// the initial data of an instantiation. Read by position any number of times; <see cref="CreateReader"/>
/// gives a cursor that reads them in order.</summary>
public sealed class NetValues : IReadOnlyList<object?>
{
    public static readonly NetValues Empty = new(Array.Empty<object?>());
    private readonly object?[] _values;

    public NetValues(object?[] values) { _values = values; }

    public static NetValues Of(params object?[] values) => new((object?[])values.Clone());

    public int Count => _values.Length;
    public object? this[int index] => _values[index];

    public T Get<T>(int index)
    {
        if ((uint)index >= (uint)_values.Length)
            throw new ArgumentOutOfRangeException(nameof(index), $"value {index} requested, {_values.Length} present");
        return _values[index] is T t ? t : throw new InvalidCastException(
            $"value {index} is {_values[index]?.GetType().Name ?? "null"}, not {typeof(T).Name}");
    }

    /// <summary>True when value <paramref name="index"/> exists and has type <typeparamref name="T"/>.</summary>
    public bool TryGet<T>(int index, out T value)
    {
        if ((uint)index < (uint)_values.Length && _values[index] is T t) { value = t; return true; }
        value = default!;
        return false;
    }

    public int GetInt(int i) => Get<int>(i);
    public long GetLong(int i) => Get<long>(i);
    public float GetFloat(int i) => Get<float>(i);
    public double GetDouble(int i) => Get<double>(i);
    public bool GetBool(int i) => Get<bool>(i);
    public string GetString(int i) => Get<string>(i);
    public byte[] GetBytes(int i) => Get<byte[]>(i);
    public Vector2 GetVector2(int i) => Get<Vector2>(i);
    public Vector3 GetVector3(int i) => Get<Vector3>(i);
    public Vector4 GetVector4(int i) => Get<Vector4>(i);
    public Quaternion GetQuaternion(int i) => Get<Quaternion>(i);

    public NetValueReader CreateReader() => new(this);

    public IEnumerator<object?> GetEnumerator() => ((IEnumerable<object?>)_values).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _values.GetEnumerator();
}

/// <summary>Reads the values of a <see cref="NetValues"/> one after the other.</summary>
public sealed class NetValueReader
{
    private readonly NetValues _values;
    public NetValueReader(NetValues values) { _values = values; }

    public int Position { get; private set; }
    public int Remaining => _values.Count - Position;

    public T Read<T>() { var v = _values.Get<T>(Position); Position++; return v; }
    public int ReadInt() => Read<int>();
    public long ReadLong() => Read<long>();
    public float ReadFloat() => Read<float>();
    public double ReadDouble() => Read<double>();
    public bool ReadBool() => Read<bool>();
    public string ReadString() => Read<string>();
    public byte[] ReadBytes() => Read<byte[]>();
    public Vector3 ReadVector3() => Read<Vector3>();
    public Quaternion ReadQuaternion() => Read<Quaternion>();
}
