/*
 * Compares the physics world's queries and trigger notices with more direct answers while a seeded
 * random scene keeps changing. Fixture creates the colliders and applies one random change per
 * Mutate call; the tests alternate batches of changes with checks and run frames so that destroyed
 * objects go. Overlaps and trigger pairs are held against a scan of the colliders, kept memos
 * against fresh queries, and entry watches against the overlap of their region. The draws made
 * here come from the one Rng of the Fixture, so one draw more or less changes everything after it.
 */
using Game.Tests.Support;
using Platform.Engine;
using Platform.Physics;
using Platform.Tests.Engine;

namespace Platform.Tests.Physics;

/// <summary>
/// The physics grid and the trigger checks that only look near what changed must give what a scan
/// of every collider gives, through moves small and large, parents that move and scale, colliders
/// switched off, objects switched off, destroyed, re-parented, turned into triggers and moved to
/// other layers.
/// </summary>
public class GridEquivalenceTests
{
    private static readonly int[] LayerChoices = { Layers.Default, Layers.Player, Layers.Grass, Layers.Box };

    private static readonly int[] Masks =
    {
        Layers.Everything, Layers.DefaultMask, Layers.Mask("Player"), Layers.Mask("Grass", "Box"),
    };

    private sealed class Fixture
    {
        public readonly Random Rng;
        /// <summary>
        /// Destroyed colliders stay in the list, so an index does not shift: it gives the creation
        /// order the queries must follow and matches the number in the object's name.
        /// </summary>
        public readonly List<Collider> All = new(); // creation order
        private readonly bool spheresOnly;

        public Fixture(int seed, bool spheresOnly)
        {
            Rng = new Random(seed);
            this.spheresOnly = spheresOnly;
        }

        private float Range(float min, float max) => min + (float)Rng.NextDouble() * (max - min);

        public Vector3 Point(float extent = 30) => new(Range(-extent, extent), Range(-1, 1), Range(-extent, extent));

        /// <summary>
        /// Builds one object with one collider. About a third are placed within 3 units of the
        /// origin, or of their parent, so that overlaps are common; about a quarter are hung under
        /// an active collider's object if there is one.
        /// </summary>
        public Collider Create(List<string>? log = null)
        {
            var o = new SceneObject($"o{All.Count}") { Layer = LayerChoices[Rng.Next(LayerChoices.Length)] };
            // Under an inactive parent a collider would join the space only when activated, out of this list's order.
            var live = All.Where(c => c.IsAlive && c.SceneObject.ActiveInHierarchy).ToList();
            if (live.Count > 0 && Rng.Next(4) == 0) o.Transform.SetParent(live[Rng.Next(live.Count)].Transform, false);
            o.Transform.LocalPosition = Rng.Next(3) == 0 ? Point(3) : Point();
            o.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(Range(-30, 30), Range(0, 360), 0));
            if (Rng.Next(3) == 0) o.Transform.LocalScale = new Vector3(Range(0.5f, 2f), Range(0.5f, 2f), Range(0.5f, 2f));
            if (log is not null) o.AddComponent<Logger>().Log = log;
            Collider c = (spheresOnly ? 0 : Rng.Next(3)) switch
            {
                0 => Sphere(o),
                1 => Box(o),
                _ => Capsule(o),
            };
            c.IsTrigger = Rng.Next(3) == 0;
            All.Add(c);
            return c;
        }

        private SphereCollider Sphere(SceneObject o)
        {
            var c = o.AddComponent<SphereCollider>();
            c.Radius = Range(0.3f, 3f);
            return c;
        }

        private BoxCollider Box(SceneObject o)
        {
            var c = o.AddComponent<BoxCollider>();
            c.Size = new Vector3(Range(0.5f, 9f), Range(0.5f, 3f), Range(0.5f, 9f));
            return c;
        }

        /// <summary>
        /// Height can come out below twice the radius, for example 0.5 with radius 1, so capsules
        /// with no straight part are covered as well.
        /// </summary>
        private CapsuleCollider Capsule(SceneObject o)
        {
            var c = o.AddComponent<CapsuleCollider>();
            c.Radius = Range(0.2f, 1f);
            c.Height = Range(0.5f, 4f);
            c.Direction = (CapsuleAxis)Rng.Next(3);
            return c;
        }

