/*
 * Shows a ghost form's own skill and fills one row for each form listed in its template. Show
 * reads the skill ids through TemplateData, and each EvilSkillInfoUI row activates itself when
 * filled. The go_skill object starts hidden on each Show and opens with the icon button.
 */
using System.Globalization;

namespace Game.Client;

/// <summary>The ghost form's skill, and the list of the skills of the forms it shows.</summary>
public class EvilskillPanel : Component
{
    public UILabel? lal_Name, lal_des;
    public UIButton? btn_icon;
    public EvilSkillInfoUI[] skillInfo = Array.Empty<EvilSkillInfoUI>();
    public SceneObject? go_skill;
    public SkillTemplate? skill;

    /// <summary>
    /// The click only opens go_skill; the next Show hides it again.
    /// </summary>
    protected override void OnCreate() => btn_icon?.onClick.Add(new EventDelegate(() => { if (go_skill != null && !go_skill.ActiveSelf) go_skill.SetActive(true); }));

    public void Show(RoleBase demon)
    {
        go_skill?.SetActive(false);
        SceneObject.SetActive(true);
        // Rows are hidden first because the loop activates only those it fills, so rows of a
        // former form cannot linger.
        foreach (var row in skillInfo) row.SceneObject.SetActive(false);
        var t = TemplateData.Instance;
        var template = demon.roleTemplate;
        skill = template == null ? null : t.GetSkillTemplate(template.skillId);
        if (lal_Name != null) lal_Name.Text = skill?.skillName ?? "";
        if (lal_des != null) lal_des.Text = skill?.skillDesc ?? "";
        // Also covers a missing template, which leaves both labels empty and all rows hidden.
        if (string.IsNullOrEmpty(template?.actorShow)) return;
        var ids = template.actorShow.Split(',');
        // More forms than rows: the rows there are show the first ones.
        for (int j = 0; j < ids.Length && j < skillInfo.Length; j++)
        {
            // Row and id share the index j, so a skipped id leaves a gap. With "101, x,103" and
            // three rows, rows 0 and 2 can fill while row 1 stays hidden; Trim accepts the space.
            if (!int.TryParse(ids[j].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) continue;
            var form = t.GetRoleTemplate(id);
            var formSkill = form == null ? null : t.GetSkillTemplate(form.skillId);
            if (formSkill == null) continue;
            // The row whose skill equals the form's own is marked; if that skill is null, no row
            // is.
            skillInfo[j].Show(formSkill, form!.name ?? "", formSkill.id == skill?.id);
        }
    }
}

/// <summary>One row of the ghost form's skill list.</summary>
public class EvilSkillInfoUI : Component
{
    public UILabel? lal_title, lal_Name, lal_des;
    public SceneObject? go_select;

    public void Show(SkillTemplate skill, string name, bool selected)
    {
        SceneObject.SetActive(true);
        if (lal_title != null) lal_title.Text = name;
        if (lal_Name != null) lal_Name.Text = skill.skillName ?? "";
        if (lal_des != null) lal_des.Text = skill.skillDesc ?? "";
        go_select?.SetActive(selected);
    }
}
