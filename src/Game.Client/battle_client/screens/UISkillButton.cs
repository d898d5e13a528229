namespace Game.Client;

/// <summary>
/// One skill button over a touch-controls button ("Skill1" or "Skill2"): the skill's icon, with its
/// name beside; the mask covers the face while the skill cannot be used.
/// </summary>
public class UISkillButton : Component
{
    public const string SpriteFolder = "CANVSprites/BattleSprites/";

    public CanvasImage? icon;
    public CanvasImage? mask;
    public TouchButton? touchButton;
    public int skillId;
    public CanvasTextureAsset? tt;
    public CanvasSprite? ss;
    public CanvasText? txtTimeLeft;
    /// <summary>The skill's name on the face.</summary>
    public CanvasText? label;
    /// <summary>The face's text while the button holds no skill.</summary>
    public string emptyText = "";

    protected override void OnCreate()
    {
        mask?.SceneObject.SetActive(false);
    }

    public void SetIcon(string iconName)
    {
        if (icon == null) return;
        icon.Sprite = CANVSpriteChange.LoadSprite(SpriteFolder + iconName);
        icon.Color = SkillFace.FaceColor(icon.Sprite, iconName);
    }

    /// <summary>Shows the skill of the designer id on the face: its icon, colour and name; an unknown id leaves the face as it is.</summary>
    public void SetSkill(int id)
    {
        if (id == skillId) return;
        skillId = id;
        var row = GameDataManager.GetSkillData(id);
        if (row == null) return;
        SetIcon(row.skillIcon);
        if (label != null) label.Text = SkillFace.NameOf(id);
    }

    /// <summary>An empty face: the button holds no skill, so it shows no icon.</summary>
    public void ClearSkill()
    {
        if (skillId == 0) return;
        skillId = 0;
        if (icon != null)
        {
            icon.Sprite = null;
            icon.Color = Color.Clear;
        }
        if (label != null) label.Text = emptyText;
    }

    /// <summary>Covers the lower part of the face by the share still missing; 0 or less uncovers it.</summary>
    public void SetUnavailable(float missing)
    {
        if (mask == null) return;
        bool show = missing > 0;
        if (mask.SceneObject.ActiveSelf != show) mask.SceneObject.SetActive(show);
        mask.FillAmount = Math.Clamp(missing, 0, 1);
    }

    public void ShowIcon() { if (icon != null) icon.Enabled = true; }
    public void HideIcon() { if (icon != null) icon.Enabled = false; }
    public void ShowButton() => SceneObject.SetActive(true);
    public void HideButton() => SceneObject.SetActive(false);
    public void ActiveButton() { if (touchButton != null) touchButton.Enabled = true; }
    public void InactiveButton() { if (touchButton != null) touchButton.Enabled = false; }
}
