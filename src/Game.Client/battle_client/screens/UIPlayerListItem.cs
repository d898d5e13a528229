/*
 * Binds one list row to a participant. Init fills in the parts that stay fixed and subscribes to
 * the participant's events; from then on the ghost and out-of-game marks change through those
 * events, while health is read anew in OnUpdate. OnDestroy takes the handlers off again, so the
 * participant does not keep calling into a destroyed row.
 */
using Platform.Rendering;

namespace Game.Client;

/// <summary>One participant in the heads-up display's list: portrait, name, health, and the ghost and out-of-game marks.</summary>
public class UIPlayerListItem : Component
{
    public const string OwnLifeSprite = "CANVSprites/BattleSprites/zhandou_php_1";
    static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public Material? mat_Grey;
    public CanvasImage? img_BG;
    public SceneObject? go_Ghost;
    public SceneObject? go_Out;
    public CanvasImage? img_TierFrame;
    public CanvasImage? img_Head;
    public CanvasText? txt_Name;
    public CanvasImage? img_Life;
    public ViewController? playerInfo;

    /// <summary>
    /// Call once per row: playerInfo holds only the latest participant, and OnDestroy unsubscribes
    /// from that one alone.
    /// </summary>
    public void Init(ViewController player)
    {
        playerInfo = player;
        player.OnChangeMorphType += ChangeMorphType;
        player.OnChangeGhostStates += OnTransToEmo;
        player.OnDead += OutOfGame;
        go_Ghost?.SetActive(false);
        go_Out?.SetActive(false);
        var role = player.RoleData;
        if (img_TierFrame != null) img_TierFrame.Sprite = SkillFace.TierFrame(role?.score ?? 0);
        if (img_Head != null)
        {
            img_Head.Sprite = CANVSpriteChange.CreatSprite(BattleSceneWindow.HeadFolder + role?.head);
            img_Head.Color = SkillFace.FaceColor(img_Head.Sprite, "h" + role?.head);
        }
        if (txt_Name != null) txt_Name.Text = role?.nickname ?? "";
        SetLifeBar(player.IsOwner);
    }

    public void SetLifeBar(bool isSelf)
    {
        if (!isSelf) return;
        if (img_Life != null)
        {
            img_Life.Sprite = CANVSpriteChange.LoadSprite(OwnLifeSprite);
            img_Life.Color = TextColor.green;
        }
        if (txt_Name != null) txt_Name.Color = TextColor.green;
    }

    protected override void OnUpdate()
    {
        if (playerInfo != null) SetLifeValue(playerInfo.Hp, playerInfo.MaxHp);
    }

    public void SetLifeValue(float hp, float maxHp)
    {
        // 30 of 120 health fills a quarter of the bar; a maximum of 0 shows it empty instead of
        // dividing by zero.
        if (img_Life != null) img_Life.FillAmount = maxHp > 0 ? hp / maxHp : 0;
    }

    public void ChangeMorphType(ViewController player, MorphType type)
    {
        // A change to Ghost is ignored here, because the mark is switched on only through
        // OnTransToEmo, which checks IsGhost.
        if (type != MorphType.Ghost) ChangeToNormal();
    }

    public void OnTransToEmo(ViewController player)
    {
        if (player.IsGhost) ChangeToGhost();
        else ChangeToNormal();
    }

    public void ChangeToGhost() => go_Ghost?.SetActive(true);

    public void ChangeToNormal() => go_Ghost?.SetActive(false);

    public void OutOfGame()
    {
        go_Ghost?.SetActive(false);
        go_Out?.SetActive(true);
        img_Life?.SceneObject.SetActive(false);
        // The canvas drawing knows no materials, so the grey look is also set as a colour.
        if (img_TierFrame != null) img_TierFrame.Color = Grey;
        if (img_Head != null) img_Head.Color = Grey;
        if (img_BG != null) img_BG.Color = Grey;
    }

    protected override void OnDestroy()
    {
        // Without Init there is no participant and no handler to remove.
        if (playerInfo == null) return;
        playerInfo.OnChangeMorphType -= ChangeMorphType;
        playerInfo.OnChangeGhostStates -= OnTransToEmo;
        playerInfo.OnDead -= OutOfGame;
    }
}
