namespace Game.Client;

/// <summary>What the window managers return from creating a resource object.</summary>
public class PassObj
{
    public ResourcesData? data;
    public SceneObject? obj;
}

public enum ResourcesData_type
{
    AssetBundleRes = 0,
    normalRes = 1,
}

/// <summary>Description of a loadable resource; carried by windows, filled by nothing yet.</summary>
public class ResourcesData
{
    public string? ResourcesPath;
    public string? ResourcesName;
    public object? ResourcesBundle;
    public ResourcesData_type ResType = ResourcesData_type.normalRes;
    public int depTimes;
    public bool isDepensLoad;
    public string? Md5;
    public string? md5Path;
    public string? url;
    public List<string> DepensResourcesList = new();
    public int DepensCount;
    public int size;
}
