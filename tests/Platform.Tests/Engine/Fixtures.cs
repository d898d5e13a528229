/*
 * Supplies the engine tests with a component that logs its life-cycle steps, a coroutine counter,
 * and helpers to make a world, attach a recorder and advance frames. Recorders given the same list
 * interleave their entries, which is how tests check order across objects. A world must be created
 * first, because the frame helper works on World.Current.
 */
using Game.Tests.Support;
using System.Collections;
using Platform.Engine;

namespace Platform.Tests.Engine;

/// <summary>Writes every life-cycle step it gets into a shared log as "id.step".</summary>
public class Recorder : Component
{
    public List<string> Log = new();
    public string Id = "?";
    public Action<Recorder>? OnUpdateDo;

    private void Add(string step) => Log.Add($"{Id}.{step}");
    protected override void OnCreate() => Add("create");
    protected override void OnEnable() => Add("enable");
    protected override void OnStart() => Add("start");
    protected override void OnFixedUpdate() => Add("fixed");
    protected override void OnUpdate() { Add("update"); OnUpdateDo?.Invoke(this); }
    protected override void OnLateUpdate() => Add("late");
    protected override void OnDisable() => Add("disable");
    protected override void OnDestroy() => Add("destroy");

    public bool Rests { get => Resting; set => Resting = value; }
}

public sealed class Ticker : Component
{
    public int Ticks;
    public IEnumerator Count()
    {
        while (true)
        {
            Ticks++;
            yield return null;
        }
    }
}

public static class Fx
{
    /// <summary>
    /// Rethrowing lets an exception or failed assertion inside a component step reach the test
    /// instead of ending up in the console log.
    /// </summary>
    public static World NewWorld(int seed = 1) => World.Create(new WorldOptions { Seed = seed, RethrowExceptions = true });

    public static Recorder Rec(List<string> log, string id, SceneObject? on = null)
    {
        // Added while the object is inactive, so the fields are set before its created step runs.
        var o = on ?? new SceneObject(id);
        bool active = o.ActiveSelf;
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        r.Log = log;
        r.Id = id;
        // An object that was active runs its create and enable steps here, while one passed in
        // inactive stays so and gets none yet.
        o.SetActive(active);
        return r;
    }

    /// <summary>Steps exactly one physics step per frame.</summary>
    public static void Frames(int n = 1)
    {
        new GameHost(World.Current, World.Current.Options.FixedDeltaTime, watchLog: false).Frames(n);
    }
}
