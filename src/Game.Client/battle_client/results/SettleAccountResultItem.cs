/*
 * Fills one row of the ranking list from a role and its change count, or shows the placeholder
 * when the role is null. SettleAccountResultWindow calls Init again on the same rows at each
 * refresh, so a row may go from placeholder to participant while the window is open.
 */
using System.Globalization;

namespace Game.Client;

/// <summary>One row of the final ranking: a placeholder until its rank is given, then the participant.</summary>
public class SettleAccountResultItem : Component
{
    public SceneObject? defaultText;
    public SceneObject? selfBg;
    public SceneObject? item;
    public CanvasImage? img_TierFrame;
    public CanvasImage? img_Head;
    public CanvasImage? img_Sex;
    public CanvasText? txt_Name;
    public CanvasText? txt_Area;
    public CanvasText? txt_ChangeTimes;
    public RoomBattleSystem? roomSystem;

    protected override void OnCreate()
    {
        roomSystem = GameSystemManager.Instance.mRoomBattleSystem;
    }

    public void Init(Role? role, int changeTimes)
    {
        // Start from nothing visible, because the row may still carry the state of an earlier
        // refresh.
        defaultText?.SetActive(false);
        item?.SetActive(false);
        selfBg?.SetActive(false);
        if (role == null)
        {
            defaultText?.SetActive(true);
            return;
        }
        if (img_TierFrame != null) img_TierFrame.Sprite = CANVSpriteChange.TierFrame(role.score);
        if (img_Head != null) img_Head.Sprite = CANVSpriteChange.CreatSprite(BattleSceneWindow.HeadFolder + role.head);
        if (img_Sex != null) img_Sex.Sprite = CANVSpriteChange.Sex(role.sex);
        if (txt_Name != null) txt_Name.Text = role.nickname;
        if (txt_Area != null) txt_Area.Text = "中国";
        if (txt_ChangeTimes != null) txt_ChangeTimes.Text = changeTimes.ToString(CultureInfo.InvariantCulture);
        item?.SetActive(true);
        // The highlight marks the local player's row by comparing ids; without a room system or
        // own role it stays off.
        var own = roomSystem?.GetRoleInfo();
        if (own != null && role.id == own.id) selfBg?.SetActive(true);
    }
}
