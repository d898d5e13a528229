/*
 * Adds a speed bonus on start, drains mana on each Update and takes the bonus back in Finish. A
 * release, empty mana or the optional timer leads to Finish, and addSpeed carries the amount
 * between the two ends.
 */
namespace Game.Shared;

public class Skill_AccelerateData : BehavDataBase
{
}

/// <summary>The main skill: faster while the button is held, draining mana as it runs.</summary>
public class Skill_Accelerate : Behav<Skill_AccelerateData>
{
    public bool isRun;
    public float addSpeed;

    private Timer? timer;

    public override string Name => nameof(Skill_Accelerate);

    /// <summary>
    /// useMp is a rate per second, so starting takes at least one second's worth of mana.
    /// </summary>
    protected override bool MayStart() => !controller.IsDead && controller.Mp >= data!.useMp;

    protected override Skill_AccelerateData FromSkill(SkillData skill) => new()
    {
        value = skill.value,
        durationTime = skill.durationTime,
        useMp = skill.useMp,
        hintId = skill.hintId,
    };

    public override void Excute()
    {
        var d = data!;
        isRun = true;
        // The bonus comes from the base speed and is stored, so Finish subtracts exactly what was
        // added: InitSpeed 4 and value 0.5 give 2.
        addSpeed = controller.InitSpeed * d.value;
        controller.CurrSpeed += addSpeed;
        SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData { effectName = "SpeedUp", durationTime = -1, groupHash = GroupHash }, MessageSendMode.OthersBuffered);
        // A negative duration starts no timer.
        if (d.durationTime >= 0)
        {
            timer = new Timer(d.durationTime, false);
            timer.OnTick += () => { if (!isEnd) Finish(); };
            timer.Start();
        }
    }

    public override void Update(float deltaTime)
    {
        if (!isRun || isEnd) return;
        float use = data!.useMp * deltaTime;
        controller.Mp = controller.Mp - use;
        // Stops when the rest cannot pay for another equal step: at a use of 1, 1.5 mana drops to
        // 0.5 and the run ends.
        if (controller.Mp < use) Finish();
    }

    public override void Finish()
    {
        // A release, the timer, a replacement and a death may all end the same speed-up; its bonus goes once.
        if (isEnd) return;
        isRun = false;
        controller.CurrSpeed -= addSpeed;
        addSpeed = 0;
        SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData { hand = ViewBehavHand.Delete, groupHash = GroupHash }, MessageSendMode.OthersBuffered);
        timer?.Finish();
        base.Finish();
    }
}
