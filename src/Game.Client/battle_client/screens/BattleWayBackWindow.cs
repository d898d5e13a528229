namespace Game.Client;

/// <summary>
/// Shown when a networked battle cannot go on (no participants, the connection lost) before the
/// heads-up display with its quit button exists: the reason and the way back to the lobby.
/// </summary>
public class BattleWayBackWindow : CANVWindowBase
{
    public CanvasText? txt_Tip;
    public CanvasButton? btn_ToMain;

    public override void OnAwake()
    {
        base.OnAwake();
        if (btn_ToMain != null) btn_ToMain.onClick += BackToMain;
    }

    public void SetTip(string tip)
    {
        if (txt_Tip != null) txt_Tip.Text = tip;
    }

    public void BackToMain()
    {
        FinishWindow();
        if (Scenes.IsRegistered(SceneNames.Main)) LoadingHelper.LoadMainScene();
    }

    /// <summary>Opens the window (once) with the reason.</summary>
    public static void Open(string tip)
    {
        var open = SceneObject.FindObjectOfType<BattleWayBackWindow>();
        if (open != null) { open.SetTip(tip); return; }
        CANVManager.Instance.OpenWindowWithoutMask<BattleWayBackWindow>(w => w.SetTip(tip));
    }
}
