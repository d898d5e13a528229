/*
 * Turns three runes into one, using cells that move between the bag grid and the inputs in conts.
 * An input's rune is not stored but found among its children, so whatever moves a cell has to call
 * RefreshSlots and RefreshGrid afterwards. A click goes through OnItemClick and the detail panel
 * to PutInRune, while a drag moves the cells itself and then calls the same two refreshes.
 * RuneSynthesize sends the runes as RefreshSlots last counted them, and RuneSynthCallBack removes
 * their cells and shows the new rune.
 */
using System.Globalization;

namespace Game.Client;

/// <summary>
/// The synthesis view of the rune screen: three inputs filled by picking a bag rune and pressing
/// "放入" or by dragging it; with all three filled, the synthesis request turns them into one new
/// rune, shown in the bag and in the reward popup.
/// </summary>
public class RuneSynthesizeWindow : Component
{
    public const int InputCount = 3;

    public RuneWindow? mRuneWindow;
    public RuneBagPanel? runeBagPanel;
    public UIButton? btn_Return;
    public UIButton? btn_Synthesize;
    public SceneObject[] conts = Array.Empty<SceneObject>();
    public SceneObject[] contLines = Array.Empty<SceneObject>();
    public SceneObject? synthCircle;
    public UILabel? synTipLabel;
    /// <summary>Kept hidden; nothing shows it.</summary>
    public SceneObject? successTipPanel;
    public UIButton? btn_closeTip;
    public UIGrid? mGrid;
    public UILabel? bagCountLabel;
    public UIRuneSynthItem? selectedItem;
    public RuneDetailPanel? detailPanel;
    public int bagCount;
    public int itemCount;
    public List<UIRuneSynthItem> itemInSlot = new();
    public int putIndex;
    public RuneSystem? runeSystem;
    /// <summary>The reward popup's cell of the new rune.</summary>
    public UIGetRuneItem? resultTemplate;

    protected override void OnCreate()
    {
        btn_Return?.onClick.Add(new EventDelegate(ReturnClick));
        btn_Synthesize?.onClick.Add(new EventDelegate(RuneSynthesize));
        btn_closeTip?.onClick.Add(new EventDelegate(CloseTipPanel));
        runeSystem = GameSystemManager.Instance.mRuneSystem;
    }

    protected override void OnEnable()
    {
        putIndex = 0;
        successTipPanel?.SetActive(false);
        synthCircle?.SetActive(false);
        btn_Synthesize?.SceneObject.SetActive(false);
        RefreshSlots();
        CancelSelect();
        // Closing the detail panel drops the pick, but only while this view is enabled: OnDisable
        // takes the callback away again because the slot view uses the same panel.
        if (detailPanel != null) detailPanel.onPanelClose = CancelSelect;
    }

    protected override void OnDisable()
    {
        if (detailPanel != null) detailPanel.onPanelClose = null;
    }

    /// <summary>
    /// Inactive children count too, so a hidden cell still fills its input.
    /// </summary>
    static UIRuneSynthItem? Held(SceneObject cont) => cont.GetComponentInChildren<UIRuneSynthItem>(true);

    /// <summary>
    /// Rebuilds itemCount and itemInSlot from the inputs, in the order of conts, and sets lines,
    /// circle, button and tip to match. With two inputs filled the tip reads 2/3 and the button
    /// stays hidden; the third shows it.
    /// </summary>
    public void RefreshSlots()
    {
        itemCount = 0;
        itemInSlot.Clear();
        for (int k = 0; k < conts.Length; k++)
        {
            var held = Held(conts[k]);
            if (held != null)
            {
                itemCount++;
                itemInSlot.Add(held);
            }
            // There may be fewer lines than inputs, so an input without a line is passed over.
            if (k < contLines.Length) contLines[k].SetActive(held != null);
        }
        bool full = itemCount >= InputCount;
        synthCircle?.SetActive(full);
        btn_Synthesize?.SceneObject.SetActive(full);
        if (synTipLabel == null) return;
        synTipLabel.Text = full
            ? "综合提示：点击 " + TextColor.ColorToHex(TextColor.red) + "合成按钮[-]"
            : TextColor.ColorToHex(TextColor.yellowNew) + "综合提示：放入符文进行合成，已放置 " + itemCount.ToString(CultureInfo.InvariantCulture) + "/3[-]";
    }

    /// <summary>
    /// Drops the pick, counts the bag again and lays out the grid.
    /// </summary>
    public void RefreshGrid()
    {
        CancelSelect();
        // Counts active children that carry a synthesis cell, which leaves out the hidden template
        // and cells moved into an input. Of 7 runes with 2 in inputs, 5 are counted.
        bagCount = mGrid == null ? 0 : mGrid.Transform.Children.Count(c => c.SceneObject.ActiveSelf && c.SceneObject.GetComponent<UIRuneSynthItem>() != null);
        if (bagCountLabel != null)
            bagCountLabel.Text = bagCount.ToString(CultureInfo.InvariantCulture) + "/" + (runeSystem?.bagSize ?? 0).ToString(CultureInfo.InvariantCulture);
        mGrid?.Reposition();
    }

