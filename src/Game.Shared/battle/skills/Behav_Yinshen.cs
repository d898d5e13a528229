/*
 * Holds a timed state as a flag on the controller plus messages that tell clients to show it.
 * Excute sets the flag and starts the timer, whose tick calls Finish. Finish clears the flag and
 * sends the opposite message, so the two methods must stay mirror images.
 */
namespace Game.Shared;

public class Behav_YinshenData : BehavDataBase
{
}

/// <summary>Invisibility for a while: bot ghosts ignore the participant and the others cannot see it.</summary>
public class Behav_Yinshen : Behav<Behav_YinshenData>
{
    public Timer? t;

    public override string Name => nameof(Behav_Yinshen);

    protected override bool MayStart() => !controller.IsDead;

    protected override Behav_YinshenData FromSkill(SkillData skill) => SkillCopy.Timed<Behav_YinshenData>(skill);

    public override void Excute()
    {
        SendBuff(ViewBehav_SetSkillData.Message, ItemSkill.ClearButton(), MessageSendMode.Owner);
        controller.IsYinShen = true;
        // Takes an active Skill_WeiZhuangDouPeng off the participant by name, so the two do not
        // run together.
        controller.BehavCtrl.Remove(nameof(Skill_WeiZhuangDouPeng));
        t = new Timer(data!.durationTime, false);
        t.OnTick += Finish;
        t.Start();
        SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData { effectName = "Transform_01", durationTime = 1 }, MessageSendMode.OthersBuffered);
        SendBuff(ViewBehav_YinShenData.Message, new ViewBehav_YinShenData { isYinShen = true }, MessageSendMode.OthersBuffered);
    }

    public override void Finish()
    {
        // Clears the host's flag as well as the clients' view, since each is set separately in
        // Excute.
        controller.IsYinShen = false;
        SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData { effectName = "Transform_01", durationTime = 1 }, MessageSendMode.OthersBuffered);
        SendBuff(ViewBehav_YinShenData.Message, new ViewBehav_YinShenData { isYinShen = false }, MessageSendMode.OthersBuffered);
        t?.Finish();
        base.Finish();
    }
}
