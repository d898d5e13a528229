namespace Game.Shared;

/// <summary>
/// Turns a participant into the ghost: marks it at once, stuns it for two seconds, then gives
/// it the catch, the ghost form and the health drain.
/// </summary>
public class Behav_TransToEmo : Behav<Behav_TransToEmoData>
{
    private Timer? _timer;

    public override string Name => nameof(Behav_TransToEmo);

    public override void Cancel()
    {
        controller.BehavCtrl.Remove(nameof(Behav_Stun));
        _timer?.Finish();
    }

    public override void Excute()
    {
        EngineConsole.Log("Behav_ChangeEmo");
        var list = controller.BehavCtrl;
        list.Remove(nameof(Skill_WeiZhuangDouPeng));
        list.Remove(nameof(Behav_Yinshen));
        controller.IsGhost = true;
        SendBuff(ViewBehav_TransToEmoData.Message, new ViewBehav_TransToEmoData { isGhost = true }, MessageSendMode.OthersBuffered);
        list.CreateBehav(nameof(Behav_Stun), new Behav_StunData { durationTime = 2 });
        _timer = new Timer(2, false);
        _timer.OnTick += OnStunOver;
        _timer.Start();
    }

    private void OnStunOver()
    {
        if (isEnd) return;
        var list = controller.BehavCtrl;
        list.CreateBehav(nameof(Behav_Gank), new Behav_GankData { radius = 1 });
        list.CreateBehav(nameof(Behav_Morph), new Behav_MorphData { morphType = MorphType.Ghost });
        list.Add(nameof(Behav_LoseHealth), new Behav_LoseHealthData { damage = 2, intervalTime = 0.5f, durationTime = -1 });
        Finish();
    }

    /// <summary>Ends the turning; the stun it started keeps running.</summary>
    public override void Finish()
    {
        base.Finish();
        _timer?.Finish();
    }
}
