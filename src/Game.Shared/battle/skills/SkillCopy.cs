namespace Game.Shared;

/// <summary>Fills a skill's payload from its designer row.</summary>
internal static class SkillCopy
{
    /// <summary>The tuning the throwing, laying and cloak skills take from their row.</summary>
    public static T Common<T>(SkillData skill) where T : BehavDataBase, new() => new()
    {
        value = skill.value,
        speed = skill.speed,
        durationTime = skill.durationTime,
        radius = skill.radius,
        effectName = skill.EffectName,
    };

    /// <summary>The duration and effect the potion and the invisibility take from their row.</summary>
    public static T Timed<T>(SkillData skill) where T : BehavDataBase, new() => new()
    {
        durationTime = skill.durationTime,
        effectName = skill.EffectName,
    };
}
