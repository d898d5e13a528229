using Platform.Physics;

namespace Game.Shared;

public class Behav_ChangeShowLayerData : BehavDataBase
{
}

/// <summary>
/// Tracks the grass patch a participant stands in and tells the presentation when it changes,
/// so hiding in grass can be decided on every side from one number.
/// </summary>
/// <remarks>
/// It runs every frame on every participant, so its state (<see cref="GrassProbe"/>) is kept by its
/// object's <see cref="BehavController"/> while the behaviour leads that list's frame steps: the pass
/// then probes without loading the behaviour. Otherwise the behaviour keeps the state itself.
/// </remarks>
public class Behav_ChangeShowLayer : Behav<Behav_ChangeShowLayerData>
{
    private const float ProbeRadius = 0.5f;

    public Timer? t;

    private static readonly int GrassMask = Layers.Mask("Grass");
    private readonly List<Collider> hits = new();
    private GrassProbe own = GrassProbe.Fresh;

    public override string Name => nameof(Behav_ChangeShowLayer);

    /// <summary>The patch number last told to the presentation; -1 before the first probe.</summary>
    public int preLayerId
    {
        get => State.layerId;
        set => State.layerId = value;
    }

    private ref GrassProbe State => ref list != null && ReferenceEquals(list.prober, this) ? ref list.grass : ref own;

    /// <summary>The state the behaviour kept itself, for a list that takes it over.</summary>
    internal ref GrassProbe OwnState => ref own;

    // Created by name with an empty skill row, it tracks the grass with a record of its own.
    protected override Behav_ChangeShowLayerData FromSkill(SkillData skill) => new();

    public override void Excute()
    {
    }

    public override void Update(float deltaTime)
    {
        if (isEnd) return;
        Probe(this, controller, ref State);
    }

    /// <summary>
    /// One frame's probe of <paramref name="probe"/>'s participant: the grass patch it stands in, told
    /// to the presentation and kept in <see cref="ObjectController.LayerId"/> when it changed.
    /// </summary>
    internal static void Probe(Behav_ChangeShowLayer probe, ObjectController controller, ref GrassProbe state)
    {
        var at = controller.Transform.Position;
        int current = 0;
        // Out of every grass patch's cells (the common case, and unchanged until the probe enters
        // other cells or a patch is filed anew) the probe would find nothing: no query is run.
        if (!PhysicsWorld.NothingNear(ref state.near, at, ProbeRadius, GrassMask))
        {
            var hits = probe.hits;
            PhysicsWorld.OverlapSphere(at, ProbeRadius, hits, GrassMask);
            if (hits.Count > 0)
            {
                var patch = hits[0].SceneObject.GetComponent<GrassShowLayer>();
                if (patch != null) current = patch.layerId;
            }
        }
        if (current == state.layerId) return;
        state.layerId = current;
        controller.LayerId = current;
        probe.SendBuff(ViewBehav_ChangeShowLayerData.Message, new ViewBehav_ChangeShowLayerData { layerId = current }, MessageSendMode.OthersBuffered);
    }

    public override void Finish()
    {
        t?.Finish();
        base.Finish();
    }
}

/// <summary>What the grass probe remembers between frames: the patch number it last told and what the grid cells said.</summary>
internal struct GrassProbe
{
    public RegionMemo near;
    public int layerId;

    public static GrassProbe Fresh => new() { layerId = -1 };
}
