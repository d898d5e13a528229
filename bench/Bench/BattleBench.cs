using System.Diagnostics;
using System.Numerics;
using Platform.Engine;

namespace Bench;

/// <summary>
/// Runs many single-player rooms of the garden map side by side in one headless world, one copy
/// of the map per room at its own offset, each with one human who stands still and three bots,
/// at 60 simulated frames per second with logging off. Prints the cost of one room-frame at 1, 10
/// and 100 rooms and how it grows as rooms are added.
/// <code>dotnet run -c Release --project bench/Bench -- battle [--frames N] [--warmup N] [--rooms N] [--digest]</code>
/// </summary>
public static class BattleBench
{
    private const float Dt = 1f / 60f;
    private const float FrameBudgetMicros = 1_000_000f / 60f;
    private const float RoomSpacing = 80f;
    private static readonly int[] DefaultRoomCounts = { 1, 10, 100 };

    public static int Run(string[] args)
    {
        int frames = Option(args, "--frames", 1200);
        // The first seven seconds nobody moves; measure the chase, not the card pick.
        int warmup = Option(args, "--warmup", 480);
        // One count only (for profiling), else 1, 10 and 100.
        int only = Option(args, "--rooms", 0);
        int[] roomCounts = only > 0 ? new[] { only } : DefaultRoomCounts;

        Console.WriteLine($"battle: {frames} measured frames after {warmup} warm-up frames, 60 fps, logging off");
        // An untimed pass over every count first, so that none is measured while the code still compiles.
        bool digest = args.Contains("--digest");
        foreach (var rooms in roomCounts) Measure(rooms, warmup, frames, digest);
        Console.WriteLine($"{"rooms",6} {"µs/room-frame",14} {"vs first",9} {"core share",11} {"B/room-frame",13} {"GC pause",9} {"alive",6}");
        double? first = null;
        foreach (var rooms in roomCounts)
        {
            var s = Measure(rooms, warmup, frames);
            first ??= s.Micros;
            double share = s.Micros * rooms / FrameBudgetMicros;
            Console.WriteLine($"{rooms,6} {s.Micros,14:F1} {s.Micros / first.Value,9:F2} {share,10:P1} {s.BytesPerRoomFrame,13:F0} {s.PauseShare,8:P1} {s.Alive,6}");
        }
        Console.WriteLine($"budget: 100 rooms in one core at 60 fps is {FrameBudgetMicros / 100:F0} µs per room-frame");
        return 0;
    }

    /// <summary>
    /// The mean cost of one room-frame in microseconds, the participants still alive at the end, the bytes
    /// allocated per room-frame and the share of the measured time spent in collector pauses.
    /// </summary>
    private readonly record struct Sample(double Micros, int Alive, double BytesPerRoomFrame, double PauseShare);

    private static Sample Measure(int roomCount, int warmup, int frames, bool digest = false)
    {
        var world = World.Create(new WorldOptions { Seed = 1, Headless = true });
        EngineConsole.Enabled = false;
        LLog.isLog = false;
        ContentRegistry.RegisterAll();
        BattleContent.Register();
        new SceneObject("GameDataManager").AddComponent<GameDataManager>();
        ViewBehavRegistry.Register();
        Config.Instance.RegistCreatorFactor_Behav();

        // A host without a level to load: it only lends the rooms its object templates.
        var host = new SceneObject("GameLogicManager_Local").AddComponent<GameLogicManager_Local>();
        host.Character = Resources.Load<Template>(BattleContent.CharacterPath);
        host.AI = Resources.Load<Template>(BattleContent.AIPath);
        host.Item = Resources.Load<Template>(BattleContent.ItemPath);

        var map = MapDefinition.LoadAll(ContentInfo.DataFolder).First();
        var rooms = new List<Room>();
        for (int i = 0; i < roomCount; i++)
        {
            var room = BattleContent.BuildLevel(map, new Vector3((i % 10) * RoomSpacing, 0, (i / 10) * RoomSpacing));
            room.groupId = i + 1;
            room.CreateSinglePlayerObject(Participants(room.groupId));
            rooms.Add(room);
        }

        for (int f = 0; f < warmup; f++) world.Step(Dt);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var paused = GC.GetTotalPauseDuration();
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++) world.Step(Dt);
        clock.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        paused = GC.GetTotalPauseDuration() - paused;

        int alive = rooms.Sum(r => r.playerCtrlList.Count(p => !p.IsDead));
        if (digest) Console.WriteLine($"digest {roomCount} rooms: {Digest(rooms):X16}");
        double roomFrames = (double)frames * Math.Max(1, roomCount);
        double micros = clock.Elapsed.TotalMilliseconds * 1000.0 / roomFrames;
        world.Dispose();
        return new Sample(micros, alive, allocated / roomFrames, paused.TotalMilliseconds / clock.Elapsed.TotalMilliseconds);
    }

    /// <summary>A fingerprint of where every participant stands and how it fares, to compare two builds' battles.</summary>
    private static ulong Digest(List<Room> rooms)
    {
        ulong h = 14695981039346656037;
        void Mix(long v) { h = (h ^ (ulong)v) * 1099511628211; }
        foreach (var room in rooms)
            foreach (var p in room.playerCtrlList)
            {
                var at = p.Transform.Position;
                Mix(BitConverter.SingleToInt32Bits(at.X));
                Mix(BitConverter.SingleToInt32Bits(at.Y));
                Mix(BitConverter.SingleToInt32Bits(at.Z));
                Mix(BitConverter.SingleToInt32Bits(p.Hp));
                Mix(p.IsDead ? 1 : 0);
                Mix(p.LayerId);
            }
        return h;
    }

    /// <summary>The designer data's first four roles: one human, then three bots.</summary>
    private static List<BattlePlayerData> Participants(int group)
    {
        var list = new List<BattlePlayerData>();
        foreach (var role in GameDataManager.GetRoleList().Take(4))
        {
            list.Add(new BattlePlayerData
            {
                groupId = group,
                roleInfo = role.Clone(),
                modelInfo = GameDataManager.GetModelData(role.id) ?? new RoleModel(),
            });
        }
        return list;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;
    }
}
