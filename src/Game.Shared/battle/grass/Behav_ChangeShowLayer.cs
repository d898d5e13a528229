using Platform.Physics;

namespace Game.Shared;

public class Behav_ChangeShowLayerData : BehavDataBase
{
}

/// <summary>
/// Tracks the grass patch a participant stands in and tells the presentation when it changes,
/// so hiding in grass can be decided on every side from one number.
/// </summary>
public class Behav_ChangeShowLayer : Behav<Behav_ChangeShowLayerData>
{
    private const float ProbeRadius = 0.5f;

    public int preLayerId = -1;
    public Timer? t;

    private static readonly int GrassMask = Layers.Mask("Grass");
    private readonly List<Collider> hits = new();
    private RegionMemo grassNear;

    public override string Name => nameof(Behav_ChangeShowLayer);

    // Created by name with an empty skill row, it tracks the grass with a record of its own.
    protected override Behav_ChangeShowLayerData FromSkill(SkillData skill) => new();

    public override void Excute()
    {
    }

    public override void Update(float deltaTime)
    {
        if (isEnd) return;
        var at = controller.Transform.Position;
        int current = 0;
        // Out of every grass patch's cells (the common case, and unchanged until the probe enters
        // other cells or a patch is filed anew) the probe would find nothing: no query is run.
        if (!PhysicsWorld.NothingNear(ref grassNear, at, ProbeRadius, GrassMask))
        {
            PhysicsWorld.OverlapSphere(at, ProbeRadius, hits, GrassMask);
            if (hits.Count > 0)
            {
                var patch = hits[0].SceneObject.GetComponent<GrassShowLayer>();
                if (patch != null) current = patch.layerId;
            }
        }
        if (current == preLayerId) return;
        preLayerId = current;
        controller.LayerId = current;
        SendBuff(ViewBehav_ChangeShowLayerData.Message, new ViewBehav_ChangeShowLayerData { layerId = current }, MessageSendMode.OthersBuffered);
    }

    public override void Finish()
    {
        t?.Finish();
        base.Finish();
    }
}
