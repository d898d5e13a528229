/*
 * Fills the detail panel from a UISkillItem cell chosen in SkillWindow. ShowDetail takes the state
 * from the cell and the figures from its SkillItem, and the state decides which buttons and tips
 * appear. It hands the pips, the price and the effect rows to SetLevelBar, SetMoneyTip and
 * SetEffectTip, then lays the table and buttons out again. The button actions are set by
 * SkillWindow.
 */
using System.Globalization;

namespace Game.Client;

/// <summary>
/// The selected slot's details: name, description, the ten level pips with "等级n/10", the effect
/// rows (value and cooldown now and at the next level), the rune cost and the upgrade price.
/// </summary>
public class SkillDetailPanel : UIDetailPanel<SkillItem>
{
    public const int LevelPips = 10;

    public UIGrid? grid_level;
    public List<SceneObject> levelList = new();
    public UILabel? lab_level;
    public UITable? tab_Effect;
    public SceneObject? go_speedEffect;
    public UILabel? lab_speedFrom, lab_speedTo;
    public UITexture? speedArrow;
    public SceneObject? go_costEffect;
    public UILabel? lab_timeFrom, lab_timeTo;
    public UITexture? timeArrow;
    public UILabel? lab_costRune;
    public UISprite? spr_moneyType;
    public UILabel? lab_spendMoney;
    public UILabel? lab_unlockTip;
    public SceneObject? equippingTip, unlockTip, moneyTip;

    public override void OnAwake()
    {
        base.OnAwake();
        // The pips are the grid's children in layout order; clearing first keeps a repeated call
        // from listing them twice.
        levelList.Clear();
        if (grid_level != null)
            for (int i = 0; i < grid_level.Transform.ChildCount; i++) levelList.Add(grid_level.Transform.GetChild(i).SceneObject);
    }

    public void ShowDetail(UISkillItem cell)
    {
        var item = cell.mSkillItem;
        // An unopened slot has nothing to show, so the panel keeps its former content and mItem.
        if (cell.mState == SkillItemState.Unopened || item == null) return;
        mItem = item;
        equippingTip?.SetActive(false);
        unlockTip?.SetActive(false);
        // Switched on for each showing because SetMoneyTip only ever hides it; a former item
        // without a price would otherwise leave it hidden.
        moneyTip?.SetActive(true);
        var skill = item.skillTemplate;
        if (lab_Name != null) lab_Name.Text = cell.mTemplate?.name ?? "";
        if (lab_Describe != null) lab_Describe.Text = skill?.skillDesc ?? "";
        if (lab_costRune != null) lab_costRune.Text = Num(skill?.mp ?? 0);
        switch (cell.mState)
        {
            case SkillItemState.Locked:
                btn_One?.SceneObject.SetActive(false);
                btn_Two?.SceneObject.SetActive(false);
                // SetMoneyTip is not called for a locked skill, since it would bring the upgrade
                // button back when there is a price.
                moneyTip?.SetActive(false);
                unlockTip?.SetActive(true);
                if (lab_unlockTip != null) lab_unlockTip.Text = "等级" + Num(cell.mTemplate?.level ?? 0) + "级解锁";
                // A locked skill shows one level less than its item holds: level 1 gives "等级0/10"
                // and no lit pip.
                SetLevelBar(item.level - 1);
                break;
            case SkillItemState.Unequipped:
                btn_One?.SceneObject.SetActive(true);
                btn_Two?.SceneObject.SetActive(true);
                SetLevelBar(item.level);
                SetMoneyTip(item);
                break;
            case SkillItemState.Equipping:
                equippingTip?.SetActive(true);
                btn_One?.SceneObject.SetActive(true);
                // The skill is already equipped, so the equip button goes and only the upgrade
                // remains.
                btn_Two?.SceneObject.SetActive(false);
                SetLevelBar(item.level);
                SetMoneyTip(item);
                break;
        }
        SetEffectTip(item);
        // Runs after the rows and buttons have been switched, so that the layout follows what is
        // now visible.
        tab_Effect?.Reposition();
        grid_Buttons?.Reposition();
    }

    public void SetLevelBar(int n)
    {
        if (lab_level != null) lab_level.Text = "等级" + Num(n) + "/" + Num(LevelPips);
        // Pips with an index below n are lit: n = 3 lights 0, 1 and 2, and n = 0 lights none.
        for (int i = 0; i < levelList.Count; i++) levelList[i].SetActive(i < n);
        grid_level?.Reposition();
    }

    public void SetMoneyTip(SkillItem item)
    {
        var price = item.GetPrice();
        // No price means no upgrade is offered, so this hides the button that ShowDetail has just
        // shown.
        if (price == null)
        {
            moneyTip?.SetActive(false);
            btn_One?.SceneObject.SetActive(false);
            return;
        }
        btn_One?.SceneObject.SetActive(true);
        if (spr_moneyType != null) spr_moneyType.SpriteName = price.GetSpriteName();
        if (lab_spendMoney != null) lab_spendMoney.Text = Num(item.GetSpend());
    }

    /// <summary>
    /// Each row compares the current template with the next level's; when there is no next one, the
    /// arrow and the right-hand value are hidden and the current value stands alone.
    /// </summary>
    public void SetEffectTip(SkillItem item)
    {
        go_speedEffect?.SetActive(false);
        go_costEffect?.SetActive(false);
        var cur = item.skillTemplate;
        var next = item.GetNextLevelSkillTemplate();
        if (cur == null) return;
        // Despite its name, the speed row shows mp with a percent sign, and only when mp is above
        // zero.
        if (cur.mp > 0)
        {
            go_speedEffect?.SetActive(true);
            if (lab_speedFrom != null) lab_speedFrom.Text = Num(cur.mp) + "%";
            speedArrow?.SceneObject.SetActive(next != null);
            lab_speedTo?.SceneObject.SetActive(next != null);
            if (next != null && lab_speedTo != null) lab_speedTo.Text = Num(next.mp) + "%";
        }
        if (cur.cd <= 0) return;
        go_costEffect?.SetActive(true);
        // The division is between integers and drops the fraction: a cd of 1500 shows "1秒", and
        // 900 shows "0秒".
        if (lab_timeFrom != null) lab_timeFrom.Text = Num(cur.cd / 1000) + "秒";
        timeArrow?.SceneObject.SetActive(next != null);
        lab_timeTo?.SceneObject.SetActive(next != null);
        if (next != null && lab_timeTo != null) lab_timeTo.Text = Num(next.cd / 1000) + "秒";
    }

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
