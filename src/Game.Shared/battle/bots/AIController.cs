using Platform.Navigation;
using Platform.Physics;

namespace Game.Shared;

/// <summary>
/// Drives a bot: a bot that is not the ghost flees the ghost when it comes near, otherwise heads for
/// item boxes within reach, otherwise wanders; a ghost bot chases a participant it can see. Every
/// decision period a bot also uses the item skill it holds.
/// </summary>
public class AIController : Component
{
    private const float ArriveDistance = 0.5f;
    private const float StepLength = 5f;

    public NavAgent? navAgent;
    public ObjectController? objCtrl;
    public float PerceptionRegion = 5f;
    public float interval = 0.5f;
    public float eludeRegion = 3f;
    public float time;
    public Vector3? targetPoint;
    public bool isPursue;
    public bool isElude;
    public bool isPickup;
    public ObjectController? waitOpenBoxCtrl;
    public Behav_OpenBox? waitOpenBox;

    private static readonly int BoxMask = Layers.Mask("Box");
    private readonly List<Collider> boxHits = new();
    private readonly OverlapMemo boxesNear = new();
    private Vector3? givenDestination;
    private readonly NavPath path = new();
    private readonly List<(ObjectController who, float distance)> candidates = new();
    private Room.GroupLookup roomLookup;

    protected override void OnCreate()
    {
        navAgent = SceneObject.GetComponent<NavAgent>();
        objCtrl = SceneObject.GetComponent<ObjectController>();
        if (navAgent != null && objCtrl != null)
        {
            navAgent.Speed = Math.Max(0f, objCtrl.CurrSpeed);
            navAgent.Acceleration = navAgent.Speed * 2f;
        }
    }

