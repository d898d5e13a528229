namespace Game.Client;

/// <summary>Which advertising back end the advert manager uses.</summary>
public enum ADChannel : byte
{
    None = 0,
    AdNetwork = 1,
}

/// <summary>Where a banner advert sits.</summary>
public enum BannerLocation : byte
{
    Top = 0,
    Bottom = 1,
}

/// <summary>The advert ids a build is made with; the local advert service accepts any values.</summary>
public sealed record AdBuildSettings(string AppId, string PackageName, string RewardAdId, string VideoAdId)
{
    public static AdBuildSettings Current { get; } = new("LOCALADAPP0000000001", "local.ghosttag.client", "LOCALREWARD00000001", "LOCALVIDEO000000001");
}
