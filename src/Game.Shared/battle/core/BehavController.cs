namespace Game.Shared;

/// <summary>
/// The behaviour list of one battle object. It creates behaviours by name, queues those the
/// same-name rule admits, advances the running ones every frame, drops the ended ones and finishes
/// all of them when the object goes.
/// </summary>
/// <remarks>
/// A frame's pass reads only what has something to do: the running behaviours whose type has a frame
/// step (the others' step is the empty one of <see cref="BehavBase"/>), kept in their own array in list
/// order, and the list itself only after a behaviour ended or one was queued. With neither, and no
/// behaviour with a frame step, a pass would change nothing, so the object's frame step stops until a
/// behaviour is queued or ends. The grass probe that every participant runs (<see cref="Behav_ChangeShowLayer"/>)
/// keeps its state here while it leads the frame steps, so the pass probes without loading it.
/// </remarks>
public class BehavController
{
    public ObjectController controller;
    /// <summary>The running behaviours, in the order they joined.</summary>
    public List<BehavBase> behavList;
    /// <summary>Behaviours started since the last advance, waiting to join.</summary>
    public List<BehavBase> behavListCache;
    /// <summary>
    /// The running behaviours that have a frame step, in list order: its first <see cref="excuteCount"/>
    /// entries. It changes only when the list does, at the end of a pass.
    /// </summary>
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
        behav.list = this;
        behavListCache.Add(behav);
        queued = true;
        if (controller.StepsResting) controller.StepsResting = false;
    }

    /// <summary>
    /// Told by a behaviour of this list that it ended: the next pass drops it from the list, so the
    /// object's frame step runs again if it had stopped.
    /// </summary>
    internal void Ended(BehavBase behav)
    {
        ended = true;
        if (ReferenceEquals(behav, prober)) proberRuns = false;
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

    /// <summary>
    /// Advances the behaviours by the frame's scaled time, then drops the ended ones and admits the
    /// queue. The pass advances the behaviours running when it began, so behaviours may start, finish
    /// and remove others during it; a pass started from inside a pass advances its own copy.
    /// </summary>
    public void Update()
    {
        float deltaTime = Time.DeltaTime;
        bool outer = !passing;
        var steps = excuteList;
        int count = stepCount;
        if (!outer) steps = steps.AsSpan(0, count).ToArray();
        passing = true;
        try
        {
            int i = 0;
            if (outer && proberLeads)
            {
                i = 1;
                if (proberRuns) Behav_ChangeShowLayer.Probe(prober!, controller, ref grass);
            }
            for (; i < count; i++) steps[i].Update(deltaTime);
        }
        finally
        {
            if (outer) passing = false;
        }
        if (ended) DropEnded();
        if (queued) Admit();
        if (outer && stepCount == 0 && !ended && !queued) controller.StepsResting = true;
    }

    /// <summary>The number of behaviours in <see cref="excuteList"/> that a pass advances.</summary>
    public int excuteCount => stepCount;

    private int stepCount;
    private bool passing, ended, queued;

    /// <summary>The grass probe that leads the frame steps, whose state <see cref="grass"/> is; none when no probe leads.</summary>
    internal Behav_ChangeShowLayer? prober;
    internal GrassProbe grass;
    // The probe leads the frame steps (it is the first of them), and it has not ended.
    private bool proberLeads, proberRuns;

    private void DropEnded()
    {
        ended = false;
        bool dropped = false;
        for (int i = behavList.Count - 1; i >= 0; i--)
        {
            if (behavList[i].isEnd)
            {
                behavList.RemoveAt(i);
                dropped = true;
            }
        }
        if (dropped) RefillSteps();
    }

    private void Admit()
    {
        queued = false;
        if (behavListCache.Count == 0) return;
        foreach (var b in behavListCache)
        {
            behavList.Add(b);
            // One that ended while it waited leaves with the next pass, as a running one would.
            if (b.isEnd) ended = true;
        }
        behavListCache.Clear();
        RefillSteps();
    }

    // Refilled in place, except while a pass runs: an outer pass still reads the array it began with.
    private void RefillSteps()
    {
        int count = 0;
        foreach (var b in behavList)
        {
            if (b.HasFrameStep) count++;
        }
        var steps = excuteList;
        if (passing || steps.Length < count) steps = new BehavBase[Math.Max(4, Math.Max(count, steps.Length))];
        int n = 0;
        foreach (var b in behavList)
        {
            if (b.HasFrameStep) steps[n++] = b;
        }
        if (ReferenceEquals(steps, excuteList) && stepCount > n) Array.Clear(steps, n, stepCount - n);
        excuteList = steps;
        stepCount = n;
        LeadProbe(n > 0 ? steps[0] as Behav_ChangeShowLayer : null);
    }

    // The probe's state moves here when a grass probe of this object comes to lead the frame steps,
    // and back into the behaviour when it stops leading them.
    private void LeadProbe(Behav_ChangeShowLayer? lead)
    {
        if (lead != null && !ReferenceEquals(lead.controller, controller)) lead = null;
        if (!ReferenceEquals(lead, prober))
        {
            if (prober != null) prober.OwnState = grass;
            prober = lead;
            grass = lead != null ? lead.OwnState : default;
        }
        proberLeads = prober != null;
        proberRuns = prober != null && !prober.isEnd;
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
