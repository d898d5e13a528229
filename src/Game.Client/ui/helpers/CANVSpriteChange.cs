namespace Game.Client;

/// <summary>Sprite loaders of the canvas screens. A missing resource gives none.</summary>
public static class CANVSpriteChange
{
    /// <summary>The sprite registered at the path; a texture registered there gives a sprite over all of it.</summary>
    public static CanvasSprite? LoadSprite(string path) => Resources.Load<CanvasSprite>(path) ?? CreatSprite(path);

    /// <summary>A new sprite over the whole texture at the path, pivot at the centre.</summary>
    public static CanvasSprite? CreatSprite(string path)
    {
        var tex = Resources.Load<CanvasTextureAsset>(path);
        return tex == null ? null : CanvasSprite.Whole(path, tex.Width, tex.Height);
    }

    public static CanvasSprite? Sex(int sex) =>
        LoadSprite(sex == 1 ? "CANVSprites/BattleSprites/42" : "CANVSprites/BattleSprites/43");

    /// <summary>The frame of the score's tier; frame 2 when there is none.</summary>
    public static CanvasSprite? TierFrame(int score)
    {
        const string path = "Texture/TouXiangKuang/touxiangkuang_";
        var tier = TemplateData.Instance.GetTierTemplateByScore(score);
        var sprite = tier == null ? null : CreatSprite(path + tier.id);
        if (sprite != null) return sprite;
        LLog.Log("测试段位框");
        return CreatSprite(path + 2);
    }
}
