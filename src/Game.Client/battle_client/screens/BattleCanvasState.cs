namespace Game.Client;

/// <summary>
/// The touch controls and the battle interface that the battle screens hide and show together:
/// hidden during the card pick, shown for play. Belongs to the live world.
/// </summary>
public static class BattleCanvasState
{
    sealed class State
    {
        public SceneObject? joystick;
        public SceneObject? canvasUI;
    }

    static State Current => World.Current.Module<State>();

    public static SceneObject? Joystick { get => Current.joystick; set => Current.joystick = value; }
    public static SceneObject? CanvasUI { get => Current.canvasUI; set => Current.canvasUI = value; }

    /// <summary>Sets the touch controls and then the battle interface active or inactive, each only when it is set.</summary>
    public static void SetCanvasState(bool isShow)
    {
        var s = Current;
        if (s.joystick != null && s.joystick.IsAlive) s.joystick.SetActive(isShow);
        if (s.canvasUI != null && s.canvasUI.IsAlive) s.canvasUI.SetActive(isShow);
    }
}
