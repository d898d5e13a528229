namespace Game.Client;

/// <summary>
/// The one entry point for adverts: a boot service of the login scene kept for the whole run. It
/// picks its back end by <see cref="adChannel"/>, starts and preloads it, answers whether an advert
/// can be shown, shows it, and hands the back end's notices to the listener slots that the screen in
/// front has set. One preload failure turns adverts off for the rest of the run. Main thread only.
/// </summary>
public class AdManager : Component
{
    public const string NoAdsText = "没有接广告";
    public const string CannotShowText = "不能播放";

    static AdManager? instance { get => ComponentSlot<AdManager>.Value; set => ComponentSlot<AdManager>.Value = value; }

    /// <summary>The kept instance; none before the login scene.</summary>
    public static AdManager? Instance => instance != null && instance.IsAlive ? instance : null;

    public ADChannel adChannel = ADChannel.None;
    public AdSdkBase? AdSDK;
    public bool useADSDK = true;
    public string adChannelId = "";
    public bool debugModel;
    public bool showTestView;

    public Action<string>? onPreloadAdSuccess, onPreloadAdFailed, onCPAdLoaded, onVideoAdLoaded, onBannerAdLoaded,
        onAdShowSuccess, onAdShowFailed, onAdComplete, onAdClose, onAdClick, onAdRewardSuccess, onAdRewardFailed;

    bool primary;

    protected override void OnCreate()
    {
        if (Instance != null && Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        primary = true;
        SceneObject.DontDestroyOnLoad(SceneObject);
        SetSDK();
    }

    protected override void OnStart()
    {
        if (!primary) return;
        Init();
        PreloadAd();
    }

    protected override void OnDestroy()
    {
        if (!primary) return;
        RemoveEvents();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Makes the back end of the channel; channel None turns adverts off.</summary>
    public void SetSDK()
    {
        switch (adChannel)
        {
            case ADChannel.AdNetwork:
                AdSDK = new AdNetworkSdk();
                AdSDK.SetParams();
                AdSDK.channelID = adChannelId;
                AdSDK.debugModel = debugModel;
                AdSDK.showTestView = showTestView;
                break;
            default:
                useADSDK = false;
                break;
        }
    }

    bool InUse => useADSDK && AdSDK != null;

    public void Init()
    {
        if (InUse) AdSDK!.Init();
    }

    public void PreloadAd()
    {
        if (InUse) AdSDK!.PreloadAd();
    }

    public bool CouldShowRewardAd() => InUse && AdSDK!.CouldShowRewardAd();
    public bool CouldShowVideoAd() => InUse && AdSDK!.CouldShowVideoAd();
    public bool CouldShowPageAd() => InUse && AdSDK!.CouldShowPageAd();

    public void ShowRewardAd() => Show(CouldShowRewardAd, () => AdSDK!.ShowRewardAd());
    public void ShowVideoAd() => Show(CouldShowVideoAd, () => AdSDK!.ShowVideoAd());
    public void ShowPageAd() => Show(CouldShowPageAd, () => AdSDK!.ShowPageAd());

    void Show(Func<bool> could, Action show)
    {
        if (!InUse)
        {
            LLog.Log(NoAdsText);
            OnAdRewardFailed(NoAdsText);
            return;
        }
        if (!could())
        {
            OnAdRewardFailed(CannotShowText);
            return;
        }
        show();
    }

    /// <summary>Empties every listener slot but the banner's, which nothing clears.</summary>
    public void RemoveEvents()
    {
        onPreloadAdSuccess = onPreloadAdFailed = onCPAdLoaded = onVideoAdLoaded = null;
        onAdShowSuccess = onAdShowFailed = onAdComplete = onAdClose = onAdClick = onAdRewardSuccess = onAdRewardFailed = null;
    }

    // ---- notices of the back end

    public void OnPreloadAdSuccess(string text)
    {
        onPreloadAdSuccess?.Invoke(text);
        GameAnalytics.Instance?.OnADsPreload("广告配置数据获取成功", text);
    }

    public void OnPreloadAdFailed(string text)
    {
        onPreloadAdFailed?.Invoke(text);
        GameAnalytics.Instance?.OnADsPreload("广告配置数据获取失败", text);
        useADSDK = false;
        RemoveEvents();
    }

    public void OnCPAdLoaded(string text)
    {
        onCPAdLoaded?.Invoke(text);
        GameAnalytics.Instance?.OnADsPreload("静态插屏类广告已准备好", text);
    }

    public void OnVideoAdLoaded(string text)
    {
        onVideoAdLoaded?.Invoke(text);
        GameAnalytics.Instance?.OnADsPreload("视频类广告已准备好", text);
    }

    public void OnAdShowSuccess(string text) => onAdShowSuccess?.Invoke(text);

    public void OnAdShowFailed(string text)
    {
        onAdShowFailed?.Invoke(text);
        RemoveEvents();
    }

    public void OnAdComplete(string text) => onAdComplete?.Invoke(text);

    public void OnAdClose(string text)
    {
        onAdClose?.Invoke(text);
        RemoveEvents();
    }

    public void OnAdClick(string text) => onAdClick?.Invoke(text);

    public void OnAdRewardSuccess(string text) => onAdRewardSuccess?.Invoke(text);

    public void OnAdRewardFailed(string text)
    {
        onAdRewardFailed?.Invoke(text);
        RemoveEvents();
    }
}
