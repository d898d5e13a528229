namespace Game.Shared;

public class Behav_MoveData : BehavDataBase
{
    public Vector3 dir;
}

/// <summary>Moves a projectile in a straight line, through anything, and removes it after its lifetime.</summary>
public class Behav_Move : Behav<Behav_MoveData>
{
    public Timer? t;
    public bool isRun;

    public override string Name => nameof(Behav_Move);

    // A projectile carries one of it; no same-name rule applies.
    public override void PreConditionCheck(BehavController behavCtrl)
    {
        if (data == null) return;
        behavCtrl.Add(Name, this);
        Excute();
    }

    protected override Behav_MoveData FromSkill(SkillData skill) => new() { durationTime = 10 };

    public override void Excute()
    {
        var d = data!;
        SendBuff(ViewBehav_MoveData.Message, new ViewBehav_MoveData { speed = d.speed, durationTime = d.durationTime, dir = d.dir }, MessageSendMode.OthersBuffered);
        t = new Timer(d.durationTime, false);
        t.OnTick += () =>
        {
            controller.Destroy();
            Finish();
        };
        t.Start();
        isRun = true;
    }

    public override void Update(float deltaTime)
    {
        if (!isRun || isEnd) return;
        // Thrown objects carry no rotation, so their own axes are the world axes.
        controller.Transform.Position += data!.dir * data.speed * deltaTime;
    }

    public override void Finish()
    {
        base.Finish();
        t?.Finish();
    }
}
