namespace Game.Client;

/// <summary>One card of the card pick: face down until it turns; its face shows a participant, its item skill and the ghost mark.</summary>
public class UIRoleCard : CANVButtonBehaviour<RoleCard>
{
    public const string SpriteFolder = "CANVSprites/BattleSprites/";

    public SceneObject? back, front;
    public SceneObject? ghostImage, selfFrame, ghostFrame;
    public CanvasImage? skillBG;
    public CanvasImage? skill;
    /// <summary>The item skill's name under its icon.</summary>
    public CanvasText? skillName;
    public float flipTime;
    Vector3 frontScale = Vector3.One;

    public override void Awake()
    {
        base.Awake();
        if (front != null)
        {
            frontScale = front.Transform.LocalScale;
            front.SetActive(false);
        }
    }

    public override void Init(RoleCard type, Action<RoleCard>? click, Action<RoleCard>? press)
    {
        base.Init(type, click, press);
        Transform.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
    }

    /// <summary>Draws the face for the card's participant; the player's own card has a green name and its own frame.</summary>
    public void SetCover(bool isSelf)
    {
        ghostImage?.SetActive(false);
        selfFrame?.SetActive(false);
        ghostFrame?.SetActive(false);
        var card = currT;
        if (mText != null) mText.Text = card?.role?.nickname ?? "";
        if (isSelf)
        {
            if (mText != null) mText.Color = TextColor.green;
            selfFrame?.SetActive(true);
        }
        if (card != null && card.isGhost)
        {
            ghostImage?.SetActive(true);
            ghostFrame?.SetActive(true);
        }
        var icon = card?.skillIcon;
        if (skill != null)
        {
            skill.Sprite = CANVSpriteChange.LoadSprite(SpriteFolder + icon);
            skill.Color = SkillFace.FaceColor(skill.Sprite, icon);
        }
        if (skillName != null) skillName.Text = string.IsNullOrEmpty(icon) ? "" : IconName(icon);
        LLog.Log("Skill Id:" + icon);
    }

    /// <summary>Folds the back away in half the time, then unfolds the face in the other half.</summary>
    public void FlipCard(float flipTime)
    {
        this.flipTime = flipTime;
        if (back == null) { ShowFront(); return; }
        var target = back.Transform.LocalScale;
        var fold = Tween.ScaleTo(back, new Vector3(0, target.Y, target.Z), flipTime * 0.5f);
        fold.Completed += () => { if (IsAlive) ShowFront(); };
    }

    public void ShowFront()
    {
        back?.SetActive(false);
        if (front == null) return;
        front.SetActive(true);
        front.Transform.LocalScale = new Vector3(0, frontScale.Y, frontScale.Z);
        Tween.ScaleTo(front, frontScale, flipTime * 0.5f);
    }

    public void CancelClickCallback() => clickCallback = null;

    /// <summary>The name of the first designer skill drawn with this icon.</summary>
    static string IconName(string icon)
    {
        var row = GameDataManager.GameData?.skillData.Find(s => s.skillIcon == icon);
        return row == null ? "" : SkillFace.NameOf(row.id);
    }
}
