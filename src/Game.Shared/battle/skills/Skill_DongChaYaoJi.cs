namespace Game.Shared;

public class Skill_DongChaYaoJiData : BehavDataBase
{
}

/// <summary>Insight potion: the other participants are revealed to the user for a while.</summary>
public class Skill_DongChaYaoJi : Behav<Skill_DongChaYaoJiData>
{
    public Timer? t;

    public override string Name => nameof(Skill_DongChaYaoJi);

    protected override bool MayStart() => !controller.IsDead;

    protected override Skill_DongChaYaoJiData FromSkill(SkillData skill) => SkillCopy.Timed<Skill_DongChaYaoJiData>(skill);

    public override void Excute()
    {
        var d = data!;
        SendBuff(ViewBehav_SetSkillData.Message, ItemSkill.ClearButton(), MessageSendMode.Owner);
        SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData { effectName = d.effectName, durationTime = d.durationTime, groupHash = GroupHash }, MessageSendMode.OthersBuffered);
        // Only a human has a screen to reveal the others on; a bot's potion does nothing more.
        if (!controller.IsPlayer) return;
        SendBuff(ViewBehav_DongChaYaoJiData.Message, new ViewBehav_DongChaYaoJiData { durationTime = d.durationTime }, MessageSendMode.Others);
        t = new Timer(d.durationTime, false);
        t.OnTick += Finish;
        t.Start();
    }

    public override void Finish()
    {
        base.Finish();
        t?.Finish();
    }
}
