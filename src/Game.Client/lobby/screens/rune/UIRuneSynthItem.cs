/*
 * Works beside UIRuneBagItem on the same scene object and reparents that object between the bag
 * grid and a synthesis slot. PutInSlot and BackToBag are the two moves: each sets isInSlot,
 * switches the bag decorations and dragging, then has the RuneSynthesizeWindow refresh. DragStart
 * only strips the decorations and clears the selection.
 */
namespace Game.Client;

/// <summary>Moves a bag cell between the bag grid and a synthesis input, and gives it the look of its place.</summary>
public class UIRuneSynthItem : Component
{
    public RuneItem? runeItem;
    public RuneSynthesizeWindow? runeSynthesizeWindow;
    public UIGrid? mGrid;
    public UIScrollView? mScrollView;
    public UIDragScrollView? mDragScroll;
    public DragItemController? mDragController;
    public bool isInSlot;
    public SceneObject? bagTexture;
    public SceneObject? backGround;
    public SceneObject? itemCost;
    public SceneObject? newRuneTip;
    public SceneObject? checkmark;

    protected override void OnCreate()
    {
        mDragController = SceneObject.GetComponent<DragItemController>();
        mDragScroll = SceneObject.GetComponent<UIDragScrollView>();
    }

    protected override void OnStart() => runeItem ??= SceneObject.GetComponent<UIRuneBagItem>()?.runeItem;

    /// <summary>
    /// Looks the rune up on demand, since a move may come before OnStart has filled the field; once
    /// found, the first rune is kept.
    /// </summary>
    RuneItem? Rune => runeItem ??= SceneObject.GetComponent<UIRuneBagItem>()?.runeItem;

    public void PutInSlot(SceneObject cont)
    {
        if (cont.GetComponent<UIToggle>() is { } toggle) toggle.Value = true;
        Transform.SetParent(cont.Transform, false);
        Transform.LocalPosition = Vector3.Zero;
        // Sets isInSlot and the slot look before the window is asked to refresh its grid and slots
        // below.
        RefreshInSlot();
        mDragController?.SetDraggable(false);
        var window = runeSynthesizeWindow;
        window?.HideDetailPanel();
        window?.RefreshGrid();
        window?.RefreshSlots();
    }

    public void RefreshInSlot()
    {
        bagTexture?.SetActive(false);
        backGround?.SetActive(false);
        itemCost?.SetActive(false);
        newRuneTip?.SetActive(false);
        // Clearing the flag as well as the marker keeps the marker hidden when the bag cell's
        // UpdateNewTip runs later.
        if (Rune is { } r) r.isNewRune = false;
        isInSlot = true;
        checkmark?.SetActive(false);
    }

    public void BackToBag()
    {
        isInSlot = false;
        mDragController?.SetDraggable(true);
        // A cell still under the grid is not reparented and the grid is left alone, but its look
        // and the slots are refreshed all the same.
        if (mGrid != null && Transform.Parent != mGrid.Transform)
        {
            Transform.SetParent(mGrid.Transform, false);
            runeSynthesizeWindow?.RefreshGrid();
        }
        bagTexture?.SetActive(true);
        backGround?.SetActive(true);
        itemCost?.SetActive(true);
        runeSynthesizeWindow?.RefreshSlots();
    }

    public void DragStart()
    {
        runeSynthesizeWindow?.HideDetailPanel();
        runeSynthesizeWindow?.CancelSelect();
        backGround?.SetActive(false);
        itemCost?.SetActive(false);
        newRuneTip?.SetActive(false);
    }
}
