/*
 * Raises the user's speed and takes the same amount off again at the end. Excute adds the bonus,
 * shows an effect to the others and starts a timer whose tick calls Finish. Finish undoes both,
 * whether the timer or something else ends the skill.
 */
namespace Game.Shared;

public class Skill_JixingFeixueData : BehavDataBase
{
}

/// <summary>Speed boots: faster for a while.</summary>
public class Skill_JixingFeixue : Behav<Skill_JixingFeixueData>
{
    public Timer? t;
    public float addSpeed;

    public override string Name => nameof(Skill_JixingFeixue);

    protected override bool MayStart() => !controller.IsDead;

    protected override Skill_JixingFeixueData FromSkill(SkillData skill) => SkillCopy.Common<Skill_JixingFeixueData>(skill);

    public override void Excute()
    {
        var d = data!;
        SendBuff(ViewBehav_SetSkillData.Message, ItemSkill.ClearButton(), MessageSendMode.Owner);
        // A share of the initial speed, so bonuses don't compound: InitSpeed 5 and value 0.4 add
        // 2. The field keeps the amount because Finish must subtract exactly that.
        addSpeed = controller.InitSpeed * d.value;
        controller.CurrSpeed += addSpeed;
        SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData { effectName = d.effectName, durationTime = -1, groupHash = GroupHash }, MessageSendMode.OthersBuffered);
        t = new Timer(d.durationTime, false);
        t.OnTick += Finish;
        t.Start();
    }

    public override void Finish()
    {
        // Ended by its timer, a replacement or a death, the bonus is taken away once.
        if (isEnd) return;
        controller.CurrSpeed -= addSpeed;
        addSpeed = 0;
        SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData { hand = ViewBehavHand.Delete, groupHash = GroupHash }, MessageSendMode.OthersBuffered);
        base.Finish();
        t?.Finish();
    }
}
