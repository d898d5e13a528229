namespace Game.Shared;

/// <summary>
/// A skill that lays a trap where the user stands: the trap object of <see cref="TrapModel"/> in the
/// user's room, armed with its behaviour. Having no owner, a trap can catch its layer too.
/// </summary>
public abstract class TrapSkill<TData> : Behav<TData> where TData : BehavDataBase, new()
{
    /// <summary>The item model the trap object is made of.</summary>
    protected abstract string TrapModel { get; }

    /// <summary>Gives the new trap object its behaviour.</summary>
    protected abstract void Arm(ObjectController trap, TData data);

    protected override bool MayStart() => !controller.IsDead;

    protected override TData FromSkill(SkillData skill) => SkillCopy.Common<TData>(skill);

    public override void Excute()
    {
        var d = data!;
        SendBuff(ViewBehav_SetSkillData.Message, ItemSkill.ClearButton(), MessageSendMode.Owner);
        if (controller.Room == null)
        {
            // A battle without a room (the tutorial) has nowhere to keep the trap.
            EngineConsole.LogWarning(GetType().Name + ": no room to lay the trap in");
            Finish();
            return;
        }
        var trap = controller.Room.CreateObject(ItemSkill.ItemModel(TrapModel), controller.Transform.Position, true);
        if (trap != null) Arm(trap, d);
        Finish();
    }
}
