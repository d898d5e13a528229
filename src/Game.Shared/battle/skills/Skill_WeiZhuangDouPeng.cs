/*
 * Swaps the user's form for a disguise and restores the earlier one when the timer ticks. Both
 * changes go through Behav_Morph, which Excute and Finish each add with a different form.
 * Behav_ShouJia also removes this skill by name from a trapped victim.
 */
namespace Game.Shared;

public class Skill_WeiZhuangDouPengData : BehavDataBase
{
}

/// <summary>Disguise cloak: the participant looks like one of the map's disguise objects for a while.</summary>
public class Skill_WeiZhuangDouPeng : Behav<Skill_WeiZhuangDouPengData>
{
    public Timer? t;
    public MorphType preMorphType;

    public override string Name => nameof(Skill_WeiZhuangDouPeng);

    protected override bool MayStart() => !controller.IsDead;

    protected override Skill_WeiZhuangDouPengData FromSkill(SkillData skill) => SkillCopy.Common<Skill_WeiZhuangDouPengData>(skill);

    public override void Excute()
    {
        SendBuff(ViewBehav_SetSkillData.Message, ItemSkill.ClearButton(), MessageSendMode.Owner);
        controller.BehavCtrl.Remove(nameof(Behav_Yinshen));
        // Read before the disguise morph is added, since Finish passes this value on as the form
        // to return to.
        preMorphType = controller.CurrMorphType;
        controller.BehavCtrl.Add(nameof(Behav_Morph), new Behav_MorphData { morphType = MorphType.Disguise });
        t = new Timer(data!.durationTime, false);
        t.OnTick += Finish;
        t.Start();
    }

    public override void Finish()
    {
        base.Finish();
        controller.BehavCtrl.Add(nameof(Behav_Morph), new Behav_MorphData { morphType = preMorphType });
        t?.Finish();
    }
}
