namespace Game.Shared;

/// <summary>
/// Shared course of the timed health and mana behaviours: a timer of the payload's duration and
/// interval applies a fixed amount at every interval event and ends the behaviour at its tick.
/// </summary>
public abstract class TimedStatBehaviour<TData> : BehavBase where TData : BehavDataBase, new()
{
    public TData? data;
    public Timer? t;
    /// <summary>The amount applied at every interval event, fixed when the behaviour starts.</summary>
    public int amount;

    public override void PreConditionCheck(BehavController behavCtrl)
    {
        if (data == null || !MayStart()) return;
        if (SameBehavCheck(behavCtrl, Name, data)) Excute();
    }

    public override void Init(ObjectController controller, string data)
    {
        this.controller = controller;
        this.data = DecodeData<TData>(data);
    }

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
        isEnd = true;
    }

    public override void Update(float deltaTime) { }

    protected virtual bool MayStart() => true;

    protected virtual void SendStartMessages() { }

    /// <summary>The maximum that a fractional value is taken of.</summary>
    protected abstract float AmountBase();

    protected abstract void Apply();

    /// <summary>The payload of a skill row, as the heal and mana skills copy it.</summary>
    protected static TData FromSkill(SkillData skill) => new TData
    {
        value = skill.value,
        speed = skill.speed,
        durationTime = skill.durationTime,
        radius = skill.radius,
        effectName = skill.EffectName ?? "",
        hintId = skill.hintId ?? "",
        audioClipName = skill.audioName ?? "",
    };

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
