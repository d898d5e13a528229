/*
 * Holds the ids and switches an advertising back end works from, and the calls it must answer.
 * SetParams fills in ids that Init needs, so it comes first; each advert kind pairs a readiness
 * check with a show call.
 */
namespace Game.Client;

/// <summary>An advertising back end of the advert manager.</summary>
public abstract class AdSdkBase
{
    public string adAppId = "";
    /// <summary>The application's package identifier; nothing reads it.</summary>
    public string PackageName = "";
    public string RewardAd_ID = "";
    public string VideoAd_ID = "";
    public string PageAd_ID = "";
    public string channelID = "";
    public bool debugModel;
    /// <summary>
    /// AdNetworkSdk then opens the test view instead of the advert, still only when it is ready.
    /// </summary>
    public bool showTestView;
    public BannerLocation bannerLoc;

    public abstract void SetParams();
    public abstract void Init();
    public abstract void PreloadAd();
    public abstract bool CouldShowRewardAd();
    public abstract void ShowRewardAd();
    public abstract bool CouldShowVideoAd();
    public abstract void ShowVideoAd();
    public abstract bool CouldShowPageAd();
    public abstract void ShowPageAd();
    public abstract bool CouldShowBannerAd();
    public abstract void ShowBannereAd(BannerLocation location);
    public abstract void CloseBannerAd();
}
