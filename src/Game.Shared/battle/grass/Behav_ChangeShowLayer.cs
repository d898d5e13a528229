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

    public override string Name => nameof(Behav_ChangeShowLayer);

    // Created by name with an empty skill row, it tracks the grass with a record of its own.
    protected override Behav_ChangeShowLayerData FromSkill(SkillData skill) => new();

    public override void Excute()
    {
    }

    public override void Update(float deltaTime)
    {
        if (isEnd) return;
        PhysicsWorld.OverlapSphere(controller.Transform.Position, ProbeRadius, hits, GrassMask);
        int current = 0;
        if (hits.Count > 0)
        {
            var patch = hits[0].SceneObject.GetComponent<GrassShowLayer>();
            if (patch != null) current = patch.layerId;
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
