namespace Game.Shared;

/// <summary>
/// The health and mana pick-ups: a timed behaviour that raises one stat of its object, taking its
/// payload from the skill row. The stat, its maximum and the order of the start messages are the
/// only things the two differ in, and each gives them to this base.
/// </summary>
public abstract class StatUpBehaviour<TData> : TimedStatBehaviour<TData> where TData : BehavDataBase, new()
{
    /// <summary>Which stat a pick-up raises.</summary>
    protected readonly record struct RaisedStat(
        Func<ObjectController, float> Get, Action<ObjectController, float> Set, Func<ObjectController, float> Max);

    protected static readonly RaisedStat Health = new(c => c.Hp, (c, v) => c.Hp = v, c => c.MaxHp);
    protected static readonly RaisedStat Mana = new(c => c.Mp, (c, v) => c.Mp = v, c => c.MaxMp);

    private readonly RaisedStat stat;
    private readonly bool hintFirst;

    /// <param name="hintFirst">Hint, audio, effect when true; effect, audio, hint otherwise.</param>
    protected StatUpBehaviour(RaisedStat stat, bool hintFirst)
    {
        this.stat = stat;
        this.hintFirst = hintFirst;
    }

    /// <summary>The payload of a skill row, as the heal and mana skills copy it.</summary>
    protected override TData FromSkill(SkillData skill) => new()
    {
        value = skill.value,
        speed = skill.speed,
        durationTime = skill.durationTime,
        radius = skill.radius,
        effectName = skill.EffectName ?? "",
        hintId = skill.hintId ?? "",
        audioClipName = skill.audioName ?? "",
    };

    protected override float AmountBase() => stat.Max(controller);

    protected override void Apply() => stat.Set(controller, stat.Get(controller) + amount);

    protected override void SendStartMessages()
    {
        if (hintFirst) SendHint(); else SendEffect();
        SendAudio();
        if (hintFirst) SendEffect(); else SendHint();
    }
}

/// <summary>Heals by a fixed amount at every timer step until its duration has passed.</summary>
public class Behav_HpUp() : StatUpBehaviour<Behav_HpUpData>(Health, hintFirst: true)
{
    public override string Name => nameof(Behav_HpUp);
}

/// <summary>Restores mana by a fixed amount at every timer step until its duration has passed; its start messages come in the reverse order of the heal's.</summary>
public class Behav_MpUp() : StatUpBehaviour<Behav_MpUpData>(Mana, hintFirst: false)
{
    public override string Name => nameof(Behav_MpUp);
}
