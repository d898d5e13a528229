/*
 * Moves the ghost role from its present holder to a randomly picked participant in one step.
 * PreConditionCheck applies the same-name rule and then runs Excute, which sends the user's hint,
 * picks the receiver, calls Swap and finishes in every case. Swap strips the old ghost's role
 * behaviours and starts the transformation on the receiver.
 */
namespace Game.Shared;

public class Behav_ShenFenJiaoHuanData : BehavDataBase
{
}

/// <summary>Identity swap: the ghost role passes from the current ghost to a random other participant.</summary>
public class Behav_ShenFenJiaoHuan : Behav<Behav_ShenFenJiaoHuanData>
{
    public override string Name => nameof(Behav_ShenFenJiaoHuan);

    public override void PreConditionCheck(BehavController behavCtrl)
    {
        if (data == null) return;
        EngineConsole.Log("Behav_ShenFenJiaoHuan");
        if (SameBehavCheck(behavCtrl, Name, data)) Excute();
    }

    protected override Behav_ShenFenJiaoHuanData FromSkill(SkillData skill) => new() { hintId = skill.hintId };

    public override void Excute()
    {
        base.Excute();
        var d = data!;
        var room = Room.GetPlayerListByGroupId(controller.GroupId);
        // The user is never picked, though the search for the ghost below may well find the user.
        var candidates = room.Where(p => p != controller && !p.IsGhost && !p.IsDead).ToList();
        var ghost = room.FirstOrDefault(p => p.IsGhost);
        bool hasHint = !string.IsNullOrEmpty(d.hintId);

        if (hasHint)
            SendBuff(ViewBehav_HintData.Message, new ViewBehav_HintData { hintId = d.hintId }, MessageSendMode.OthersBuffered);

        // Before the first ghost has turned there is no role to pass on; the swap is then only its hint.
        if (ghost != null && candidates.Count > 0)
        {
            var picked = candidates[Room.RandomRange(controller.GroupId, 0, candidates.Count)];
            // There is one draw only: if the picked participant fails this test, no swap happens
            // and no other is tried.
            if (picked.SceneObject.Tag == "Player" && BattleQuery.SameNetworkGroup(picked, controller))
                Swap(ghost, picked, d, hasHint);
        }
        Finish();
    }

    private static void Swap(ObjectController ghost, ObjectController picked, Behav_ShenFenJiaoHuanData d, bool hasHint)
    {
        // The role's behaviours leave the list before the flag is cleared; a catch left running
        // would go on turning others into ghosts.
        ghost.BehavCtrl.Remove(nameof(Behav_LoseHealth));
        ghost.BehavCtrl.Remove(nameof(Behav_Gank));
        ghost.BehavCtrl.Remove(nameof(Behav_TransToEmo));
        ghost.IsGhost = false;
        if (hasHint) RoomEffects.Hint(ghost, d.hintId);

        if (hasHint) RoomEffects.Hint(picked, d.hintId);
        RoomEffects.Sound(picked, d.audioClipName);
        // The receiver's IsGhost is not set here; turning is left to the behaviour started on its
        // own list.
        picked.BehavCtrl.CreateBehav(nameof(Behav_TransToEmo), new Behav_TransToEmoData());

        ghost.BehavCtrl.Remove(nameof(Skill_WeiZhuangDouPeng));
        ghost.SendBuff(ViewBehav_TransToEmoData.Message, new ViewBehav_TransToEmoData { isGhost = false }, MessageSendMode.Others);
        ghost.BehavCtrl.CreateBehav(nameof(Behav_Morph), new Behav_MorphData { morphType = MorphType.Normal });
    }
}
