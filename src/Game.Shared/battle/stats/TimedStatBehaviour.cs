namespace Game.Shared;

/// <summary>
/// Shared course of the timed health and mana behaviours: a timer of the payload's duration and
/// interval applies a fixed amount at every interval event and ends the behaviour at its tick.
/// </summary>
public abstract class TimedStatBehaviour<TData> : Behav<TData> where TData : BehavDataBase, new()
{
    public Timer? t;
    /// <summary>The amount applied at every interval event, fixed when the behaviour starts.</summary>
    public int amount;

    public override void Excute()
    {
        SendStartMessages();
        var d = data!;
        t = new Timer(d.durationTime, d.intervalTime, false);
        amount = TimedAmount.Of(d.value, AmountBase());
        t.OnInterval += Apply;
        t.OnTick += Finish;
        t.Start();
    }

    public override void Finish()
    {
        t?.Finish();
        MarkEnded();
    }

    protected virtual void SendStartMessages() { }

    /// <summary>The maximum that a fractional value is taken of.</summary>
    protected abstract float AmountBase();

    protected abstract void Apply();

    protected void SendHint()
    {
        if (string.IsNullOrEmpty(data!.hintId)) return;
        SendBuff(ViewBehav_HintData.Message, new ViewBehav_HintData { hintId = data.hintId }, MessageSendMode.OthersBuffered);
    }

    protected void SendAudio()
    {
        if (!controller.IsPlayer || string.IsNullOrEmpty(data!.audioClipName)) return;
        SendBuff(ViewBehav_PlayAudioData.Message, new ViewBehav_PlayAudioData { clipName = data.audioClipName }, MessageSendMode.OthersBuffered);
    }

    protected void SendEffect()
    {
        SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData
        {
            effectName = data!.effectName,
            durationTime = 1,
            groupHash = GroupHash,
        }, MessageSendMode.OthersBuffered);
    }
}
