using System.Numerics;

namespace Platform.Netcode;

/// <summary>The state record of one object: written on the server at each snapshot, read on the clients.
/// Fields are tagged and the record is length-delimited, so a reader may read fewer fields than were written.</summary>
public sealed class NetStateStream
{
    private readonly WireWriter? _writer;
    private readonly byte[]? _data;
    private int _pos;

    internal NetStateStream(WireWriter writer) { _writer = writer; }
    internal NetStateStream(byte[] data) { _data = data; }

    public bool IsWriting => _writer != null;
    public bool IsReading => _writer == null;
    /// <summary>Fields left unread in a record being read.</summary>
    public bool HasMore => _data != null && _pos < _data.Length;

    public void Write(float v)
    {
        var w = _writer ?? throw new InvalidOperationException("the stream is being read");
        w.WriteByte((byte)NetValueType.Float);
        w.WriteFloat(v);
    }

    public void Write(Vector3 v)
    {
        var w = _writer ?? throw new InvalidOperationException("the stream is being read");
        w.WriteByte((byte)NetValueType.Vector3);
        w.WriteVector3(v);
    }

    public float ReadFloat()
    {
        var r = Field(NetValueType.Float, 4);
        return r.ReadFloat();
    }

    public Vector3 ReadVector3()
    {
        var r = Field(NetValueType.Vector3, 12);
        return r.ReadVector3();
    }

    /// <summary>Writes the value when writing, replaces it with the next field when reading.</summary>
    public void Serialize(ref float v) { if (IsWriting) Write(v); else v = ReadFloat(); }
    public void Serialize(ref Vector3 v) { if (IsWriting) Write(v); else v = ReadVector3(); }

    private WireReader Field(NetValueType type, int size)
    {
        var d = _data ?? throw new InvalidOperationException("the stream is being written");
        if (_pos + 1 + size > d.Length) throw new NetFormatException("read past the end of the state record");
        if (d[_pos] != (byte)type) throw new NetFormatException($"state field is {(NetValueType)d[_pos]}, not {type}");
        var r = new WireReader(d.AsSpan(_pos + 1, size));
        _pos += 1 + size;
        return r;
    }
}

/// <summary>When a state record was written, in server time, and for which view.</summary>
public readonly record struct NetStateInfo(double Timestamp, NetworkView View);

public delegate void NetStateHandler(NetStateStream stream, NetStateInfo info);
