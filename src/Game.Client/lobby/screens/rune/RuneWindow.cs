using System.Globalization;

namespace Game.Client;

/// <summary>
/// The rune screen: the slot view and the synthesis view over one bag panel and one detail panel,
/// the magic-power line and the summary of the equipped runes. It opens once the equipped runes
/// and the bag have been fetched, and edits its cells itself after each reply.
/// </summary>
public class RuneWindow : WindowBase
{
    public UIButton? btn_Return;
    public RuneSlotWindow? slotWindow;
    public UILabel? lab_Cost;
    public RuneWindowInfoPanel? infoPanel;
    public RuneDetailPanel? detailPanel;
    public RuneBagPanel? runeBagPanel;
    public SceneObject? runeSlotWindow;
    public RuneSynthesizeWindow? runeSynthesizeWindow;
    /// <summary>The test button that adds a random rune; built in development builds only.</summary>
    public UIButton? btn_TestAddRune;
    public int maxCost;
    public int currCost;
    public int bagSize;
    public bool isSlotWindow = true;
    public List<RuneItem> bagRuneList = new();
    public RuneSystem? runeSystem;

    public override void OnAwake()
    {
        base.OnAwake();
        GuideTips.AttachAll(this);
        btn_Return?.onClick.Add(new EventDelegate(ReturnClick));
        btn_TestAddRune?.onClick.Add(new EventDelegate(Test_AddRune));
        runeSynthesizeWindow?.SceneObject.SetActive(false);
        detailPanel?.ClosePanel();
        runeSlotWindow?.SetActive(true);
        runeBagPanel?.SceneObject.SetActive(true);
        isSlotWindow = true;
        runeSystem = GameSystemManager.Instance.mRuneSystem;
        slotWindow?.slotTemplate?.SceneObject.SetActive(false);
        currCost = Parse(runeSystem?.cost.ElementAtOrDefault(0));
        maxCost = Parse(runeSystem?.cost.ElementAtOrDefault(1));
    }

    static int Parse(string? text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    public override void OnStart()
    {
        base.OnStart();
        ShowBagPanel();
        RefreshInfo();
    }

    public void ShowBagPanel()
    {
        bagSize = runeSystem?.bagSize ?? 0;
        InitBagItem();
        runeBagPanel?.RefreshBag();
    }

    public void InitBagItem()
    {
        bagRuneList = runeSystem?.GetRuneBagItemList() ?? new List<RuneItem>();
        foreach (var rune in bagRuneList) runeBagPanel?.CreateBagItem(rune);
    }

    public void RefreshInfo()
    {
        if (infoPanel != null && runeSystem != null) infoPanel.RefreshInfo(runeSystem.slotRuneList, ref currCost);
        if (lab_Cost != null) lab_Cost.Text = "魔力值：" + currCost.ToString(CultureInfo.InvariantCulture) + "/" + maxCost.ToString(CultureInfo.InvariantCulture);
        RefreshBagPanel();
    }

    public void RefreshBagPanel() => runeBagPanel?.RefreshBag();

    public void OpenSlotWindow(bool open)
    {
        runeSlotWindow?.SetActive(open);
        isSlotWindow = open;
        btn_Return?.SceneObject.SetActive(open);
    }

    public void OpenRuneSynthesizeWindow()
    {
        OnGetBagRuneSuccess();
        detailPanel?.ClosePanel();
    }

    public void OnGetBagRuneSuccess()
    {
        OpenSlotWindow(false);
        isSlotWindow = false;
        runeBagPanel?.SetItemMode();
        runeSynthesizeWindow?.SceneObject.SetActive(true);
    }

    public void ReturnClick() => FinishWindow();

    /// <summary>Closes the rune screen and opens the box screen over the lobby.</summary>
    public void OpenBoxWindow()
    {
        FinishWindow();
        UIManager.Instance.OpenWindow<BoxWindow>();
    }

    /// <summary>Asks the server for one rune of a template drawn from the rune items of the template store.</summary>
    public void Test_AddRune()
    {
        var runes = TemplateData.Instance.GetItemTemplateListByType((int)ItemType.rune);
        if (runes.Count == 0) return;
        runeSystem?.Request230_AddRune(runes[Rand.Range(0, runes.Count)].id, 1);
    }
}