        /// <summary>One random change to a random live collider, its object or the set of colliders.</summary>
        public void Mutate(List<string>? log = null)
        {
            // Disabled and inactive colliders have to stay eligible here, or cases 4 and 5 could
            // switch things off but not on again.
            var live = All.Where(c => c.IsAlive).ToList();
            if (live.Count == 0) { Create(log); return; }
            var c = live[Rng.Next(live.Count)];
            var t = c.Transform;
            switch (Rng.Next(11))
            {
                case 0: t.Position += new Vector3(Range(-0.3f, 0.3f), 0, Range(-0.3f, 0.3f)); break; // inside the padding
                // One jump in six lands far out, either near x 40,000 or near -300,000 on both X
                // and Z, where float steps are coarse and the grid has to cope with large
                // coordinates.
                case 1: t.Position = Rng.Next(6) == 0 ? Point() + (Rng.Next(2) == 0 ? new Vector3(40_000, 0, 0) : new Vector3(-300_000, 0, -300_000)) : Point(); break; // far ones too
                case 2: t.Rotation = MathUtil.FromEuler(new Vector3(0, Range(0, 360), Range(-20, 20))); break;
                case 3: (t.Parent ?? t).LocalScale = new Vector3(Range(0.5f, 2f), Range(0.5f, 2f), Range(0.5f, 2f)); break;
                case 4: c.Enabled = !c.Enabled; break;
                case 5: c.SceneObject.SetActive(!c.SceneObject.ActiveSelf); break;
                case 6: c.IsTrigger = !c.IsTrigger; break;
                case 7: c.SceneObject.Layer = LayerChoices[Rng.Next(LayerChoices.Length)]; break;
                case 8: SceneObject.Destroy(c.SceneObject); break;
                case 9:
                    var other = live[Rng.Next(live.Count)].Transform;
                    // The guard refuses a parent that is a descendant of t, which would close the
                    // hierarchy into a loop.
                    if (Rng.Next(3) == 0) t.SetParent(null);
                    else if (!other.IsChildOf(t)) t.SetParent(other);
                    break;
                default: Create(log); break;
            }
        }
    }

    /// <summary>
    /// An entry names the receiver, then the other collider. The objects of a run share one list,
    /// so it also records the order in which different objects are notified.
    /// </summary>
    private sealed class Logger : Component
    {
        public List<string> Log = new();
        protected override void OnTriggerEnter(Collider other) => Log.Add($"{Name}<-{other.Name}");
    }

    private sealed class Watcher(Action woken) : IEntryWatcher
    {
        public void EntryFiled() => woken();
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;
        protected override void OnFixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void OverlapSphereFindsWhatAScanOfEveryColliderFinds(int seed)
    {
        Fx.NewWorld(seed);
        var fx = new Fixture(seed, spheresOnly: false);
        for (int i = 0; i < 150; i++) fx.Create();
        var results = new List<Collider>();
        for (int round = 0; round < 40; round++)
        {
            for (int i = 0; i < 25; i++) fx.Mutate();
            for (int q = 0; q < 30; q++)
            {
                var live = fx.All.Where(c => c.IsAlive).ToList();
                // Every fourth query is aimed near a live collider, so that hits are frequent and
                // the far-out ones are visited too.
                var center = q % 4 == 0 && live.Count > 0 ? live[fx.Rng.Next(live.Count)].Transform.Position + fx.Point(3) : fx.Point(35);
                float radius = 0.2f + (float)fx.Rng.NextDouble() * 8f;
                int mask = Masks[fx.Rng.Next(Masks.Length)];
                PhysicsWorld.OverlapSphere(center, radius, results, mask);

                // Creation order, each once.
                var order = results.Select(c => fx.All.IndexOf(c)).ToList();
                // Sorting and removing repeats must leave the list unchanged, which checks the
                // order and the absence of duplicates at once.
                Assert.Equal(order.OrderBy(i => i).Distinct(), order);
                foreach (var c in fx.All)
                {
                    bool candidate = c.IsActiveAndEnabled && Layers.InMask(c.SceneObject.Layer, mask);
                    float d = Vector3.Distance(c.ClosestPoint(center), center);
                    // Touching within rounding (coarser far out) may go either way; clear cases must agree.
                    float slack = 1e-3f + 1e-6f * MaxAbs(center);
                    // The slack is about 0.001 near the origin and 0.301 at a coordinate of
                    // 300,000. Within that band these two checks assert nothing; outside it the
                    // distance to the closest point decides.
                    if (candidate && d < radius - slack) Assert.Contains(c, results);
                    if (!candidate || d > radius + slack) Assert.DoesNotContain(c, results);
                    // The test of one collider gives exactly what the query gives for it, touching cases too.
                    Assert.Equal(results.Contains(c), PhysicsWorld.SphereFinds(c, center, radius, mask));
                }
            }
            if (round % 10 == 9) Fx.Frames(); // let destroyed objects go
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ARegionKnownEmptyFromItsCellsFindsNothingAndAKeptMemoNeverGoesStale(int seed)
    {
        Fx.NewWorld(seed);
        var fx = new Fixture(seed, spheresOnly: false);
        for (int i = 0; i < 60; i++) fx.Create();
        var results = new List<Collider>();
        // Regions that stay put and regions that creep, each with a memo kept from round to round.
        var regions = Enumerable.Range(0, 40)
            .Select(_ => (center: fx.Point(35), radius: 0.3f + (float)fx.Rng.NextDouble() * 3f, mask: Masks[fx.Rng.Next(Masks.Length)]))
            .ToArray();
        var memos = new RegionMemo[regions.Length];
        int empty = 0, found = 0;
        for (int round = 0; round < 60; round++)
        {
            for (int i = 0; i < regions.Length; i++)
            {
                var (center, radius, mask) = regions[i];
                // Odd regions move on every third round only, starting with round 0. The chained
                // assignment updates both the array and the local copy, so the queries below use
                // the new centre.
                if (i % 2 == 1) regions[i].center = center += new Vector3(0.7f, 0, 0.3f) * (round % 3 == 0 ? 1 : 0);
                bool nothing = PhysicsWorld.NothingNear(ref memos[i], center, radius, mask);
                var fresh = default(RegionMemo);
                // The memo kept over the rounds must give the same answer as an empty one, which
                // has to work it out from the present state.
                Assert.Equal(PhysicsWorld.NothingNear(ref fresh, center, radius, mask), nothing);
                PhysicsWorld.OverlapSphere(center, radius, results, mask);
                // The promise runs one way: a true answer means the overlap is empty, but a false
                // one may still go with no results.
                if (nothing) { Assert.Empty(results); empty++; }
                if (results.Count > 0) found++;
            }
            for (int i = 0; i < 10; i++) fx.Mutate();
            if (round % 10 == 9) Fx.Frames();
        }
        // Out of 2,400 checks per seed both outcomes must be frequent, or the assertions above
        // would have proved little.
        Assert.True(empty > 100 && found > 100, $"{empty} known empty, {found} found something");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AnOverlapAnsweredFromAKeptMemoIsTheOverlapOfTheGrid(int seed)
    {
        Fx.NewWorld(seed);
        var fx = new Fixture(seed, spheresOnly: false);
        for (int i = 0; i < 150; i++) fx.Create();
        var plain = new List<Collider>();
        var kept = new List<Collider>();
        // Regions that stay put, creep or now and then jump, each asking through a memo of its own.
        var regions = Enumerable.Range(0, 40)
            .Select(_ => (center: fx.Point(35), radius: 0.3f + (float)fx.Rng.NextDouble() * 6f, mask: Masks[fx.Rng.Next(Masks.Length)]))
            .ToArray();
        var memos = regions.Select(_ => new OverlapMemo()).ToArray();
        int found = 0;
        for (int round = 0; round < 60; round++)
        {
            for (int i = 0; i < regions.Length; i++)
            {
                // The index picks the behaviour: remainder 0 stays, 1 creeps each round, and 2
                // jumps every seventh round, the first included. Over 60 rounds a creeping region
                // travels 24 units along X.
                if (i % 3 == 1) regions[i].center += new Vector3(0.4f, 0, -0.25f);
                if (i % 3 == 2 && round % 7 == 0) regions[i].center = fx.Point(35);
                var (center, radius, mask) = regions[i];
                PhysicsWorld.OverlapSphere(memos[i], center, radius, kept, mask);
                PhysicsWorld.OverlapSphere(center, radius, plain, mask);
                Assert.Equal(plain, kept);
                if (kept.Count > 0) found++;
            }
            for (int i = 0; i < 10; i++) fx.Mutate();
            if (round % 10 == 9) Fx.Frames();
        }
        foreach (var memo in memos) memo.Forget();
        Assert.True(found > 100, $"{found} found something");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AnEntryWatchWakesBeforeAnOverlapOfItsRegionCanFindAnything(int seed)
    {
        Fx.NewWorld(seed);
        var fx = new Fixture(seed, spheresOnly: false);
        for (int i = 0; i < 150; i++) fx.Create();
        var results = new List<Collider>();
        var regions = Enumerable.Range(0, 40)
            .Select(_ => (center: fx.Point(35), radius: 0.5f + (float)fx.Rng.NextDouble() * 3f, mask: Masks[fx.Rng.Next(Masks.Length)]))
            .ToArray();
        // asleep marks a region whose watch is pending; gone marks one whose watch was cancelled,
        // and makes the callback fail the test if it still fires.
        var asleep = new bool[regions.Length];
        var gone = new bool[regions.Length];
        var handles = new EntryWatchHandle[regions.Length];
        int wakes = 0;
        for (int round = 0; round < 60; round++)
        {
            for (int i = 0; i < regions.Length; i++)
            {
                var (center, radius, mask) = regions[i];
                PhysicsWorld.OverlapSphere(center, radius, results, mask);
                // Asleep means nothing was filed there since it found nothing: it must still find nothing.
                if (asleep[i]) Assert.Empty(results);
                if (results.Count > 0 || asleep[i]) continue;
                // The callback runs later, when the shared loop variable i has moved on; after the
                // loop it would be 40, past the end of the arrays.
                int k = i;
                var r = new Vector3(radius);
                asleep[k] = true;
                gone[k] = false;
                // The watched box encloses the query sphere, so it may wake for something the
                // sphere does not touch; the next round then queries again and, if still empty,
                // sets a new watch.
                handles[k] = PhysicsWorld.WatchEntry(center - r, center + r, mask, new Watcher(() => { Assert.False(gone[k]); asleep[k] = false; wakes++; }));
            }
            // Some stop waiting of their own accord; a cancelled watch never wakes.
            int cancelled = fx.Rng.Next(regions.Length);
            if (asleep[cancelled])
            {
                // The second call checks that cancelling the same handle twice does no harm.
                handles[cancelled].Cancel();
                handles[cancelled].Cancel();
                asleep[cancelled] = false;
                gone[cancelled] = true;
            }
            for (int i = 0; i < 10; i++) fx.Mutate();
            if (round % 10 == 9) Fx.Frames();
        }
        Assert.True(wakes > 10);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TriggerNoticesMatchAFullCheckOfEveryPairAtEveryStep(int seed)
    {
        var world = Fx.NewWorld(seed);
        var log = new List<string>();
        // Only spheres, since the reference check casts to SphereCollider and decides overlap from
        // centres and radii.
        var fx = new Fixture(seed, spheresOnly: true);
        var counter = new SceneObject("counter").AddComponent<FixedCounter>();
        for (int i = 0; i < 120; i++) fx.Create(log);
        var before = new HashSet<(Collider, Collider)>();
        var expected = new List<string>();
        for (int round = 0; round < 150; round++)
        {
            int changes = fx.Rng.Next(8);
            for (int i = 0; i < changes; i++) fx.Mutate(log);

            var now = Pairs(fx.All);
            expected.Clear();
            // Only pairs that are new since the last fixed step are announced, first to the
            // trigger, then to the other object.
            foreach (var (t, o) in now)
                if (!before.Contains((t, o))) { expected.Add($"{t.Name}<-{o.Name}"); expected.Add($"{o.Name}<-{t.Name}"); }

            log.Clear();
            int steps = counter.Steps;
            world.Host(world.Options.FixedDeltaTime).Frames();
            // A frame without a fixed step must stay silent. before is then left as it was, so
            // pairs not yet announced are still expected in a later round if they still overlap.
            if (counter.Steps == steps) { Assert.Empty(log); continue; }
            Assert.Equal(expected, log);
            before = now.ToHashSet();
        }
    }

    /// <summary>Every trigger with every solid collider of another object tree that it overlaps, in creation order.</summary>
    private static List<(Collider, Collider)> Pairs(List<Collider> all)
    {
        var pairs = new List<(Collider, Collider)>();
        foreach (var t in all)
        {
            if (!t.IsTrigger || !t.IsActiveAndEnabled) continue;
            foreach (var o in all)
            {
                // Two triggers are not paired, nor are colliders under the same root, such as a
                // parent and its child.
                if (o.IsTrigger || !o.IsActiveAndEnabled || ReferenceEquals(o.Transform.Root, t.Transform.Root)) continue;
                if (SpheresTouch((SphereCollider)t, (SphereCollider)o)) pairs.Add((t, o));
            }
        }
        return pairs;
    }

    /// <summary>
    /// The radius grows with the largest absolute scale component: radius 1 under a scale of (0.5,
    /// 2, 1) counts as 2. Comparing squares avoids the root, and spheres that just touch count as
    /// overlapping.
    /// </summary>
    private static bool SpheresTouch(SphereCollider a, SphereCollider b)
    {
        float ra = a.Radius * MaxAbs(a.Transform.LossyScale), rb = b.Radius * MaxAbs(b.Transform.LossyScale);
        var d = a.Transform.TransformPoint(a.Center) - b.Transform.TransformPoint(b.Center);
        float r = ra + rb;
        return d.LengthSquared() <= r * r;
    }

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
