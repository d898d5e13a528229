namespace Game.Shared;

/// <summary>Pieces the item skills share.</summary>
internal static class ItemSkill
{
    /// <summary>The message that empties the item-skill button on the user's own screen.</summary>
    public static ViewBehav_SetSkillData ClearButton() => new() { isClearSkill = true };

    /// <summary>The message that puts a skill on the user's main or item-skill button.</summary>
    public static ViewBehav_SetSkillData Button(SkillData skill, bool isMainSkill) => new()
    {
        skillId = skill.id,
        skillName = skill.skillName,
        icon = skill.skillIcon,
        isMainSkill = isMainSkill,
    };

    /// <summary>Spawn data of a thrown or laid object: one item model, shown.</summary>
    public static ViewInitData ItemModel(string modelName)
        => new(new List<ViewModelInfo> { new(MorphType.Item, modelName, true) }, true);
}
