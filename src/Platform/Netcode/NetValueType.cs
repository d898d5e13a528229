namespace Platform.Netcode;

/// <summary>Type tag of one value on the wire.</summary>
public enum NetValueType : byte
{
    Null = 0,
    Int = 1,
    Long = 2,
    Float = 3,
    Double = 4,
    Bool = 5,
    String = 6,
    Bytes = 7,
    Vector2 = 8,
    Vector3 = 9,
    Vector4 = 10,
    Quaternion = 11,
}