    public void CancelSelect()
    {
        selectedItem = null;
        runeBagPanel?.CancelSelect();
    }

    public void HideDetailPanel() => detailPanel?.ClosePanel();

    public void OnItemClick(UIRuneSynthItem? cell)
    {
        if (cell == null) return;
        if (cell.isInSlot)
        {
            // The input of the clicked rune becomes the target for the next "放入". This has to come
            // before BackToBag, while the cell's parent is still the input.
            if (cell.Transform.Parent?.SceneObject.GetComponent<UIToggle>() is { } toggle) toggle.Value = true;
            cell.BackToBag();
            return;
        }
        selectedItem?.checkmark?.SetActive(false);
        selectedItem = cell;
        cell.checkmark?.SetActive(true);
        // A synthesis cell without its own rune falls back to the bag cell on the same object.
        var rune = cell.runeItem ?? cell.SceneObject.GetComponent<UIRuneBagItem>()?.runeItem;
        if (detailPanel == null || rune == null) return;
        detailPanel.ButtonOneCallback = PutInRune;
        detailPanel.Show(rune, "放入", null);
        // Showing the panel must not forget the pick.
        selectedItem = cell;
    }

    /// <summary>"放入": the picked rune goes into the first input whose toggle is on; a rune there goes back.</summary>
    public void PutInRune()
    {
        var picked = selectedItem;
        if (picked == null) return;
        var target = conts.FirstOrDefault(c => c.GetComponent<UIToggle>()?.Value == true);
        if (target == null) return;
        // Read before PutInSlot, because afterwards the input could hold two cells and the search
        // might find the new one.
        var old = Held(target);
        picked.PutInSlot(target);
        if (old != null && old != picked) old.BackToBag();
        RefreshGrid();
        RefreshSlots();
        // The toggle moves on to the first empty input, so picking and pressing three times from
        // empty fills all three in turn. With none empty it stays where it is.
        var next = conts.FirstOrDefault(c => Held(c) == null);
        if (next?.GetComponent<UIToggle>() is { } toggle) toggle.Value = true;
    }

    public void RuneSynthesize()
    {
        // Repeats the button's own condition, so a call with fewer than three filled inputs sends
        // nothing.
        if (itemCount < InputCount || runeSystem == null) return;
        var ids = itemInSlot.Select(c => c.runeItem?.id ?? 0).ToList();
        MaskWindow.LockUITransparent(false);
        runeSystem.Request240_SynthesizeRune(ids, RuneSynthCallBack, Utils.ShowMsg);
    }

    /// <summary>
    /// Adds the new rune to the bag, removes the used cells, refreshes both counts and then opens
    /// the popup. If no new rune is found, the used cells still go but no popup opens.
    /// </summary>
    public void RuneSynthCallBack()
    {
        var made = runeSystem?.GetNewSynthRune();
        if (made != null) GenerateNewRune(made);
        foreach (var cell in itemInSlot.ToList())
        {
            var bag = cell.SceneObject.GetComponent<UIRuneBagItem>();
            // A bag cell is removed through the bag panel so that runeList forgets it too;
            // destroying only its object would leave it in the bag count.
            if (bag != null && runeBagPanel != null) runeBagPanel.DestroyBagItem(bag);
            else SceneObject.Destroy(cell.SceneObject);
        }
        mRuneWindow?.RefreshBagPanel();
        // Runs after the cells are gone, so the inputs read as empty and the button hides again.
        RefreshSlots();
        var pattern = resultTemplate;
        if (made == null || pattern == null) return;
        // The popup builds one copy of the pattern and fills it from the new rune through the
        // callback.
        UIManager.Instance.OpenWindow<GetNewItemWindow>(popup =>
            popup.DynamicGenerate(pattern, (Action<UIGetRuneItem>)(cell => cell.Refresh(made)), 1, null));
    }

    public void GenerateNewRune(RuneItem rune) => runeBagPanel?.CreateBagItem(rune);

    public void ReturnClick()
    {
        // The runes still in the inputs go back to the bag first, as they would otherwise stay
        // under this view when it is switched off.
        foreach (var cont in conts) Held(cont)?.BackToBag();
        if (mRuneWindow != null)
        {
            // Set before SetItemMode, which reads it to turn dragging off and bag scrolling back
            // on for each cell.
            mRuneWindow.isSlotWindow = true;
            runeBagPanel?.SetItemMode();
        }
        SceneObject.SetActive(false);
        mRuneWindow?.OpenSlotWindow(true);
    }

    public void CloseTipPanel() => successTipPanel?.SetActive(false);

    public void GetRune() => runeBagPanel?.OnGetRuneClick();
}
