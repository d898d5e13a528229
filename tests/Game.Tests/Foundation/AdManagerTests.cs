/*
 * Checks how AdManager reports adverts through its callback fields, with AdvertSdk driven by
 * frames and simulated button presses. Boot loads a scene that creates the manager and runs one
 * frame; Listeners then records the callbacks as strings, whose order the tests compare. A refusal
 * is heard inside the show call itself, while the notices of a playing advert come in later
 * frames. The manager drops its callbacks when an attempt ends, so they must be attached again
 * before the next one.
 */
using Game.Tests.Support;
using Platform.Ads;
using Platform.Engine;

namespace Game.Tests.Foundation;

public class AdManagerTests
{
    /// <summary>
    /// Seconds per frame, so 15 frames make 1.5 seconds.
    /// </summary>
    const float Dt = 0.1f;

    /// <summary>
    /// FailPreload is written on each call and before the scene loads, so a value from an earlier
    /// test does not carry over. The channel is set while the scene is built, ahead of the first
    /// frame.
    /// </summary>
    static AdManager Boot(ADChannel channel, bool failPreload = false, string scene = "ads")
    {
        AdvertSdk.Settings.FailPreload = failPreload;
        Scenes.Register(scene, _ => new SceneObject("boot").AddComponent<AdManager>().adChannel = channel);
        Scenes.Load(scene);
        World.Current.Host(Dt).Frames(1);
        return AdManager.Instance ?? throw new InvalidOperationException("no advert manager");
    }

    /// <summary>
    /// Keeps callbacks in order of arrival. The show and failure entries carry the text they were
    /// given, the others just a name. Attach assigns rather than adds, so calling it again does not
    /// double the entries.
    /// </summary>
    sealed class Listeners
    {
        public readonly List<string> Heard = new();

        public void Attach(AdManager m)
        {
            m.onAdShowSuccess = t => Heard.Add("show:" + t);
            m.onAdShowFailed = t => Heard.Add("showFailed:" + t);
            m.onAdComplete = t => Heard.Add("complete");
            m.onAdClose = t => Heard.Add("close");
            m.onAdClick = t => Heard.Add("click");
            m.onAdRewardSuccess = t => Heard.Add("reward");
            m.onAdRewardFailed = t => Heard.Add("rewardFailed:" + t);
            m.onBannerAdLoaded = t => Heard.Add("banner");
        }
    }

    /// <summary>
    /// True once the callbacks of an attempt are dropped and the banner callback is kept. Attach
    /// must have run before, or the banner condition fails.
    /// </summary>
    static bool AllClearButBanner(AdManager m) =>
        m.onPreloadAdSuccess == null && m.onPreloadAdFailed == null && m.onCPAdLoaded == null && m.onVideoAdLoaded == null &&
        m.onAdShowSuccess == null && m.onAdShowFailed == null && m.onAdComplete == null && m.onAdClose == null &&
        m.onAdClick == null && m.onAdRewardSuccess == null && m.onAdRewardFailed == null && m.onBannerAdLoaded != null;

    [Fact]
    public void Channel_none_never_shows_and_reports_no_adverts_through_the_reward_failure()
    {
        using var world = GameWorld.Create();
        using var log = LogWatch.Start();
        var ads = Boot(ADChannel.None);
        var l = new Listeners();
        l.Attach(ads);
        Assert.False(ads.CouldShowRewardAd());
        ads.ShowRewardAd();
        Assert.Equal(new[] { "rewardFailed:没有接广告" }, l.Heard);
        Assert.Contains(log.Lines, line => line.Contains("没有接广告"));
        Assert.True(AllClearButBanner(ads));
        Assert.False(AdvertSdk.IsInitialised);
    }

