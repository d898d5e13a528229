namespace Game.Client;

/// <summary>
/// The running view behaviours of one view. Messages become behaviours through the class factory;
/// a behaviour started during a frame joins the running list at the end of the next advance.
/// </summary>
public class ViewBehavController
{
    public ViewController? controller;
    public List<ViewBehavBase> behavList = new();
    public List<ViewBehavBase> behavListCache = new();
    public ViewBehavBase[] excuteList = Array.Empty<ViewBehavBase>();

    public ViewBehavController(ViewController? ctrl)
    {
        controller = ctrl;
    }

    /// <summary>Creates the behaviour registered under <paramref name="name"/> and lets it start itself.</summary>
    public void Add(string name, string data)
    {
        var obj = CreactorFactor.Instance.GetObject(name);
        if (obj is ViewBehavBase behav && controller != null) behav.Init(controller, data, this);
    }

    public void Add(string name, ViewBehavBase behav)
    {
        behavListCache.Add(behav);
    }

    /// <summary>The number of behaviours in <see cref="excuteList"/> that the current pass advances.</summary>
    public int excuteCount => pass.count;
    private BehaviourPassState pass = BehaviourPassState.Fresh;

    /// <summary>
    /// Advances the running behaviours on a snapshot of the list as it stood when the pass began; the
    /// snapshot array is reused and refilled only when the list changed.
    /// </summary>
    public void Update() =>
        BehaviourPass.Run<ViewBehavBase, Step>(behavList, behavListCache, ref excuteList, ref pass, Time.DeltaTime);

    private readonly struct Step : IBehaviourStep<ViewBehavBase>
    {
        public static void Update(ViewBehavBase behaviour, float deltaTime) => behaviour.Update(deltaTime);

        public static bool Ended(ViewBehavBase behaviour) => behaviour.isEnd;
    }

    /// <summary>Finishes every running behaviour; those still waiting to join keep running.</summary>
    public void Clear()
    {
        foreach (var b in behavList.ToArray()) b.Finish();
    }

    public void Remove(string name) => GetBehav(name)?.Finish();

    public ViewBehavBase? GetBehav(string name) => behavList.Find(b => b.Name == name);

    public ViewBehavBase? GetBehav(int groupHash) => behavList.Find(b => b.groupHash == groupHash);

    public List<ViewBehavBase> FindAll(int groupHash) => behavList.FindAll(b => b.groupHash == groupHash);
}
