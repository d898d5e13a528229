/*
 * Connects the game's advert calls to AdvertSdk and routes the service's notices back to
 * AdManager. SetParams must run before Init and before the reward and video calls, because they
 * read the ids it copies from AdBuildSettings. PreloadAd registers the notices and starts loading,
 * and the show methods share one helper that checks readiness again.
 */
using Platform.Ads;

namespace Game.Client;

/// <summary>The back end over the advertising service; it forwards the service's notices to the advert manager.</summary>
public class AdNetworkSdk : AdSdkBase
{
    public const string NotLoadedText = "广告还没有加载完";

    public override void SetParams()
    {
        var ids = AdBuildSettings.Current;
        adAppId = ids.AppId;
        PackageName = ids.PackageName;
        RewardAd_ID = ids.RewardAdId;
        VideoAd_ID = ids.VideoAdId;
    }

    public override void Init()
    {
        AdvertSdk.SetDebugMode(debugModel);
        // A null or empty channelID selects the overload that takes no channel.
        if (string.IsNullOrEmpty(channelID)) AdvertSdk.Init(adAppId);
        else AdvertSdk.Init(adAppId, channelID);
    }

    public override void PreloadAd()
    {
        // The notices go to whichever manager is kept when they arrive.
        AdvertSdk.SetNotices(
            t => AdManager.Instance?.OnPreloadAdSuccess(t), t => AdManager.Instance?.OnPreloadAdFailed(t),
            t => AdManager.Instance?.OnCPAdLoaded(t), t => AdManager.Instance?.OnVideoAdLoaded(t),
            t => AdManager.Instance?.OnAdShowSuccess(t), t => AdManager.Instance?.OnAdShowFailed(t),
            t => AdManager.Instance?.OnAdComplete(t), t => AdManager.Instance?.OnAdClose(t),
            t => AdManager.Instance?.OnAdClick(t), t => AdManager.Instance?.OnAdRewardSuccess(t),
            t => AdManager.Instance?.OnAdRewardFailed(t));
        // Runs after SetNotices so that a notice raised early in loading already finds its
        // handler.
        AdvertSdk.Preload();
    }

    public override bool CouldShowRewardAd() => AdvertSdk.CanShow(RewardAd_ID);
    public override void ShowRewardAd() => Show(RewardAd_ID);
    public override bool CouldShowVideoAd() => AdvertSdk.CanShow(VideoAd_ID);
    public override void ShowVideoAd() => Show(VideoAd_ID);
    public override bool CouldShowPageAd() => AdvertSdk.CanShow(PageAd_ID);
    public override void ShowPageAd() => Show(PageAd_ID);
    /// <summary>
    /// Banners are not offered here, so the check is false and both banner calls do nothing.
    /// </summary>
    public override bool CouldShowBannerAd() => false;
    public override void ShowBannereAd(BannerLocation location) { }
    public override void CloseBannerAd() { }

    void Show(string sceneId)
    {
        if (AdvertSdk.CanShow(sceneId))
        {
            if (showTestView) AdvertSdk.ShowTestView(sceneId);
            else AdvertSdk.Show(sceneId);
            return;
        }
        // An advert that is not ready is reported as a failed show, so the manager still hears an
        // outcome although the service was not asked to show anything.
        LLog.Log(NotLoadedText);
        AdManager.Instance?.OnAdShowFailed(NotLoadedText);
    }
}
