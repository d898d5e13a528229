/*
 * Checks how scenes are registered by name with a builder, loaded singly, additively or
 * asynchronously, and unloaded. The tests watch the outcome through object lookup by name, the
 * Scenes properties and the Unloaded and Completed events. Frames are stepped after a load or
 * unload before its effects on objects are asserted.
 */
using System.Collections;
using Platform.Engine;

namespace Platform.Tests.Engine;

public class SceneTests
{
    [Fact]
    public void SingleLoadReplacesScenesButKeepsObjectsMarkedDontDestroyOnLoad()
    {
        Fx.NewWorld();
        var log = new List<string>();
        Scenes.Register("Login", _ => { Fx.Rec(log, "login"); });
        Scenes.Register("Lobby", _ => { Fx.Rec(log, "lobby"); });
        var unloaded = new List<string>();
        Scenes.Unloaded += s => unloaded.Add(s.Name);

        var login = Scenes.Load("Login");
        // Made while Login is the active scene, so without the mark on the next line it would be
        // expected to go when Lobby replaces Login.
        var keeper = new SceneObject("keeper");
        SceneObject.DontDestroyOnLoad(keeper);
        Fx.Frames();
        Scenes.Load("Lobby");
        Fx.Frames();

        Assert.False(login.IsLoaded);
        Assert.Contains("Login", unloaded);
        Assert.Contains("login.destroy", log);
        Assert.True(keeper.IsAlive);
        Assert.Same(keeper, SceneObject.Find("keeper"));
        Assert.NotNull(SceneObject.Find("lobby"));
        Assert.Equal("Lobby", Scenes.ActiveScene.Name);
        Assert.Equal(new[] { "Lobby" }, Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void AdditiveLoadsKeepTheActiveSceneAndUnloadDestroysOnlyTheirObjects()
    {
        Fx.NewWorld();
        Scenes.Register("Main", _ => new SceneObject("main"));
        Scenes.Register("Extra", _ => new SceneObject("extra"));
        var main = Scenes.Load("Main");
        var extra = Scenes.Load("Extra", LoadMode.Additive);
        Assert.Same(main, Scenes.ActiveScene);
        Assert.Same(extra, SceneObject.Find("extra")!.Scene);
        Assert.Same(extra, Scenes.GetByName("Extra"));
        // The index follows the order of registration: Main is 0, Extra is 1. This makes a second,
        // separate copy of Extra beside the first.
        var second = Scenes.Load(1, LoadMode.Additive);
        Assert.Equal("Extra", second.Name);

        // Unloads by scene instance, not by name, so the other scene called Extra keeps its
        // object.
        Scenes.Unload(extra);
        Fx.Frames();
        Assert.NotNull(SceneObject.Find("main"));
        Assert.NotNull(SceneObject.Find("extra")); // the second copy loaded by index
        Assert.Throws<ArgumentException>(() => Scenes.Load("Nowhere"));
        // The async form rejects an unknown name at the call itself, not later through the
        // operation.
        Assert.Throws<ArgumentException>(() => Scenes.LoadAsync("Nowhere"));
    }

    private sealed class Loader : Component
    {
        public readonly List<string> Log = new();
        public SceneLoadOperation? Op;

        public IEnumerator Run()
        {
            // Runs before the first yield, so Op is already set when StartRoutine returns and the
            // test can read it without stepping a frame.
            Op = Scenes.LoadAsync("Battle");
            // Has to be cleared before any frame passes, or the load could activate before the
            // test sees it held.
            Op.AllowActivation = false;
            yield return Op;
            Log.Add($"done@{Time.FrameCount}");
        }
    }

    [Fact]
    public void AsyncLoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        Fx.NewWorld();
        Scenes.Register("Battle", _ => new SceneObject("arena"));
        var keeper = new SceneObject("loader");
        SceneObject.DontDestroyOnLoad(keeper);
        var loader = keeper.AddComponent<Loader>();
        loader.StartRoutine(loader.Run());
        var op = loader.Op!;
        Assert.Equal(0f, op.Progress);
        // More frames do not carry a held load past 0.9, and the scene's object cannot be found
        // until activation.
        Fx.Frames(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Null(SceneObject.Find("arena"));

        bool completed = false;
        op.Completed += _ => completed = true;
        op.AllowActivation = true;
        // One frame is enough to activate, raise Completed and resume the waiting routine: five
        // held frames and this one give done@6.
        Fx.Frames();
        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Battle", op.Scene!.Name);
        Assert.NotNull(SceneObject.Find("arena"));
        Assert.Equal(new[] { "done@6" }, loader.Log); // the routine resumes in the same frame
    }
}
