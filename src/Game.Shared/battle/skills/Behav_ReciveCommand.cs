namespace Game.Shared;

public class Behav_ReciveCommandData : BehavDataBase
{
    public string skillName = "";
    public int skillId;
    public bool isEnd;
}

/// <summary>
/// A skill button press or release from the participant's own presentation. The host decides here
/// whether the participant may use that skill; the command itself never stays on the object.
/// </summary>
public class Behav_ReciveCommand : BehavBase
{
    public Behav_ReciveCommandData? data;

    public override string Name => "Behav_ReciveCommand";

    public override void PreConditionCheck(BehavController behavCtrl)
    {
        Excute();
    }

    public override void Init(ObjectController controller, string data)
    {
        this.controller = controller;
        this.data = DecodeData<Behav_ReciveCommandData>(data);
    }

    public override void Excute()
    {
        if (data != null)
        {
            if (data.isEnd) EndSkill(data);
            else StartSkill(data);
        }
        Finish();
    }

    private void EndSkill(Behav_ReciveCommandData command)
    {
        if (command.skillName != controller.MainSkillName) return;
        controller.BehavCtrl.Add(command.skillName, new BehavDataBase { sameBehavHand = SameBehavHand.Delete });
    }

    private void StartSkill(Behav_ReciveCommandData command)
    {
        int id = command.skillId;
        if (id == -1) return;
        bool isMain = id == controller.MainSkillId;
        bool isActive = id == controller.ActiveSkillId;
        if (!isMain && !isActive) return;
        controller.BehavCtrl.CreateBehavBySkillId(id);
        if (isActive && !isMain) controller.ActiveSkillId = -1;
    }

    public override void Update(float deltaTime)
    {
    }

    public override void Finish()
    {
        base.Finish();
    }
}