    [Fact]
    public void An_advert_loads_after_its_delay_plays_to_the_end_and_clears_the_listeners_only_when_closed()
    {
        using var world = GameWorld.Create();
        using var log = LogWatch.Start();
        var ads = Boot(ADChannel.AdNetwork);
        var l = new Listeners();
        l.Attach(ads);
        // Not loaded yet: the manager refuses before the back end is asked.
        ads.ShowRewardAd();
        Assert.Equal(new[] { "rewardFailed:不能播放" }, l.Heard);
        Assert.True(AllClearButBanner(ads));

        world.Host(Dt).Frames(15);
        Assert.True(ads.CouldShowRewardAd());
        l.Heard.Clear();
        // The refusal above dropped the callbacks, so they are set again for the second attempt.
        l.Attach(ads);
        ads.ShowRewardAd();
        Assert.Empty(l.Heard); // notices come in a frame, never inside the call
        world.Host(Dt).Frames(1);
        Assert.Equal(new[] { "show:" + AdBuildSettings.Current.RewardAdId }, l.Heard);
        Assert.False(ads.CouldShowRewardAd());
        Assert.Equal(5, AdvertSdk.Showing!.Countdown);
        AdvertSdk.PressAdvert();
        // 52 frames are 5.2 seconds, just past the countdown of 5.
        world.Host(Dt).Frames(52);
        Assert.Equal(new[] { "click", "complete", "reward" }, l.Heard.Skip(1));
        // The reward alone does not end the attempt: the callbacks stay set so that the close can
        // still be heard.
        Assert.NotNull(ads.onAdRewardSuccess);

        AdvertSdk.PressClose();
        world.Host(Dt).Frames(1);
        Assert.Equal("close", l.Heard[^1]);
        Assert.Null(AdvertSdk.Showing);
        Assert.True(AllClearButBanner(ads));
    }

    /// <summary>
    /// Five frames are 0.5 seconds, well short of the countdown of 5. After the show entry, which
    /// Skip(1) leaves out, the failed reward is the only notice: no completion, reward or close is
    /// reported.
    /// </summary>
    [Fact]
    public void Closing_before_the_end_fails_the_reward()
    {
        using var world = GameWorld.Create();
        using var log = LogWatch.Start();
        var ads = Boot(ADChannel.AdNetwork);
        world.Host(Dt).Frames(15);
        var l = new Listeners();
        l.Attach(ads);
        ads.ShowRewardAd();
        world.Host(Dt).Frames(5);
        AdvertSdk.PressClose();
        world.Host(Dt).Frames(1);
        Assert.Equal(new[] { "rewardFailed:" + AdvertSdk.Skipped }, l.Heard.Skip(1));
        Assert.True(AllClearButBanner(ads));
    }

    /// <summary>
    /// After the failure the manager answers as it does for ADChannel.None, and a video advert is
    /// refused through the reward failure callback as well.
    /// </summary>
    [Fact]
    public void A_failed_preload_turns_adverts_off_for_the_run()
    {
        using var world = GameWorld.Create();
        using var log = LogWatch.Start();
        var ads = Boot(ADChannel.AdNetwork, failPreload: true);
        var failures = new List<string>();
        ads.onPreloadAdFailed = failures.Add;
        world.Host(Dt).Frames(15);
        Assert.Equal(new[] { AdvertSdk.PreloadFailedText }, failures);
        Assert.False(ads.useADSDK);
        var l = new Listeners();
        l.Attach(ads);
        ads.ShowVideoAd();
        Assert.Equal(new[] { "rewardFailed:没有接广告" }, l.Heard);
    }

    [Fact]
    public void A_second_manager_in_a_later_scene_removes_itself_and_the_first_keeps_its_back_end_and_listeners()
    {
        using var world = GameWorld.Create();
        using var log = LogWatch.Start();
        var first = Boot(ADChannel.AdNetwork);
        var sdk = first.AdSDK;
        Action<string> listener = _ => { };
        first.onAdClick = listener;
        // The second manager gets another channel, so a takeover would show up as a changed
        // instance or back end.
        Scenes.Register("later", _ => new SceneObject("second").AddComponent<AdManager>().adChannel = ADChannel.None);
        Scenes.Load("later");
        world.Host(Dt).Frames(2);
        Assert.Same(first, AdManager.Instance);
        Assert.Same(sdk, first.AdSDK);
        Assert.Same(listener, first.onAdClick);
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<AdManager>(), m => m.IsAlive && m.SceneObject.Name == "second");
    }
}
