using System.Globalization;

namespace Game.Client;

/// <summary>
/// The lobby's developer panel: asks the game server, through its debug commands, to grant an item,
/// role or VIP experience, or currency. The server decides whether it grants them; a refusal reaches
/// the tip through <see cref="Utils.ShowMsg"/>. The lobby builds it only in development builds.
/// </summary>
public class MainUITest : Component
{
    public UIInput? input_id;
    public UIInput? input_num;
    public UIButton? btn;
    public UIInput? input_roleExp;
    public UIButton? btn_roleExp;
    public UIInput? input_vipExp;
    public UIButton? btn_vipExp;
    public UIInput? inp_m1;
    public UIInput? inp_m2;
    public UIInput? inp_m3;
    /// <summary>The part of the panel that <see cref="Active"/> shows and hides.</summary>
    public SceneObject? panel;

    public SurfaceBagSystem? bagSys;
    public RoleSystem? roleSys;

    protected override void OnCreate()
    {
        btn?.onClick.Add(new EventDelegate(ItemClick));
        btn_roleExp?.onClick.Add(new EventDelegate(RoleExpClick));
        btn_vipExp?.onClick.Add(new EventDelegate(VipExpClick));
        roleSys = GameSystemManager.Instance.GetGameSystem(GameSystemType.Role) as RoleSystem;
        bagSys = GameSystemManager.Instance.GetGameSystem(GameSystemType.SurfaceBag) as SurfaceBagSystem;
    }

    public void ItemClick()
    {
        if (Whole(input_id, "item id") is { } id && Whole(input_num, "item count") is { } count)
            bagSys?.Request230_AddItem(id, count, null, Utils.ShowMsg);
    }

    public void RoleExpClick()
    {
        if (Whole(input_roleExp, "role experience") is { } exp) roleSys?.Request650_AddRoleExp(exp, null, Utils.ShowMsg);
    }

    public void VipExpClick()
    {
        if (Whole(input_vipExp, "VIP experience") is { } exp) roleSys?.Request651_AddVIPExp(exp, null, Utils.ShowMsg);
    }

    public void AddDiamond() => AddMoney("AddDiamond:", inp_m1, MoneyType.diamond);
    public void AddCrystal() => AddMoney("AddCrystal:", inp_m2, MoneyType.crystal);
    public void AddGold() => AddMoney("AddGold:", inp_m3, MoneyType.gold);

    /// <summary>Shows the panel when hidden and hides it when shown.</summary>
    public void Active()
    {
        if (panel != null) panel.SetActive(!panel.ActiveSelf);
    }

    void AddMoney(string what, UIInput? input, MoneyType type)
    {
        EngineConsole.Log(what + (input?.Value ?? ""));
        if (Whole(input, "amount") is { } amount) bagSys?.Request666_AddMoney(type, amount, null, Utils.ShowMsg);
    }

    /// <summary>The entry as a whole number, blanks around it allowed; anything else sends nothing.</summary>
    static int? Whole(UIInput? input, string what)
    {
        var text = input?.Value?.Trim() ?? "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return n;
        EngineConsole.Log("debug panel: " + what + " is not a whole number; nothing sent");
        return null;
    }
}
