namespace Game.Client;

/// <summary>Where the battle connection hands over to the battle screens.</summary>
public static class BattleScreens
{
    /// <summary>The game has started: the card pick opens and learns the ghost.</summary>
    public static void OpenCardPick(int ghostId)
    {
        // A battle built without the screens' content plays on without them.
        if (!Resources.Has("CANV/" + nameof(BattleSelectCardWindow))) return;
        CANVManager.Instance.OpenWindow<BattleSelectCardWindow>(w => w.ghostId = ghostId);
    }

    /// <summary>The own participant is ranked: the heads-up display starts its game-over sequence.</summary>
    public static void OwnerRanked() => Hud?.GameOver();

    /// <summary>
    /// The heads-up display of the battle, also while the result screens have hidden it: watching
    /// and the way back both reach it there.
    /// </summary>
    public static BattleSceneWindow? Hud => SceneObject.FindObjectOfType<BattleSceneWindow>(includeInactive: true);
}
