namespace Game.Shared;

/// <summary>
/// The behaviour list of one battle object. It creates behaviours by name, queues those the
/// same-name rule admits, advances the running ones every frame on a snapshot, drops the ended
/// ones and finishes all of them when the object goes.
/// </summary>
public class BehavController
{
    public ObjectController controller;
    /// <summary>The running behaviours, in the order they joined.</summary>
    public List<BehavBase> behavList;
    /// <summary>Behaviours started since the last advance, waiting to join.</summary>
    public List<BehavBase> behavListCache;
    /// <summary>The snapshot advanced in the current frame: its first <see cref="excuteCount"/> entries.</summary>
    public BehavBase[] excuteList = [];

    public BehavController(ObjectController ctrl)
    {
        controller = ctrl;
        behavList = new List<BehavBase>();
        behavListCache = new List<BehavBase>();
    }

    /// <summary>Creates the behaviour registered under <paramref name="name"/> with a JSON payload.</summary>
    public void CreateBehav(string name, string data)
    {
        var behav = Begin(name);
        if (behav == null) return;
        behav.Init(controller, data);
        behav.PreConditionCheck(this);
    }

    /// <summary>
    /// Creates the behaviour registered under <paramref name="name"/> with a payload record, of which
    /// the behaviour takes its own copy: the values the record's JSON would give, without the text.
    /// </summary>
    public void CreateBehav<T>(string name, T data) where T : BehavDataBase
    {
        var behav = Begin(name);
        if (behav == null) return;
        behav.InitWith(controller, data);
        behav.PreConditionCheck(this);
    }

    /// <summary>Creates the behaviour registered under <paramref name="name"/> from an empty skill row.</summary>
    public void CreateBehav(string name)
    {
        var behav = Begin(name);
        if (behav == null) return;
        behav.Init(controller, new SkillData());
        behav.PreConditionCheck(this);
    }

    /// <summary>Creates the behaviour that the designer skill row <paramref name="skillId"/> names.</summary>
    public void CreateBehavBySkillId(int skillId)
    {
        var skill = GameDataManager.GetSkillData(skillId);
        if (skill == null) return;
        var behav = NewBehav(skill.skillName);
        if (behav == null) return;
        behav.Init(controller, skill);
        behav.PreConditionCheck(this);
    }

    /// <summary>Stamps the payload with the object's network group and creates the behaviour with its own copy.</summary>
    public void Add<T>(string name, T data) where T : BehavDataBase
    {
        data.group = controller.CommProxy?.NetworkGroup ?? 0;
        CreateBehav(name, data);
    }

    /// <summary>Queues a started behaviour; it joins the running list at the end of the next advance.</summary>
    public void Add(string name, BehavBase behav)
    {
        foreach (var queued in behavListCache)
        {
            if (queued.Name == name)
            {
                EngineConsole.LogWarning(name + " has. object name " + ObjectName);
                break;
            }
        }
        behavListCache.Add(behav);
        if (controller.StepsResting) controller.StepsResting = false;
    }

    /// <summary>
    /// Stops the object's frame step while <paramref name="behav"/> is its one behaviour, nothing waits
    /// to join and the behaviour has said that a frame would change nothing until it calls
    /// <see cref="Wake"/>. A behaviour queued on the object wakes it too. False when others share the list.
    /// </summary>
    internal bool Rest(BehavBase behav)
    {
        if (behavList.Count != 1 || !ReferenceEquals(behavList[0], behav) || behavListCache.Count != 0) return false;
        controller.StepsResting = true;
        return true;
    }

    /// <summary>Resumes the frame step stopped by <see cref="Rest"/>.</summary>
    internal void Wake() => controller.StepsResting = false;

    /// <summary>Cancels and finishes the first running behaviour of that name.</summary>
    public void Remove(string name)
    {
        var behav = Find(name);
        if (behav == null) return;
        behav.Cancel();
        behav.Finish();
    }

    public BehavBase? Find(string name)
    {
        foreach (var b in behavList)
        {
            if (b.Name == name) return b;
        }
        return null;
    }

    public BehavBase? GetBehav(string name) => Find(name);

    /// <summary>The first running behaviour of that name as a <typeparamref name="T"/>.</summary>
    public T? Find<T>(string name) where T : BehavBase
    {
        var b = Find(name);
        if (b == null) return null;
        if (b is T t) return t;
        throw new InvalidCastException(name + " is a " + b.GetType().Name + ", not a " + typeof(T).Name);
    }

    public BehavBase? GetBehav(int groupHash)
    {
        foreach (var b in behavList)
        {
            if (b.GroupHash == groupHash) return b;
        }
        return null;
    }

    /// <summary>
    /// Finishes every running behaviour, then every queued one, so that nothing admitted before
    /// the object's end (a death's clearing, for instance) can act after it.
    /// </summary>
    public void Clear()
    {
        foreach (var b in behavList.ToArray())
        {
            b.Finish();
        }
        foreach (var b in behavListCache.ToArray())
        {
            if (!b.isEnd) b.Finish();
        }
    }

    /// <summary>Advances the behaviours by the frame's scaled time, then drops the ended ones and admits the queue.</summary>
    public void Update() =>
        BehaviourPass.Run<BehavBase, Step>(behavList, behavListCache, ref excuteList, ref pass, Time.DeltaTime);

    /// <summary>The number of behaviours in <see cref="excuteList"/> that the current pass advances.</summary>
    public int excuteCount => pass.count;
    private BehaviourPassState pass = BehaviourPassState.Fresh;

    private readonly struct Step : IBehaviourStep<BehavBase>
    {
        public static void Update(BehavBase behaviour, float deltaTime) => behaviour.Update(deltaTime);

        public static bool Ended(BehavBase behaviour) => behaviour.isEnd;
    }

    private string ObjectName => controller.IsAlive ? controller.SceneObject.Name : "";

    // A second behaviour of a running name is no error: the line is written and the same-name rule decides.
    private BehavBase? Begin(string name)
    {
        if (Find(name) != null) LLog.Red(name + " has. object name " + ObjectName);
        return NewBehav(name);
    }

    private BehavBase? NewBehav(string name)
    {
        if (CreactorFactor.Instance.GetObject(name) is not BehavBase behav) return null;
        behav.Owner = controller.Owner;
        return behav;
    }
}
