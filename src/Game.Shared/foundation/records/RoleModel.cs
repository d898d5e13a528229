namespace Game.Shared;

/// <summary>The look of a role: one resource name per body part, empty when the part is not worn.</summary>
public class RoleModel
{
    public int id;
    public string skinPath = "";
    public string headPath = "";
    public string handPath = "";
    public string backPath = "";
    public string neckPath = "";
    public string waistPath = "";
    public string facePath = "";
}
