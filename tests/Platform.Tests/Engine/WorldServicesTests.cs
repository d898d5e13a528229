/*
 * Tests the services a world offers to components: seeded random numbers, cloning of object trees,
 * named resources, console echo, messages by method name, layers and tags, and time. Small private
 * components record what reaches them, and the tests read those records after stepping frames or
 * calling a service. The cloning rules shown here also carry the random walk, whose walkers copy
 * themselves as they go.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

public class WorldServicesTests
{
    private sealed class Walker : Component
    {
        public float Speed;
        protected override void OnUpdate()
        {
            // The first call takes floats and the second takes ints, whose upper bound is left
            // out, so z moves by 0, 1 or 2 units before scaling.
            Transform.Position += new Vector3(Rand.Range(-1f, 1f), 0, Rand.Range(0, 3)) * Speed * Time.DeltaTime;
            // Clones walk and clone in turn, so each draw shifts those that follow. Were draws
            // spread evenly, the number of walkers would grow by about 5% a frame, to some 350
            // after 120 frames.
            if (Rand.Value < 0.05f) SceneObject.Instantiate(SceneObject, Transform.Position, Quaternion.Identity);
        }
    }

    /// <summary>
    /// Joins the final positions of the walkers into one string, so comparing two runs checks their
    /// number, their order and their places to five decimals at once.
    /// </summary>
    private static string Run(int seed)
    {
        Fx.NewWorld(seed);
        var w = new SceneObject("w").AddComponent<Walker>();
        w.Speed = 2;
        Fx.Frames(120);
        return string.Join(";", SceneObject.FindObjectsOfType<Walker>().Select(x => x.Transform.Position.ToString("F5", null)));
    }

    [Fact]
    public void ASeededRunRepeatsExactly()
    {
        var first = Run(42);
        Assert.Equal(first, Run(42));
        Assert.NotEqual(first, Run(43));
    }

    [Fact]
    public void RandRangesStayInBounds()
    {
        Fx.NewWorld();
        for (int i = 0; i < 2000; i++)
        {
            // The int range leaves out its upper bound, so 3 to 6 yields 3, 4 or 5.
            int n = Rand.Range(3, 6);
            Assert.InRange(n, 3, 5);
            Assert.InRange(Rand.Value, 0f, 1f);
            Assert.True(Rand.InsideUnitCircle.Length() <= 1f);
        }
        // An empty int range gives its lower bound and does not throw.
        Assert.Equal(7, Rand.Range(7, 7));
    }

    /// <summary>
    /// Holds one reference into its own tree, a list of such references, one reference outside the
    /// tree and a plain value, since cloning has to treat these differently.
    /// </summary>
    private sealed class Copyable : Component
    {
        public SceneObject? Part;
        public List<Transform> Parts = new();
        public SceneObject? Outside;
        public int Value;
    }

    [Fact]
    public void InstantiatingAnObjectCopiesItsTreeAndPointsInnerReferencesAtTheCopy()
    {
        Fx.NewWorld();
        var outside = new SceneObject("outside");
        var original = new SceneObject("root");
        var part = new SceneObject("part");
        part.Transform.SetParent(original.Transform);
        // The part is inactive on purpose: it must still be copied, linked up and left inactive in
        // the copy.
        part.SetActive(false);
        var c = original.AddComponent<Copyable>();
        c.Part = part; c.Parts.Add(part.Transform); c.Outside = outside; c.Value = 7;

        var copy = SceneObject.Instantiate(original, new Vector3(5, 0, 0), Quaternion.Identity);
        var cc = copy.GetComponent<Copyable>()!;
        Assert.NotSame(c, cc);
        Assert.Equal(7, cc.Value);
        Assert.Same(copy.Transform.GetChild(0).SceneObject, cc.Part);
        // The list has to be a new one with its items redirected. Sharing it would make the
        // original point into the copy.
        Assert.Same(cc.Part!.Transform, cc.Parts[0]);
        Assert.Same(part.Transform, c.Parts[0]); // the original's list is untouched
        // The target is not part of the cloned tree, so the reference stays as it was.
        Assert.Same(outside, cc.Outside);
        Assert.False(cc.Part.ActiveSelf);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
    }

    private sealed class Counter : Component
    {
        public int Creates, Updates;
        protected override void OnCreate() => Creates++;
        protected override void OnUpdate() => Updates++;
    }

    [Fact]
    public void ResourcesAreALookupAndATemplatesStoredCopyNeverRuns()
    {
        Fx.NewWorld();
        Resources.Register("Roles/Ghost", () =>
        {
            var o = new SceneObject("Ghost");
            o.AddComponent<Counter>();
            return o;
        });
        Resources.Register("Data/Numbers", new[] { 1, 2, 3 });
        // Names are matched without regard to case.
        Assert.True(Resources.Has("roles/ghost"));
        // The name is only a key to look up, not a file path, so an unknown one gives null. So
        // does a known name asked for as the wrong type, as on the next line.
        Assert.Null(Resources.Load<Template>("../../etc/passwd"));
        Assert.Null(Resources.Load<string>("Data/Numbers"));
        Assert.Equal(new[] { 1, 2, 3 }, Resources.Load<int[]>("Data/Numbers"));

        var stored = Resources.Load<SceneObject>("Roles/Ghost")!;
        Assert.True(stored.IsTemplate);
        // Repeated loads give the same stored object. Code that wants a live one must instantiate
        // it.
        Assert.Same(stored, Resources.Load<SceneObject>("Roles/Ghost"));
        Assert.Null(SceneObject.Find("Ghost"));
        var live = SceneObject.Instantiate(stored);
        Fx.Frames(2);
        // The factory added a Counter to the stored object, but neither its OnCreate nor its
        // OnUpdate has run. The live copy gets one create and one update per frame.
        Assert.Equal(0, stored.GetComponent<Counter>()!.Creates);
        Assert.Equal(0, stored.GetComponent<Counter>()!.Updates);
        Assert.Equal(1, live.GetComponent<Counter>()!.Creates);
        Assert.Equal(2, live.GetComponent<Counter>()!.Updates);
    }

    private sealed class Receiver : Component
    {
        public readonly List<string> Got = new();
        /// <summary>
        /// Private on purpose: SendMessage finds methods by name whatever their access.
        /// </summary>
        private void OnHit(int damage) => Got.Add($"hit {damage}");
        public void Ping() => Got.Add("ping");
    }

    [Theory]
    [InlineData(true, "info\n[Warning] warn\n[Error] bad\n")]
    [InlineData(false, "[Warning] warn\n[Error] bad\n")]
    public void TheConsoleEchoesInformationLinesOnlyWhenAskedAndTellsItsListenersEverything(bool echoInfo, string echoed)
    {
        // StringWriter ends lines with the platform's newline by default, so it is fixed here to
        // match the expected text everywhere.
        var echo = new StringWriter { NewLine = "\n" };
        World.Create(new WorldOptions { ConsoleEcho = echo, EchoInfo = echoInfo });
        var heard = new List<LogKind>();
        EngineConsole.MessageLogged += (_, _, kind) => heard.Add(kind);
        EngineConsole.Log("info");
        EngineConsole.LogWarning("warn");
        EngineConsole.LogError("bad");
        Assert.Equal(echoed, echo.ToString());
        Assert.Equal(new[] { LogKind.Log, LogKind.Warning, LogKind.Error }, heard);
    }

    [Fact]
    public void SendMessageCallsMethodsByName()
    {
        Fx.NewWorld();
        var r = new SceneObject("r").AddComponent<Receiver>();
        Assert.True(r.SendMessage("OnHit", 5));
        Assert.True(r.SendMessage("Ping"));
        // An argument given to a method without parameters is dropped and the call still counts as
        // delivered. False means that no method had the name.
        Assert.True(r.SendMessage("Ping", "ignored"));
        Assert.False(r.SendMessage("Missing"));
        Assert.Equal(new[] { "hit 5", "ping", "ping" }, r.Got);
    }

    [Fact]
    public void LayersAndTags()
    {
        Fx.NewWorld();
        Assert.Equal(5, Layers.NameToLayer("UI"));
        Assert.Equal(-1, Layers.NameToLayer("Nope"));
        Assert.Equal("Grass", Layers.LayerToName(Layers.NameToLayer("Grass")));
        int mask = Layers.Mask("Player", "Box");
        Assert.True(Layers.InMask(Layers.Player, mask));
        Assert.False(Layers.InMask(Layers.Default, mask));
        Assert.True(Layers.InMask(Layers.Default, Layers.DefaultMask));
        Assert.False(Layers.InMask(Layers.IgnoreRaycast, Layers.DefaultMask));

        var a = new SceneObject("a") { Tag = "Player" };
        var b = new SceneObject("b") { Tag = "Player" };
        b.SetActive(false);
        Assert.Same(a, SceneObject.FindWithTag("Player"));
        // b carries the tag too but is inactive, and tag searches pass over inactive objects.
        Assert.Single(SceneObject.FindAllWithTag("Player"));
        // Layers are bits in a 32-bit mask, so the highest valid number is 31.
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Layer = 32);
    }

    [Fact]
    public void TimeAdvancesAndPhysicsStepsAccumulate()
    {
        var world = Fx.NewWorld();
        int fixedSteps = 0;
        var c = new SceneObject("c").AddComponent<FixedCounter>();
        world.Step(0.05f); // 2 steps of 0.02, 0.01 left
        world.Step(0.01f); // 1 step
        // A step of zero length moves no time and runs no physics step, but still counts as a
        // frame, hence the FrameCount of 3.
        world.Step(0f);
        fixedSteps = c.Steps;
        Assert.Equal(3, fixedSteps);
        Assert.Equal(0.06f, Time.Now, 4);
        Assert.Equal(3, Time.FrameCount);
        // At scale 0 a full second passes only in real time: 0.06 + 1 gives 1.06, with no physics
        // step and a frame delta of 0.
        Time.TimeScale = 0;
        world.Step(1f);
        Assert.Equal(3, c.Steps);
        Assert.Equal(1.06f, Time.RealNow, 4);
        Assert.Equal(0f, Time.DeltaTime);
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;
        /// <summary>
        /// Within a physics step DeltaTime is the fixed 0.02, whatever the length of the frame,
        /// here 0.05 or 0.01.
        /// </summary>
        protected override void OnFixedUpdate() { Steps++; Assert.Equal(0.02f, Time.DeltaTime); }
    }
}
