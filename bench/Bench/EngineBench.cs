using System.Diagnostics;
using System.Numerics;
using Platform.Engine;
using Platform.Navigation;
using Platform.Physics;

namespace Bench;

/// <summary>
/// The headless engine under a battle-like load: rooms of four path-walking bots with colliders,
/// grass triggers and walls, each bot overlapping a sphere every frame and searching a new path twice
/// a second. Prints the cost per room against the room count, as ratios to the one-room run.
/// Usage: Bench engine [frames]
/// </summary>
public static class EngineBench
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
        var counts = new[] { 1, 10, 100 };
        // Warm up long enough for the JIT to recompile the hot paths, and let it finish.
        Measure(10, 600);
        Thread.Sleep(300);
        Measure(10, 300);
        double baseline = 0;
        var perRooms = new List<double>();
        Console.WriteLine($"{"rooms",6} {"ms/frame",10} {"us/room/frame",14} {"per-room ratio",15} {"fps",8}");
        foreach (var rooms in counts)
        {
            double ms = Measure(rooms, frames);
            double perRoom = ms * 1000 / rooms;
            perRooms.Add(perRoom);
            if (baseline == 0) baseline = perRoom;
            Console.WriteLine($"{rooms,6} {ms,10:F3} {perRoom,14:F1} {perRoom / baseline,15:F2} {1000 / ms,8:F0}");
        }

        // Path search against a straight walk of the same grid (the cheapest query), side by side.
        World.Create(new WorldOptions { Seed = 7 });
        var grid = NavGrid.Build(new Vector2(40, 40), Walls(new Random(1)));
        NavMesh.Add(grid, Vector3.Zero);
        var rnd = new Random(2);
        var path = new NavPath();
        var points = Enumerable.Range(0, 2000).Select(_ => new Vector3(rnd.Next(-18, 18), 0, rnd.Next(-18, 18))).ToArray();
        var sw = Stopwatch.StartNew();
        for (int i = 1; i < points.Length; i++) NavMesh.CalculatePath(points[i - 1], points[i], path);
        double search = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        var mesh = NavMesh.At(Vector3.Zero)!;
        int clear = 0;
        for (int i = 1; i < points.Length; i++) if (mesh.Clear(points[i - 1], points[i])) clear++;
        double line = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine($"path search: {search * 1000 / (points.Length - 1):F1} us each, {search / line:F1}x a straight line test ({clear} lines clear)");
        BenchResult.Print("engine", ("frames", frames), ("rooms", counts), ("us_per_room_frame", perRooms),
            ("ratio_100_1", perRooms[^1] / perRooms[0]), ("path_search_us", search * 1000 / (points.Length - 1)));
        return 0;
    }

    private static List<NavBox> Walls(Random rnd)
    {
        var walls = new List<NavBox>();
        for (int i = 0; i < 25; i++)
            walls.Add(new NavBox(new Vector3(rnd.Next(-18, 18), 1, rnd.Next(-18, 18)), new Vector3(rnd.Next(1, 4), 2, rnd.Next(1, 4)), rnd.Next(0, 90)));
        return walls;
    }

    private static double Measure(int rooms, int frames)
    {
        World.Create(new WorldOptions { Seed = 1 });
        var rnd = new Random(1);
        var walls = Walls(rnd);
        var grid = NavGrid.Build(new Vector2(40, 40), walls);
        for (int r = 0; r < rooms; r++)
        {
            var offset = new Vector3(r * 100, 0, 0);
            NavMesh.Add(grid, offset);
            foreach (var w in walls)
            {
                var o = new SceneObject("wall") { Layer = Layers.Default };
                o.Transform.Position = w.Center + offset;
                o.Transform.EulerAngles = new Vector3(0, w.YawDegrees, 0);
                o.AddComponent<BoxCollider>().Size = w.Size;
            }
            for (int g = 0; g < 10; g++)
            {
                var o = new SceneObject("grass") { Layer = Layers.Grass };
                o.Transform.Position = offset + new Vector3(rnd.Next(-18, 18), 0, rnd.Next(-18, 18));
                var c = o.AddComponent<BoxCollider>();
                c.IsTrigger = true;
                c.Size = new Vector3(3, 1, 3);
            }
            for (int b = 0; b < 4; b++)
            {
                var o = new SceneObject("bot") { Layer = Layers.Player, Tag = "Player" };
                o.Transform.Position = offset + new Vector3(-18 + b, 0, -18);
                o.AddComponent<CapsuleCollider>();
                o.AddComponent<NavAgent>();
                o.AddComponent<Wanderer>().Offset = offset;
            }
        }
        var loop = FrameLoop.Fixed(World.Current, 1 / 60f);
        loop.RunFrame();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) loop.RunFrame();
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    private sealed class Wanderer : Component
    {
        private static readonly int GrassMask = Layers.Mask("Grass");
        private readonly List<Collider> hits = new();
        private NavAgent agent = null!;
        private float next;
        public Vector3 Offset;

        protected override void OnStart() => agent = GetComponent<NavAgent>()!;

        protected override void OnUpdate()
        {
            PhysicsWorld.OverlapSphere(Transform.Position, 0.5f, hits, GrassMask);
            if (Time.Now < next) return;
            next = Time.Now + 0.5f;
            agent.SetDestination(Offset + new Vector3(Rand.Range(-18f, 18f), 0, Rand.Range(-18f, 18f)));
        }
    }
}
