namespace Game.Client;

/// <summary>The colour and name a skill shows on buttons and cards; the colour stands in for a missing icon picture.</summary>
public static class SkillFace
{
    static readonly Color[] Palette =
    [
        Color.FromBytes(255, 176, 46), Color.FromBytes(64, 196, 255), Color.FromBytes(139, 92, 246),
        Color.FromBytes(236, 72, 153), Color.FromBytes(34, 197, 94), Color.FromBytes(250, 204, 21),
        Color.FromBytes(248, 113, 113), Color.FromBytes(45, 212, 191), Color.FromBytes(168, 85, 247),
    ];

    /// <summary>The frame of the score's tier, or none while the template store holds no tiers.</summary>
    public static CanvasSprite? TierFrame(int score) =>
        TemplateData.Instance.TierTemplates == null ? null : CANVSpriteChange.TierFrame(score);

    /// <summary>White (the picture's own colours) when the icon has a picture, else the stand-in colour of its name.</summary>
    public static Color FaceColor(CanvasSprite? picture, string? iconName) => picture != null ? Color.White : ColorOf(iconName);

    /// <summary>A colour fixed by the number in the icon's name ("skill_07"); grey for a name without one.</summary>
    public static Color ColorOf(string? iconName)
    {
        if (string.IsNullOrEmpty(iconName)) return Color.FromBytes(120, 120, 130);
        int n = 0;
        bool any = false;
        foreach (var ch in iconName)
        {
            if (ch is >= '0' and <= '9') { n = (n * 10 + (ch - '0')) % 10007; any = true; }
        }
        return any ? Palette[n % Palette.Length] : Color.FromBytes(120, 120, 130);
    }

    /// <summary>The skill's name from the template store, else its designer description cut short, else empty.</summary>
    public static string NameOf(int skillId)
    {
        var store = TemplateData.Instance;
        var name = store.SkillTemplates == null ? null : store.GetSkillTemplate(skillId)?.skillName;
        if (!string.IsNullOrEmpty(name)) return name;
        var desc = GameDataManager.GetSkillData(skillId)?.skillDesc ?? "";
        return desc.Length > 4 ? desc[..4] : desc;
    }
}
