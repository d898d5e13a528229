namespace Game.Client;

public partial class MainUIWindow
{
    /// <summary>The rune button: the equipped runes, then the bag, then the rune screen over the lobby.</summary>
    void btn_RuneClick()
    {
        var runes = GameSystemManager.Instance.mRuneSystem;
        if (runes == null) return;
        MaskWindow.LockUI();
        runes.Request231_GetSlotRune(
            () => runes.Request232_GetBagRune(() => UIManager.Instance.OpenWindowHideOld<RuneWindow>(), Utils.ShowTip),
            Utils.ShowTip);
    }
}
