namespace Game.Shared;

/// <summary>
/// The death handler every participant carries from its spawn. At the death it stops everything
/// the participant was doing, turns it into its dead form and has the death played.
/// </summary>
public class Behav_Dead : Behav<Behav_DeadData>
{
    public override string Name => nameof(Behav_Dead);

    protected override void RegistEvent()
    {
        controller.OnDie += Dead;
    }

    protected override void UnRegistEvent()
    {
        controller.OnDie -= Dead;
    }

    public void Dead(ObjectController player)
    {
        EngineConsole.Log("Behav_Dead");
        var list = controller.BehavCtrl;
        list.Clear();
        controller.IsMove = false;
        controller.IsGhost = false;
        SendBuff(ViewBehav_DeadData.Message, new ViewBehav_DeadData(), MessageSendMode.OthersBuffered);
        list.Add(nameof(Behav_Morph), new Behav_MorphData { morphType = MorphType.Dead });
        var anim = Room.RandomRange(controller.GroupId, 0, 2) == 1 ? "Die2" : "die";
        SendBuff(ViewBehav_PlayAnimData.Message, new ViewBehav_PlayAnimData { animName = anim }, MessageSendMode.OthersBuffered);
        SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData
        {
            effectName = "Ghost_01",
            durationTime = 2,
        }, MessageSendMode.OthersBuffered);
    }
}
