namespace Game.Client;

/// <summary>One wardrobe cell: the entry's icon (grey when not owned), the worn marker and the selection.</summary>
public class UIBodyItem : UIButtonBehaviour<BodyItem>
{
    public UISprite? sp_select;
    public RoleSystem? rolesys;

    public override void Init(BodyItem currT, Action<BodyItem>? click, Action<BodyItem, bool>? press)
    {
        Clear();
        base.Init(currT, click, press);
        Refresh();
    }

    void Clear()
    {
        currT = null;
        mOverlay?.SceneObject.SetActive(false);
        sp_select?.SceneObject.SetActive(false);
        if (texture != null) texture.TexturePath = "";
    }

    public void Refresh()
    {
        var item = currT;
        if (item == null) return;
        rolesys ??= GameSystemManager.Instance.mRoleSystem;
        bool owned = RoleWindow.IsUnlock(item);
        var icon = RoleWindow.IsRole(item) ? item.role.roleTemplate?.icon : item.surface.surfaceTemplate?.icon;
        if (texture != null) texture.TexturePath = string.IsNullOrEmpty(icon) ? "" : PathConfig.SkinPath + icon;
        var worn = rolesys != null && rolesys.equips.TryGetValue(item.type, out var w) ? w : null;
        mOverlay?.SceneObject.SetActive(RoleWindow.Same(item, worn));
        // The grey tint marks what is not owned; the picture is drawn in shades of grey.
        var tint = owned ? Color.White : TextColor.uiTextureGraytTreshold;
        if (texture != null) { texture.Color = tint; texture.Grey = !owned; }
        if (mBackgroud != null) { mBackgroud.Color = tint; mBackgroud.Grey = !owned; }
    }

    public void Select(bool on) => sp_select?.SceneObject.SetActive(on);
}