    /// <summary>
    /// The length of the navigation path from the bot to <paramref name="point"/>; a point without a
    /// complete path cannot be reached and is infinitely far.
    /// </summary>
    public float PathLength(Vector3 point)
    {
        if (!NavMesh.CalculatePath(Transform.Position, point, path) || path.Status != NavPathStatus.Complete)
            return float.PositiveInfinity;
        var corners = path.Corners;
        float length = 0f;
        for (int i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        return length;
    }

    /// <summary>
    /// The path length to <paramref name="point"/> when it may be within <paramref name="reach"/>;
    /// a path is never shorter than the ground distance, so farther points skip the search.
    /// </summary>
    private float PathLengthWithin(Vector3 point, float reach)
    {
        var d = point - Transform.Position;
        if (d.X * d.X + d.Z * d.Z > reach * reach) return float.PositiveInfinity;
        return PathLength(point);
    }

    protected override void OnDestroy() => boxesNear.Forget();

    protected override void OnUpdate()
    {
        var self = objCtrl;
        var agent = navAgent;
        if (self == null || agent == null || self.IsDestroy) return;

        agent.Speed = Math.Max(0f, self.CurrSpeed);
        if (self.IsDead)
        {
            agent.IsStopped = true;
            return;
        }
        agent.IsStopped = !self.IsMove;

        if (targetPoint is { } target && givenDestination != target)
        {
            agent.SetDestination(target);
            givenDestination = target;
        }
        if (agent.RemainingDistance < ArriveDistance)
        {
            targetPoint = null;
            givenDestination = null;
        }

        var room = Room.FirstServing(self.GroupId, ref roomLookup)?.playerCtrlList ?? new List<ObjectController>();
        Flee(self, room);
        SeekBox(self, agent);
        Wander();

        time += Time.DeltaTime;
        if (time >= interval)
        {
            time = 0f;
            Pursue(self, room);
            UseItemSkill(self);
        }
    }

    private void Flee(ObjectController self, List<ObjectController> room)
    {
        if (self.IsGhost) return;
        isPursue = false;

        ObjectController? ghost = null;
        foreach (var p in room)
            if (p.IsGhost) { ghost = p; break; }
        if (ghost == null) { isElude = false; return; }

        float distance = PathLengthWithin(ghost.Transform.Position, PerceptionRegion);
        if (distance > PerceptionRegion) { isElude = false; return; }
        if (isPickup && distance > eludeRegion) { isElude = false; return; }
        if (isElude && targetPoint != null) return;

        var away = Transform.Position - ghost.Transform.Position;
        // Standing exactly on the ghost gives no direction to flee in; any direction will do.
        away = away.LengthSquared() > 0f ? Vector3.Normalize(away) : Turn(Vector3.UnitZ, RandomRange(0, 360));
        targetPoint = Transform.Position + Turn(away, RandomRange(-45, 45)) * StepLength;
        isElude = true;
    }

    private void SeekBox(ObjectController self, NavAgent agent)
    {
        if (isPursue || isElude)
        {
            ForgetBox();
            isPickup = false;
            return;
        }

        if (waitOpenBoxCtrl != null && !waitOpenBoxCtrl.IsDestroy && waitOpenBoxCtrl.SceneObject.IsAlive)
        {
            // Leaving the box would reset the opening, so the bot that opens a box holds still until it is done.
            if (waitOpenBox != null && waitOpenBox.isOpening && waitOpenBox.openingPlayer == self && targetPoint != null)
            {
                targetPoint = null;
                givenDestination = null;
                agent.ResetPath();
            }
            return;
        }

        ForgetBox();
        PhysicsWorld.OverlapSphere(boxesNear, Transform.Position, PerceptionRegion, boxHits, BoxMask);
        foreach (var hit in boxHits)
        {
            var box = hit.SceneObject.GetComponent<ObjectController>();
            if (box == null || box.IsDestroy) continue;
            var opening = box.BehavCtrl.Find(nameof(Behav_OpenBox)) as Behav_OpenBox;
            if (opening == null || opening.isEnd || opening.isOpening) continue;
            waitOpenBoxCtrl = box;
            waitOpenBox = opening;
            targetPoint = box.Transform.Position;
            isPickup = true;
            return;
        }
        isPickup = false;
    }

    private void ForgetBox()
    {
        waitOpenBoxCtrl = null;
        waitOpenBox = null;
    }

    private void Wander()
    {
        if (isPursue || isElude || isPickup || targetPoint != null) return;
        var target = Transform.Position + Turn(Transform.Forward, RandomRange(-45, 45)) * StepLength;
        // A bot facing into a corner draws every target into the walls: the path ends where it stands,
        // so it never walks and never turns. It turns round instead and wanders back out.
        if (Reach(target) < ArriveDistance)
            target = Transform.Position + Turn(-Transform.Forward, RandomRange(-45, 45)) * StepLength;
        targetPoint = target;
    }

    /// <summary>How far the bot can walk towards <paramref name="point"/>, complete path or not.</summary>
    private float Reach(Vector3 point)
    {
        if (!NavMesh.CalculatePath(Transform.Position, point, path)) return 0f;
        var corners = path.Corners;
        float length = 0f;
        for (int i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        return length;
    }

    private void Pursue(ObjectController self, List<ObjectController> room)
    {
        if (!self.IsGhost) return;
        isElude = false;

        candidates.Clear();
        foreach (var p in room)
        {
            if (p == self || p.IsDestroy || !p.SceneObject.IsAlive || p.IsDead || p.IsYinShen) continue;
            // A participant hidden in another grass patch cannot be seen.
            if (p.LayerId != 0 && p.LayerId != self.LayerId) continue;
            float distance = PathLengthWithin(p.Transform.Position, PerceptionRegion);
            if (distance <= PerceptionRegion) candidates.Add((p, distance));
        }
        if (candidates.Count == 0) { isPursue = false; return; }

        bool nearest = RandomRange(0, 2) == 1;
        var chosen = candidates[0];
        foreach (var c in candidates)
        {
            if (nearest ? c.distance < chosen.distance : c.who.Hp < chosen.who.Hp) chosen = c;
        }

        if (isPickup && chosen.distance > eludeRegion) return;
        isPursue = true;
        targetPoint = chosen.who.Transform.Position;
    }

    private static void UseItemSkill(ObjectController self)
    {
        if (self.ActiveSkillId == -1 || !self.IsMove) return;
        self.BehavCtrl.CreateBehavBySkillId(self.ActiveSkillId);
        self.ActiveSkillId = -1;
    }

    /// <summary>A draw from the stream of the bot's room, or from the world's when no room serves its group.</summary>
    private int RandomRange(int min, int maxExclusive) =>
        Room.FirstServing(objCtrl!.GroupId, ref roomLookup) is { } room ? room.RandomRange(min, maxExclusive) : Rand.Range(min, maxExclusive);

    /// <summary>Turns a direction by whole degrees about the vertical axis.</summary>
    private static Vector3 Turn(Vector3 direction, int degrees)
        => Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
}
