namespace Game.Shared;

public class Behav_YinshenData : BehavDataBase
{
}

/// <summary>Invisibility for a while: bot ghosts ignore the participant and the others cannot see it.</summary>
public class Behav_Yinshen : BehavBase
{
    public Behav_YinshenData? data;
    public Timer? t;

    public override string Name => "Behav_Yinshen";

    public override void PreConditionCheck(BehavController behavCtrl)
    {
        if (data == null) return;
        if (SameBehavCheck(behavCtrl, Name, data) && !controller.IsDead) Excute();
    }

    public override void Init(ObjectController controller, string data)
    {
        this.controller = controller;
        this.data = DecodeData<Behav_YinshenData>(data);
    }

    public override void Init(ObjectController controller, SkillData skillData)
    {
        this.controller = controller;
        data = SkillCopy.Timed<Behav_YinshenData>(skillData);
    }

    public override void Excute()
    {
        SendBuff(ViewBehav_SetSkillData.Message, ItemSkill.ClearButton(), MessageSendMode.Owner);
        controller.IsYinShen = true;
        controller.BehavCtrl.Remove("Skill_WeiZhuangDouPeng");
        t = new Timer(data!.durationTime, false);
        t.OnTick += Finish;
        t.Start();
        SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData { effectName = "Transform_01", durationTime = 1 }, MessageSendMode.OthersBuffered);
        SendBuff(ViewBehav_YinShenData.Message, new ViewBehav_YinShenData { isYinShen = true }, MessageSendMode.OthersBuffered);
    }

    public override void Finish()
    {
        controller.IsYinShen = false;
        SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData { effectName = "Transform_01", durationTime = 1 }, MessageSendMode.OthersBuffered);
        SendBuff(ViewBehav_YinShenData.Message, new ViewBehav_YinShenData { isYinShen = false }, MessageSendMode.OthersBuffered);
        t?.Finish();
        base.Finish();
    }
}
