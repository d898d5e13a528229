namespace Game.Shared;

/// <summary>Holds a participant still for a time and shows the dizzy effect.</summary>
public class Behav_Stun : Behav<Behav_StunData>
{
    private Timer? t;

    public override string Name => nameof(Behav_Stun);

    protected override bool MayEnter() => !controller.IsDead;

    // A new stun always replaces the running one and runs its own full duration.
    protected override void OnData(Behav_StunData d) => d.sameBehavHand = SameBehavHand.Replace;

    /// <summary>Releases the object before the stun's end.</summary>
    public override void Cancel()
    {
        controller.IsMove = true;
        controller.IsStun = false;
        SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData
        {
            hand = ViewBehavHand.Delete,
            groupHash = GroupHash,
        }, MessageSendMode.OthersBuffered);
        t?.Finish();
    }

    public override void Excute()
    {
        EngineConsole.Log("Behav_Stun");
        float duration = data!.durationTime;
        controller.IsMove = false;
        controller.IsStun = true;
        t = new Timer(duration, false);
        t.OnTick += OnStunEnd;
        t.Start();
        SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData
        {
            effectName = "Dizzy_01",
            durationTime = duration,
            groupHash = GroupHash,
        }, MessageSendMode.OthersBuffered);
        SendBuff(ViewBehav_StunData.Message, new ViewBehav_StunData { durationTime = duration }, MessageSendMode.OthersBuffered);
    }

    private void OnStunEnd()
    {
        if (isEnd) return;
        controller.IsMove = true;
        controller.IsStun = false;
        Finish();
    }

    /// <summary>Ends the stun without releasing the object.</summary>
    public override void Finish()
    {
        base.Finish();
        t?.Finish();
    }
}
