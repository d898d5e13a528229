using Platform.Animation;

namespace Game.Client;

/// <summary>
/// Swaps skinned body parts onto a shared skeleton. No lobby flow uses it and no scene carries it,
/// and the showroom's models have no skinned parts, so it keeps its outfits and does nothing.
/// </summary>
public class AvatarSys : Component
{
    public static AvatarSys? instance { get => ComponentSlot<AvatarSys>.Value; set => ComponentSlot<AvatarSys>.Value = value; }

    public Transform? source;
    public Transform? target;
    public SceneObject? sourceobj;
    public SceneObject? targetobj;
    public Dictionary<string, Dictionary<string, Transform>> data = new();
    public Animator? mAnim;
    public Transform[] hips = [];
    public Dictionary<string, SceneObject> targetSmr = new();
    public float pos;

    public string[,] avatarstr = { { "coat", "003" }, { "hair", "003" }, { "pant", "003" }, { "hand", "003" }, { "foot", "003" }, { "head", "003" } };
    public string[,] avatarstr0 = { { "coat", "001" }, { "hair", "001" }, { "pant", "001" }, { "hand", "003" }, { "foot", "003" }, { "head", "003" } };
    public string[,] avatarstr1 = { { "coat", "003" }, { "hair", "001" }, { "pant", "001" }, { "hand", "003" }, { "foot", "001" }, { "head", "001" } };

    protected override void OnStart() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Would dress the skeleton's <paramref name="part"/> with library item <paramref name="item"/>; there is nothing to dress.</summary>
    public void ChangeMesh(string part, string item) { }
}
