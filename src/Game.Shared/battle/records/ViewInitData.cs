namespace Game.Shared;

/// <summary>
/// The spawn record of a battle object: the models to build and, for a participant, its role and
/// model as JSON texts. Written and read with the general JSON flavour.
/// </summary>
public class ViewInitData
{
    /// <summary>An item box, projectile or trap: no life bar, not a participant, no grass rule.</summary>
    public bool IsItem;
    public List<ViewModelInfo> ViewModelInfoList = new();
    /// <summary>The participant's <see cref="Role"/> as JSON text; empty for items.</summary>
    public string roleData = "";
    /// <summary>The participant's <see cref="RoleModel"/> as JSON text; empty for items.</summary>
    public string roleModelData = "";

    public ViewInitData() { }

    public ViewInitData(List<ViewModelInfo> viewModelInfoList, bool isItem)
    {
        ViewModelInfoList = viewModelInfoList;
        IsItem = isItem;
    }
}

/// <summary>One model of a battle object and the appearance it serves.</summary>
public class ViewModelInfo
{
    public MorphType Type;
    public bool IsShow;
    public string ModelName = "";

    public ViewModelInfo(MorphType type, string modelName, bool isShow)
    {
        Type = type;
        ModelName = modelName;
        IsShow = isShow;
    }
}
