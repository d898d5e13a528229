namespace Game.Client;

/// <summary>
/// A waiting screen a battle scene may hold: it hides the battle interface and, after five
/// seconds, closes and opens the card pick without a ghost.
/// </summary>
public class BattleWaitingWindow : CANVWindowBase
{
    public int UILayer = 5;
    public int WidgetLayer = 8;
    public SceneObject? connector;

    public override void OnAwake()
    {
        base.OnAwake();
        BattleCanvasState.Joystick = SceneObject.Find(BattleUIManager.TouchControlsName);
        var canvasUI = SceneObject.Find("Canvas_UI");
        BattleCanvasState.CanvasUI = canvasUI;
        canvasUI?.SetActive(false);
    }

    public override void OnStart()
    {
        base.OnStart();
        StartRoutine(OpenSelectCardWindow());
    }

    public System.Collections.IEnumerator OpenSelectCardWindow()
    {
        yield return new WaitSeconds(5f);
        FinishWindow();
        CANVManager.Instance.OpenWindow<BattleSelectCardWindow>();
    }

    public void OnCloseWindow(BattleSelectCardWindow window) { }
}
