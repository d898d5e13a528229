namespace Game.Shared;

/// <summary>
/// Base of every authoritative behaviour and skill. A behaviour is created by its registered
/// name, initialised from a JSON payload or a skill row, admitted by the same-name rule and then
/// advanced every frame by its object's <see cref="BehavController"/> until it finishes.
/// </summary>
public abstract class BehavBase
{
    // Group hashes pair a presentation effect with the behaviour that started it. They come from a
    // counter of the live world, so a seeded battle numbers its behaviours the same way every run.
    private sealed class HashCounter { public int next = 1; }

    public ObjectController controller = null!;
    /// <summary>Set once the behaviour has ended; <see cref="MarkEnded"/> sets it.</summary>
    public bool isEnd;
    /// <summary>The list that queued the behaviour, told when it ends.</summary>
    internal BehavController? list;
    // Whether the type has a frame step of its own: 0 not yet known, 1 no, 2 yes.
    private byte frameStep;
    public ObjectController? owner;
    private string _name = "";
    public int groupHash;

    public virtual string Name
    {
        get => _name;
        set => _name = value;
    }

    /// <summary>Applies the same-name rule and starts the behaviour when it is admitted.</summary>
    public virtual void PreConditionCheck(BehavController behavCtrl) { }

    /// <summary>Stores the object and decodes the behaviour's JSON payload.</summary>
    public virtual void Init(ObjectController controller, string data) { }

    /// <summary>
    /// Stores the object and takes the behaviour's own copy of a payload handed over as a record. The
    /// typed behaviours (<see cref="Behav{TData}"/>) copy it; one that reads only text gets its JSON.
    /// </summary>
    public virtual void InitWith(ObjectController controller, BehavDataBase record) => Init(controller, record.ToJson());

    /// <summary>Undoes an effect that is removed before its natural end.</summary>
    public virtual void Cancel() { }

    /// <summary>Stores the object; a skill reads its tuning from the row here.</summary>
    public virtual void Init(ObjectController controller, SkillData skillData)
    {
        this.controller = controller;
    }

    public virtual void Excute()
    {
        LLog.Log("BehavBase");
        RegistEvent();
    }

    public virtual void Finish()
    {
        UnRegistEvent();
        MarkEnded();
    }

    /// <summary>Ends the behaviour: its list drops it at the end of the next pass.</summary>
    protected void MarkEnded()
    {
        isEnd = true;
        list?.Ended(this);
    }

    /// <summary>Whether the behaviour's type overrides <see cref="Update"/>; a pass advances only those.</summary>
    internal bool HasFrameStep
    {
        get
        {
            if (frameStep == 0) frameStep = FrameSteps.Overrides(GetType()) ? (byte)2 : (byte)1;
            return frameStep == 2;
        }
    }

    // What each behaviour type answered, kept with the live world.
    private sealed class FrameSteps
    {
        private static readonly Type[] FloatArgument = [typeof(float)];
        private readonly Dictionary<Type, bool> known = new();

        public static bool Overrides(Type type)
        {
            if (!World.HasCurrent) return Look(type);
            var known = World.Current.Module<FrameSteps>().known;
            if (!known.TryGetValue(type, out bool overrides)) known[type] = overrides = Look(type);
            return overrides;
        }

        private static bool Look(Type type)
            => type.GetMethod(nameof(Update), FloatArgument)!.DeclaringType != typeof(BehavBase);
    }

    public virtual void Update(float deltaTime) { }

    protected virtual void RegistEvent() { }

    /// <summary>Receives a further payload under <see cref="SameBehavHand.Add"/>.</summary>
    protected virtual void Add(BehavDataBase data) { }

    protected virtual void UnRegistEvent() { }

    public int GroupHash
    {
        get
        {
            if (groupHash == 0) groupHash = World.Current.Module<HashCounter>().next++;
            return groupHash;
        }
        set => groupHash = value;
    }

    public ObjectController? Owner
    {
        get => owner;
        set => owner = value;
    }

    /// <summary>
    /// The same-name rule against the running behaviours of <paramref name="behavCtrl"/>. Queues
    /// this behaviour when the rule admits it; true means the caller starts it.
    /// </summary>
    public bool SameBehavCheck(BehavController behavCtrl, string behavName, BehavDataBase? data)
    {
        BehavBase? running = null;
        foreach (var b in behavCtrl.behavList)
        {
            if (b.Name == behavName) { running = b; break; }
        }
        var hand = data?.sameBehavHand ?? SameBehavHand.Replace;
        switch (hand)
        {
            case SameBehavHand.None:
            case SameBehavHand.Skill:
                if (running != null) return false;
                behavCtrl.Add(behavName, this);
                return true;
            case SameBehavHand.Add:
                if (running != null)
                {
                    if (data != null) running.Add(data);
                    return false;
                }
                behavCtrl.Add(behavName, this);
                return true;
            case SameBehavHand.NewAdd:
                behavCtrl.Add(behavName, this);
                return true;
            case SameBehavHand.Delete:
                running?.Finish();
                return false;
            default:
                running?.Finish();
                behavCtrl.Add(behavName, this);
                return true;
        }
    }

    /// <summary>Sends a message about this behaviour's object; Owner messages of non-players are dropped.</summary>
    protected void SendBuff(string name, string data, MessageSendMode mode)
    {
        if (mode == MessageSendMode.Owner && !controller.IsPlayer) return;
        controller.SendBuff(name, data, mode);
    }

    /// <summary>Writes <paramref name="obj"/> as JSON and sends it like <see cref="SendBuff(string, string, MessageSendMode)"/>.</summary>
    protected void SendBuff<T>(string name, T obj, MessageSendMode mode)
    {
        if (mode == MessageSendMode.Owner && !controller.IsPlayer) return;
        controller.SendBuff(name, obj, mode);
    }

    /// <summary>
    /// Decodes a payload into the behaviour's record. Text that yields no record (empty or
    /// malformed) logs "data datatype is null" and gives none, so the behaviour is not started.
    /// </summary>
    protected static T? DecodeData<T>(string? data) where T : class
    {
        T? result = null;
        try
        {
            result = Extensions.FormJson<T>(data ?? "");
        }
        catch (Exception)
        {
            result = null;
        }
        if (result == null) EngineConsole.LogError("data datatype is null");
        return result;
    }
}
