namespace Game.Shared;

/// <summary>What the effects on the other participants of a room share: their targets and messages.</summary>
internal static class RoomEffects
{
    /// <summary>The participants of the user's room other than the user, in the room's order.</summary>
    public static IEnumerable<ObjectController> Others(ObjectController user)
    {
        foreach (var p in Room.GetPlayerListByGroupId(user.GroupId))
            if (p != user) yield return p;
    }

    public static void Hint(ObjectController target, string? hintId)
    {
        if (!string.IsNullOrEmpty(hintId))
            target.SendBuff(ViewBehav_HintData.Message, new ViewBehav_HintData { hintId = hintId }, MessageSendMode.Others);
    }

    public static void Sound(ObjectController target, string? clipName)
    {
        if (target.IsPlayer && !string.IsNullOrEmpty(clipName))
            target.SendBuff(ViewBehav_PlayAudioData.Message, new ViewBehav_PlayAudioData { clipName = clipName }, MessageSendMode.Others);
    }

    /// <summary>
    /// A health or mana amount: a value up to 1 is a share of the maximum, a larger one an absolute
    /// amount. Worked out in single precision and truncated toward zero, so 0.7 of 100 is 70.
    /// </summary>
    public static int Amount(float value, float max)
    {
        float amount = value > 1f ? value : max * value;
        return (int)amount;
    }

    /// <summary>The tuning most effects copy from their skill row.</summary>
    public static void CopyCommon(BehavDataBase data, SkillData skill, bool hint = true)
    {
        data.value = skill.value;
        data.speed = skill.speed;
        data.durationTime = skill.durationTime;
        data.radius = skill.radius;
        data.effectName = skill.EffectName;
        if (hint) data.hintId = skill.hintId;
        data.audioClipName = skill.audioName;
    }
}
