using System.Diagnostics;
using System.Numerics;
using Platform.Engine;

namespace Bench;

/// <summary>
/// Runs many single-player rooms of the garden map side by side in one headless world, one copy
/// of the map per room at its own offset, each with one human who stands still and three bots,
/// at 60 simulated frames per second with logging off. Prints the cost of one room-frame at each
/// room count, how it grows as rooms are added, the bytes allocated per room-frame and the live
/// heap per room.
/// <code>dotnet run -c Release --project bench/Bench -- battle [--frames N] [--warmup N] [--rooms N[,N...]] [--digest] [--alloc-types] [--cold] [--objects]</code>
/// With <c>--cold</c> every frame starts with the caches emptied (the emptying is not timed): what a
/// room-frame costs when the room's data comes from main memory, as it does once the rooms together
/// outgrow the shared cache; a few rooms measured so show the large counts' figure in seconds. The
/// buffer that empties them is four times the machine's shared cache, and a cold run measures at most
/// <see cref="ColdFrames"/> frames, since each frame first writes the whole buffer.
/// With <c>--callgrind</c>, run under valgrind's callgrind tool (<c>--instr-atstart=no</c>), nothing is
/// warmed up by time: one uncounted round of the same battles compiles the code, then collection is
/// switched on for the measured frames only and their counts written out, so they are those of that
/// fixed stretch of battle (see <c>tools/callgrind-rooms.sh</c>).
/// With <c>--objects</c> each count also reports the objects per room: those reachable from the world and
/// the game's static fields, less those of a world without rooms.
/// The growth columns are against 10 rooms (below that count the caches hide little, and a single
/// room's figure swings from run to run) and against 1 room.
/// Every count is first warmed up on worlds of its own (by time, until the runtime has stopped
/// recompiling), then measured on a fresh world over the same stretch of battle, so a count
/// measured alone gives the figure it gives in a sweep, and the battles are the same each run.
/// </summary>
public static class BattleBench
{
    private const float Dt = 1f / 60f;
    private const float FrameBudgetMicros = 1_000_000f / 60f;
    private const float RoomSpacing = 80f;
    private const int RoomSeed = 1;
    private static readonly int[] DefaultRoomCounts = { 1, 10, 100, 300, 1000 };

    public static int Run(string[] args)
    {
        int frames = Option(args, "--frames", 1200);
        // The first seven seconds nobody moves; measure the chase, not the card pick.
        int warmup = Option(args, "--warmup", 480);
        int[] roomCounts = Counts(args) ?? DefaultRoomCounts;
        bool digest = args.Contains("--digest");
        countObjects = args.Contains("--objects");
        callgrind = args.Contains("--callgrind");
        // Once before anything is counted, so compiling the process start-up is not in the stretch.
        if (callgrind) Callgrind("--instr=off");
        cold = args.Contains("--cold");
        // Before the rooms are built, so their heap is backed the way the battle server's is.
        Console.WriteLine(BattleServer.LargePages.AdviseHeap() > 0
            ? "large pages: asked for on the heap, as the battle server does"
            : "large pages: not offered by this system");
        if (cold)
        {
            frames = Math.Min(frames, ColdFrames);
            long shared = SharedCacheBytes();
            long bytes = Math.Max(4 * shared, MinEvictBytes);
            Console.WriteLine($"cold: the caches are emptied before every frame with {bytes >> 20} MiB (the shared cache is {(shared > 0 ? (shared >> 20) + " MiB" : "unknown")})");
            // Made before the baseline heap is taken, so the live heap per room leaves it out.
            evict = new long[bytes / sizeof(long)];
        }

        using var spy = args.Contains("--alloc-types") ? new AllocSpy() : null;
        BenchResult.NoteLoad();
        Console.WriteLine($"battle: {frames} measured frames after {warmup} frames of battle, 60 fps, logging off; µs/room-frame is the median second of battle");
        Console.WriteLine($"{"rooms",6} {"µs/room-frame",14} {"vs 10",7} {"vs 1",7} {"core share",11} {"B/room-frame",13} {"heap KB/room",13} {"GC pause",9} {"alive",6}  warm-up");
        // The live heap of the same world without rooms, after the same frames: what is not the rooms'.
        var empty = callgrind ? default : Measure(0, warmup, 1);
        double baseline = empty.HeapPerRoom, baselineObjects = empty.Objects;
        var samples = new List<Sample>();
        foreach (var rooms in roomCounts)
        {
            var warm = new Warmup();
            int rounds = 0;
            // Whole stretches of battle, each on a fresh world, until the compiler has settled.
            while (!callgrind && (rounds == 0 || !warm.Done))
            {
                Measure(rooms, warmup, frames, timed: false);
                rounds++;
            }
            // One uncounted round of the same battles compiles everything the stretch will call.
            if (callgrind) Measure(rooms, warmup, frames + CallgrindFill, timed: false);
            var s = Measure(rooms, warmup, frames, spy: spy);
            s = s with { HeapPerRoom = (s.HeapPerRoom - baseline) / rooms, Objects = (s.Objects - baselineObjects) / rooms };
            samples.Add(s);
            double share = s.Micros * rooms / FrameBudgetMicros;
            Console.WriteLine($"{rooms,6} {s.Micros,14:F2} {Ratio(samples, rooms, 10),7:F2} {Ratio(samples, rooms, 1),7:F2} {share,10:P1} {s.BytesPerRoomFrame,13:F1} {s.HeapPerRoom / 1024.0,13:F1} {s.PauseShare,8:P1} {s.Alive,6}  {warm}, {rounds} round(s){(countObjects ? $", {s.Objects:F0} objects per room" : "")}");
        }
        if (digest)
            foreach (var s in samples) Console.WriteLine($"digest {s.Rooms} rooms: {s.Digest:X16}");
        Console.WriteLine($"budget: 100 rooms in one core at 60 fps is {FrameBudgetMicros / 100:F0} µs per room-frame");
        BenchResult.Print("battle",
            ("frames", frames),
            ("rooms", samples.Select(x => x.Rooms).ToArray()),
            ("us_per_room_frame", samples.Select(x => Math.Round(x.Micros, 3)).ToArray()),
            ("mean_us_per_room_frame", samples.Select(x => Math.Round(x.MeanMicros, 3)).ToArray()),
            ("bytes_per_room_frame", samples.Select(x => Math.Round(x.BytesPerRoomFrame, 1)).ToArray()),
            ("heap_kb_per_room", samples.Select(x => Math.Round(x.HeapPerRoom / 1024.0, 1)).ToArray()),
            ("alive", samples.Select(x => x.Alive).ToArray()),
            ("objects_per_room", samples.Select(x => countObjects ? Math.Round(x.Objects) : double.NaN).ToArray()),
            ("digests", samples.Select(x => x.Digest.ToString("X16")).ToArray()),
            ("ratio_100_10", Ratio(samples, 100, 10)),
            ("ratio_1000_10", Ratio(samples, 1000, 10)),
            ("ratio_100_1", Ratio(samples, 100, 1)),
            ("ratio_1000_1", Ratio(samples, 1000, 1)));
        return 0;
    }

