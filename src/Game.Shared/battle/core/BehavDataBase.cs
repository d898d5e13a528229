namespace Game.Shared;

/// <summary>
/// Base record of every behaviour and skill payload. The field names are the JSON keys of the
/// battle messages; a new record holds zeros, empty texts and <see cref="SameBehavHand.Replace"/>.
/// </summary>
[Serializable]
public class BehavDataBase
{
    public int group;
    public int target;
    public float durationTime;
    public float cdTime;
    public float useMp;
    public float radius;
    public string effectName = "";
    public float intervalTime;
    public SameBehavHand sameBehavHand;
    public int FinishedSkillId;
    public string FinishedBehavName = "";
    public float value;
    public int groupHash;
    public float speed;
    public bool isMainSkill;
    public bool isDestoryObj;
    public string hintId = "";
    public string audioClipName = "";

    /// <summary>The record as JSON text, written with the record's runtime type.</summary>
    public string ToJson() => Extensions.ToJson<object>(this);
}
