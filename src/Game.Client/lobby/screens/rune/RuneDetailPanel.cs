/*
 * Writes one rune's texts, effects and buttons into a panel that the bag, the slot view and the
 * synthesis view share. A caller sets the callback of each button it names and then calls Show; a
 * button given no name is hidden. ClosePanel runs onPanelClose last, which the synthesis view uses
 * to drop its pick.
 */
namespace Game.Client;

/// <summary>The rune screen's shared detail panel: a rune's texts and effects and up to two named actions.</summary>
public class RuneDetailPanel : UIDetailPanel<RuneItem>
{
    public UILabel? lab_runeType;
    public UILabel? lab_cost;
    public UIGrid? grid;
    public UILabel? lab_lifeValue;
    public UILabel? lab_energyValue;
    public UILabel? lab_speedValue;
    /// <summary>Run after the panel closes, when set.</summary>
    public Action? onPanelClose;

    public void Show(RuneItem rune, string? btnOneName, string? btnTwoName)
    {
        var template = rune.itemTemplate;
        if (mTexture != null) mTexture.TexturePath = string.IsNullOrEmpty(template?.icon) ? "" : PathConfig.ItemPicPath + template.icon;
        // A rune without a template is shown with quality 0 and empty texts.
        int quality = template?.quality ?? 0;
        if (lab_Name != null) lab_Name.Text = TextColor.ItemNameText(template?.name ?? "", quality);
        if (lab_runeType != null) lab_runeType.Text = TextColor.RuneTypeText(quality);
        if (lab_Describe != null) lab_Describe.Text = template?.description ?? "";
        if (lab_cost != null) lab_cost.Text = "消耗魔力值：" + rune.cost;
        // The colour code opens before each effect word and "[-]" ends it, so the value after it
        // brings its own colour.
        string green = TextColor.ColorToHex(TextColor.greenNew);
        Effect(lab_lifeValue, green + "生命值      [-]", rune.hpEffect);
        Effect(lab_energyValue, green + "能量值      [-]", rune.spEffect);
        Effect(lab_speedValue, green + "速度        [-]", rune.speedEffect);
        // Effect has just hidden the lines whose value is 0, so the grid is laid out after it to
        // close the gaps.
        grid?.Reposition();
        SetButtons(btnOneName, btnTwoName);
        base.Show(rune);
    }

    static void Effect(UILabel? label, string word, int value)
    {
        if (label == null) return;
        label.SceneObject.SetActive(value != 0);
        label.Text = word + TextColor.RuneEffectText(value);
    }

    public void SetButtons(string? btnOneName, string? btnTwoName)
    {
        Named(btn_One, lab_BtnOneName, btnOneName);
        Named(btn_Two, lab_BtnTwoName, btnTwoName);
        grid_Buttons?.Reposition();
    }

    /// <summary>
    /// A null or empty name hides the button and leaves its label untouched.
    /// </summary>
    static void Named(UIButton? button, UILabel? label, string? name)
    {
        if (button == null) return;
        bool show = !string.IsNullOrEmpty(name);
        button.SceneObject.SetActive(show);
        if (show && label != null) label.Text = name!;
    }

    public override void ClosePanel()
    {
        base.ClosePanel();
        onPanelClose?.Invoke();
    }
}
