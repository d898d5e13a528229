namespace Game.Shared;

/// <summary>Lowers the movement speed by a share of the initial speed until the slow ends.</summary>
public class Behav_Deceleration : BehavBase
{
    public Behav_DecelerationData? data;
    /// <summary>The speed taken away.</summary>
    public float addSpeed;
    private bool _started;
    private bool _givenBack;
    private Timer? _timer;

    public override string Name => "Behav_Deceleration";

    public override void PreConditionCheck(BehavController behavCtrl)
    {
        if (data == null) return;
        if (SameBehavCheck(behavCtrl, Name, data)) Excute();
    }

    public override void Init(ObjectController controller, string data)
    {
        this.controller = controller;
        this.data = DecodeData<Behav_DecelerationData>(data);
    }

    /// <summary>The skill-id path ignores the row's values: half the initial speed, with no end of its own.</summary>
    public override void Init(ObjectController controller, SkillData skillData)
    {
        this.controller = controller;
        data = new Behav_DecelerationData { value = 0.5f, durationTime = -1 };
    }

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
        isEnd = true;
    }

    public override void Update(float deltaTime) { }
}
