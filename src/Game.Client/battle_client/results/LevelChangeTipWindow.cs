/*
 * Steps through the changes flagged in the room's settlement data, one screen press at a time.
 * OnAwake fetches that data and hides the tip parts, OnStart wires the button and shows the first
 * tip, and OnScreenClick either swaps in the next tip or opens the ranking. The flags live in the
 * shared SettleAccountData, and showing a tip clears its flag there, so they double as the list of
 * what is left. With a level and a tier gained, the level shows first, one press shows the tier,
 * and the next opens the ranking.
 */
using System.Globalization;

namespace Game.Client;

/// <summary>One tip per change the battle brought, level first, then the tier; the last press opens the ranking.</summary>
public class LevelChangeTipWindow : CANVWindowBase
{
    public CanvasButton? btn_Screen;
    public CanvasText? txt_Level;
    public SceneObject? go_LevelUp;
    public SceneObject? go_GradeUp;
    public SceneObject? go_GradeDown;
    public SettleAccountData? settleData;
    public RoomBattleSystem? roomSystem;

    public override void OnAwake()
    {
        base.OnAwake();
        roomSystem = GameSystemManager.Instance.mRoomBattleSystem;
        settleData = roomSystem?.SettleData;
        Init();
    }

    public override void OnStart()
    {
        base.OnStart();
        if (btn_Screen != null) btn_Screen.onClick += OnScreenClick;
        Show();
    }

    public void Init()
    {
        txt_Level?.SceneObject.SetActive(false);
        go_LevelUp?.SetActive(false);
        go_GradeUp?.SetActive(false);
        go_GradeDown?.SetActive(false);
    }

    /// <summary>Shows the first change still to show and marks it shown.</summary>
    public void Show()
    {
        var d = settleData;
        if (d == null) return;
        if (d.isLevelUp)
        {
            // Clearing the flag is what lets the next press move on; left set, the same tip would
            // come up again.
            d.isLevelUp = false;
            if (txt_Level != null)
            {
                txt_Level.Text = d.ResultData.lv.ToString(CultureInfo.InvariantCulture);
                txt_Level.SceneObject.SetActive(true);
            }
            go_LevelUp?.SetActive(true);
        }
        else if (d.isTierUp)
        {
            d.isTierUp = false;
            go_GradeUp?.SetActive(true);
        }
        else if (d.isTierDown)
        {
            d.isTierDown = false;
            go_GradeDown?.SetActive(true);
        }
    }

    public void OnScreenClick()
    {
        var d = settleData;
        if (d != null && (d.isLevelUp || d.isTierUp || d.isTierDown))
        {
            // Show only switches parts on, so the previous tip has to be hidden first or both
            // would be visible.
            Init();
            Show();
            return;
        }
        CANVManager.Instance.OpenWindow<SettleAccountResultWindow>(OnWindowClose);
    }

    public void OnWindowClose(SettleAccountResultWindow next) => FinishWindow();
}
