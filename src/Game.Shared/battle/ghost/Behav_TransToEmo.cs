namespace Game.Shared;

/// <summary>
/// Turns a participant into the ghost: marks it at once, stuns it for two seconds, then gives
/// it the catch, the ghost form and the health drain.
/// </summary>
public class Behav_TransToEmo : BehavBase
{
    public Behav_TransToEmoData? data;
    private Timer? _timer;

    public override string Name => "Behav_TransToEmo";

    public override void PreConditionCheck(BehavController behavCtrl)
    {
        if (data == null) return;
        if (SameBehavCheck(behavCtrl, Name, data)) Excute();
    }

    public override void Init(ObjectController controller, string data)
    {
        this.controller = controller;
        this.data = DecodeData<Behav_TransToEmoData>(data);
    }

    public override void Cancel()
    {
        controller.BehavCtrl.Remove("Behav_Stun");
        _timer?.Finish();
    }

    public override void Excute()
    {
        EngineConsole.Log("Behav_ChangeEmo");
        var list = controller.BehavCtrl;
        list.Remove("Skill_WeiZhuangDouPeng");
        list.Remove("Behav_Yinshen");
        controller.IsGhost = true;
        SendBuff(ViewBehav_TransToEmoData.Message, new ViewBehav_TransToEmoData { isGhost = true }, MessageSendMode.OthersBuffered);
        list.CreateBehav("Behav_Stun", new Behav_StunData { durationTime = 2 }.ToJson());
        _timer = new Timer(2, false);
        _timer.OnTick += OnStunOver;
        _timer.Start();
    }

    private void OnStunOver()
    {
        if (isEnd) return;
        var list = controller.BehavCtrl;
        list.CreateBehav("Behav_Gank", new Behav_GankData { radius = 1 }.ToJson());
        list.CreateBehav("Behav_Morph", new Behav_MorphData { morphType = MorphType.Ghost }.ToJson());
        list.Add("Behav_LoseHealth", new Behav_LoseHealthData { damage = 2, intervalTime = 0.5f, durationTime = -1 });
        Finish();
    }

    /// <summary>Ends the turning; the stun it started keeps running.</summary>
    public override void Finish()
    {
        base.Finish();
        _timer?.Finish();
    }

    public override void Update(float deltaTime) { }
}