    /// <summary>The cost of a room-frame at one count against another, or not a number when either was not measured.</summary>
    private static double Ratio(List<Sample> samples, int rooms, int against)
    {
        var a = samples.FirstOrDefault(x => x.Rooms == rooms);
        var b = samples.FirstOrDefault(x => x.Rooms == against);
        return a.Rooms > 0 && b.Rooms > 0 ? Math.Round(a.Micros / b.Micros, 3) : double.NaN;
    }

    /// <summary>
    /// The size of the largest cache the first processor reports (the shared last level), read from
    /// the system's cache description; 0 where the system gives none.
    /// </summary>
    private static long SharedCacheBytes()
    {
        long largest = 0;
        try
        {
            var dir = "/sys/devices/system/cpu/cpu0/cache";
            if (!Directory.Exists(dir)) return 0;
            foreach (var index in Directory.GetDirectories(dir, "index*"))
            {
                var type = File.ReadAllText(Path.Combine(index, "type")).Trim();
                if (type == "Instruction") continue;
                largest = Math.Max(largest, ParseSize(File.ReadAllText(Path.Combine(index, "size"))));
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return largest;
    }

    /// <summary>A cache size as the system writes it: "48K", "1280K", "49152K", "32M".</summary>
    internal static long ParseSize(string text)
    {
        text = text.Trim();
        if (text.Length == 0) return 0;
        long unit = char.ToUpperInvariant(text[^1]) switch { 'K' => 1L << 10, 'M' => 1L << 20, 'G' => 1L << 30, _ => 1 };
        var digits = unit == 1 ? text : text[..^1];
        return long.TryParse(digits, out var n) && n > 0 ? n * unit : 0;
    }

    /// <summary>
    /// The mean cost of one room-frame in microseconds, the participants still alive at the end, the
    /// bytes allocated per room-frame, the share of the measured time spent in collector pauses, the
    /// live heap per room after the battle's opening, and a fingerprint of the battles.
    /// </summary>
    private readonly record struct Sample(int Rooms, double Micros, double MeanMicros, int Alive, double BytesPerRoomFrame, double PauseShare, double HeapPerRoom, ulong Digest, double Objects = 0);

    private const int ChunkFrames = 60;
    private static bool cold;
    private static long[] evict = [];
    // Where the system does not say, as much as twice the shared cache of a large server processor.
    private const long MinEvictBytes = 128L << 20;
    private const int ColdFrames = 240;

    /// <summary>Writes one word of every cache line of a buffer larger than the shared cache, so the next frame finds none of the rooms' data in any cache.</summary>
    private static void Evict()
    {
        for (int i = 0; i < evict.Length; i += 8) evict[i]++;
    }

    /// <summary>
    /// Builds a world of <paramref name="roomCount"/> rooms, runs <paramref name="warmup"/> untimed
    /// frames and times <paramref name="frames"/> more; untimed, it is a warm-up round.
    /// </summary>
    private static Sample Measure(int roomCount, int warmup, int frames, bool timed = true, AllocSpy? spy = null)
    {
        var world = World.Create(new WorldOptions { Seed = 1, Headless = true });
        try
        {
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
                // Every room draws the same random numbers, so each plays the same kind of battle at any count.
                room.Reseed(RoomSeed);
                room.CreateSinglePlayerObject(Participants(room.groupId));
                rooms.Add(room);
            }

            var loop = FrameLoop.Fixed(world, Dt);
            for (int f = 0; f < warmup; f++) loop.RunFrame();
            if (!timed)
            {
                for (int f = 0; f < frames; f++) loop.RunFrame();
                return default;
            }
            // The live heap with the rooms; the caller takes off that of a world without rooms.
            long heap = LiveHeap();
            double objects = countObjects ? ObjectCount.Reachable(world, typeof(World).Assembly, typeof(Room).Assembly, typeof(BattleContent).Assembly) : 0;

            long allocated = GC.GetAllocatedBytesForCurrentThread();
            var paused = GC.GetTotalPauseDuration();
            if (spy != null) spy.On = true;
            // Timed in chunks of a second of battle: the median chunk is what a preempted chunk
            // on a busy machine does not move.
            var chunks = new List<double>();
            var clock = Stopwatch.StartNew();
            var chunk = Stopwatch.StartNew();
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (callgrind)
            {
                // The simulated caches start empty when collection starts: a few frames fill them,
                // and only then are the counts taken from zero.
                Callgrind("--instr=on");
                for (int f = 0; f < CallgrindFill; f++) loop.RunFrame();
                Callgrind("--zero");
            }
            for (int f = 0; f < frames; f++)
            {
                if (cold) { chunk.Stop(); clock.Stop(); Evict(); chunk.Start(); clock.Start(); }
                loop.RunFrame();
                if ((f + 1) % ChunkFrames == 0 || f + 1 == frames)
                {
                    chunks.Add(chunk.Elapsed.TotalMilliseconds * 1000.0 / (((f % ChunkFrames) + 1) * (double)Math.Max(1, roomCount)));
                    chunk.Restart();
                }
            }
            clock.Stop();
            if (callgrind)
            {
                // Written out now, as a file of its own: what follows is not the battle's.
                Callgrind("--dump=stretch");
                Console.WriteLine($"callgrind: {System.Runtime.JitInfo.GetCompiledMethodCount() - compiled} methods compiled in the stretch");
            }
            if (spy != null) spy.Report();
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            paused = GC.GetTotalPauseDuration() - paused;

            int alive = rooms.Sum(r => r.playerCtrlList.Count(p => !p.IsDead));
            double roomFrames = (double)frames * Math.Max(1, roomCount);
            double mean = clock.Elapsed.TotalMilliseconds * 1000.0 / roomFrames;
            chunks.Sort();
            double median = chunks[chunks.Count / 2];
            return new Sample(roomCount, median, mean, alive, allocated / roomFrames, paused.TotalMilliseconds / clock.Elapsed.TotalMilliseconds,
                heap, Digest(rooms), objects);
        }
        finally
        {
            world.Dispose();
        }
    }

    private static bool callgrind, countObjects;
    private const int CallgrindFill = 5;

    /// <summary>Sends a command to the callgrind tool this process runs under and waits until it is done.</summary>
    private static void Callgrind(string command)
    {
        using var p = Process.Start(new ProcessStartInfo("callgrind_control", $"{command} {Environment.ProcessId}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        }) ?? throw new MissingPrerequisiteException("callgrind_control did not start (install valgrind)");
        p.WaitForExit();
        Console.WriteLine($"callgrind {command}: {p.StandardOutput.ReadToEnd().Trim()} {p.StandardError.ReadToEnd().Trim()}".TrimEnd());
    }

    private static long LiveHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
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

    /// <summary>The counts of <c>--rooms 1,10,100</c>, or none.</summary>
    private static int[]? Counts(string[] args)
    {
        int i = Array.IndexOf(args, "--rooms");
        if (i < 0 || i + 1 >= args.Length) return null;
        var counts = args[i + 1].Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(x => int.TryParse(x, out var n) && n > 0 ? n : throw new FormatException("--rooms takes positive whole numbers, not " + x))
            .ToArray();
        return counts.Length > 0 ? counts : null;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;
    }
}
