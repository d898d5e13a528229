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
public class Behav_ReciveCommand : Behav<Behav_ReciveCommandData>
{
    public override string Name => nameof(Behav_ReciveCommand);

    // A command acts inside its own creation, a malformed one included, and never joins the list.
    public override void PreConditionCheck(BehavController behavCtrl) => Excute();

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
}
