namespace Game.Shared;

/// <summary>
/// Base record of the view payloads. Written and read with the fields-only JSON flavour: public
/// fields by name, enumerations as integers, base members first. A new record holds zeros.
/// </summary>
public class ViewBehavDataBase
{
    public int group;
    public int target;
    public float durationTime;
    public float radius;
    public float intervalTime;
    public float speed;
    public ViewBehavHand hand;
    public int groupHash;

    public string ToJson() => Extensions.ToJson(this);
}
