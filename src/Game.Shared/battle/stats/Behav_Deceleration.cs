namespace Game.Shared;

/// <summary>Lowers the movement speed by a share of the initial speed until the slow ends.</summary>
public class Behav_Deceleration : Behav<Behav_DecelerationData>
{
    /// <summary>The speed taken away.</summary>
    public float addSpeed;
    private bool _started;
    private bool _givenBack;
    private Timer? _timer;

    public override string Name => nameof(Behav_Deceleration);

    /// <summary>The skill-id path ignores the row's values: half the initial speed, with no end of its own.</summary>
    protected override Behav_DecelerationData FromSkill(SkillData skill) => new() { value = 0.5f, durationTime = -1 };

    public override void Excute()
    {
        var d = data!;
        addSpeed = controller.InitSpeed * d.value;
        controller.CurrSpeed = controller.CurrSpeed - addSpeed;
        _started = true;
        SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData
        {
            effectName = "SpeedDowm_01",
            durationTime = -1,
            groupHash = GroupHash,
        }, MessageSendMode.OthersBuffered);
        if (d.durationTime >= 0)
        {
            _timer = new Timer(d.durationTime, false);
            _timer.OnTick += () =>
            {
                if (!isEnd) Finish();
            };
            _timer.Start();
        }
    }

    /// <summary>Gives the speed back (once, however often it is finished) and removes the effect.</summary>
    public override void Finish()
    {
        if (_started && !_givenBack)
        {
            _givenBack = true;
            controller.CurrSpeed = controller.CurrSpeed + addSpeed;
        }
        SendBuff(ViewBehav_PlayEffectData.Message, new ViewBehav_PlayEffectData
        {
            hand = ViewBehavHand.Delete,
            groupHash = GroupHash,
        }, MessageSendMode.OthersBuffered);
        _timer?.Finish();
        MarkEnded();
    }
}
