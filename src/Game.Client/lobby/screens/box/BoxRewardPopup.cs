using System.Collections;

namespace Game.Client;

/// <summary>
/// The reward window that follows a box opening, for the box window and the main-screen box corner:
/// a second after the opening the busy mask lowers and the reward window lists the rewards, one cell
/// each, closing into the owner's action. The wait runs on the owner, so it ends with the owner; a
/// new opening replaces a wait still running. A value, so a copied owner never shares the wait.
/// </summary>
struct BoxRewardPopup
{
    Routine? waiting;

    /// <param name="rewards">Read when the window opens.</param>
    /// <param name="at">The window's local position, where the owner wants it elsewhere than the layout's.</param>
    public void Show(Component owner, RewardItemUI? pattern, List<RewardItem> rewards,
        Action<RewardItemUI, RewardItem> makeCell, Action onClose, Vector3? at = null)
    {
        Stop(owner);
        waiting = owner.StartRoutine(Open(pattern, rewards, makeCell, onClose, at));
    }

    public void Stop(Component owner)
    {
        owner.StopRoutine(waiting);
        waiting = null;
    }

    static IEnumerator Open(RewardItemUI? pattern, List<RewardItem> rewards, Action<RewardItemUI, RewardItem> makeCell,
        Action onClose, Vector3? at)
    {
        yield return new WaitSeconds(1f);
        MaskWindow.UnLockUI();
        var cells = rewards.ToList();
        UIManager.Instance.OpenWindow<GetNewItemWindow>(popup =>
        {
            if (at is { } p) popup.Transform.LocalPosition = p;
            if (pattern != null) popup.DynamicGenerate(pattern, makeCell, cells, null);
            popup.onCloseWindow = onClose;
        });
    }
}
