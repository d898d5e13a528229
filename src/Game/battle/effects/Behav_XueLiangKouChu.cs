/*
 * Starts a health loss on the other living participants and finishes in the same call. Init sets
 * the controller and data, PreConditionCheck applies the same-name rule, and Excute sends the
 * hint, effect and sound while passing the loss itself to a Behav_HpDown on each target.
 */
namespace Game;

public class Behav_XueLiangKouChuData : BehavDataBase
{
}

/// <summary>Health drain: every other living participant of the room loses health.</summary>
public class Behav_XueLiangKouChu : BehavBase
{
    public Behav_XueLiangKouChuData? data;

    public override string Name => "Behav_XueLiangKouChu";

    public override void PreConditionCheck(BehavController behavCtrl)
    {
        if (data == null) return;
        if (SameBehavCheck(behavCtrl, Name, data)) Excute();
    }

    public override void Init(ObjectController controller, string data)
    {
        this.controller = controller;
        this.data = DecodeData<Behav_XueLiangKouChuData>(data);
    }

    public override void Init(ObjectController controller, SkillData skillData)
    {
        this.controller = controller;
        data = new Behav_XueLiangKouChuData();
        RoomEffects.CopyCommon(data, skillData);
    }

    public override void Excute()
    {
        var d = data!;
        if (!string.IsNullOrEmpty(d.hintId))
            SendBuff("ViewBehav_Hint", new ViewBehav_HintData { hintId = d.hintId }, MessageSendMode.OthersBuffered);
        // Iterating over a copied list keeps the loop independent of changes to the source
        // sequence while targets are being damaged.
        foreach (var target in RoomEffects.Others(controller).ToList())
        {
            if (target.IsDead) continue;
            target.SendBuff("ViewBehav_PlayEffect", new ViewBehav_PlayEffectData { effectName = d.effectName, durationTime = 1, groupHash = GroupHash }, MessageSendMode.Others);
            // The configured value is passed on unconverted; health is not changed directly here,
            // unlike the mana drain, which writes Mp itself.
            target.BehavCtrl.Add("Behav_HpDown", new Behav_HpDownData { value = d.value });
            RoomEffects.Hint(target, d.hintId);
            RoomEffects.Sound(target, d.audioClipName);
        }
        Finish();
    }

    public override void Update(float deltaTime)
    {
    }

    public override void Finish()
    {
        base.Finish();
    }
}
