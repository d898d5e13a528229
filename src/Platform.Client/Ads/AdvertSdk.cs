using Platform.Engine;

namespace Platform.Ads;

/// <summary>How our local advert service behaves; the defaults load and play an advert in a few seconds.</summary>
public sealed class AdvertSettings
{
    /// <summary>Seconds after the preload request until the preload notice.</summary>
    public float PreloadDelay { get; set; } = 0.5f;
    /// <summary>Seconds after a successful preload until the adverts can be shown.</summary>
    public float LoadDelay { get; set; } = 0.5f;
    /// <summary>Seconds an advert plays before it counts as watched.</summary>
    public float WatchSeconds { get; set; } = 5f;
    /// <summary>The preload fails (for tests of the failure path).</summary>
    public bool FailPreload { get; set; }
}

/// <summary>The advert being shown: its scene id and the seconds left to watch.</summary>
public sealed class AdvertView
{
    internal AdvertView(string sceneId, float seconds, bool testView)
    {
        SceneId = sceneId;
        SecondsLeft = seconds;
        TestView = testView;
    }

    public string SceneId { get; }
    public bool TestView { get; }
    public float SecondsLeft { get; internal set; }
    /// <summary>Watched to the end: the close button now leaves with the reward.</summary>
    public bool Watched { get; internal set; }
    /// <summary>Whole seconds still to watch, as the countdown shows them.</summary>
    public int Countdown => (int)MathF.Ceiling(MathF.Max(0, SecondsLeft));
}

internal sealed class AdvertState
{
    public readonly AdvertSettings Settings = new();
    public bool Hooked;
    public bool Debug;
    public string? AppId, ChannelId;
    public bool Initialised;
    public double PreloadAt = -1, LoadedAt = -1;
    public bool PreloadDone, PreloadFailed, Loaded;
    public AdvertView? Showing;
    public readonly Queue<Action> Notices = new();

    public Action<string>? PreloadSuccess, PreloadFailure, InterstitialLoaded, VideoLoaded, ShowSuccess, ShowFailure,
        Complete, Close, Click, RewardSuccess, RewardFailure;
}

/// <summary>
/// Our local advertising service: initialise, register the notices, preload, ask whether a scene can
/// be shown and show it. A shown advert is a full-window overlay with a countdown and a close button
/// that the desktop backend draws (<see cref="Showing"/>, <see cref="CloseButton"/>) and whose clicks it
/// passes on (<see cref="PressClose"/>, <see cref="PressAdvert"/>). Every notice is delivered on the
/// main thread during a frame, never inside the call that caused it. Time runs on the world's real
/// clock. The state belongs to the live world.
/// </summary>
public static class AdvertSdk
{
    public const string NotLoaded = "advert not loaded";
    public const string Skipped = "advert closed before the end";
    public const string PreloadFailedText = "advert preload failed";

    static AdvertState S
    {
        get
        {
            var s = World.Current.Module<AdvertState>();
            if (!s.Hooked)
            {
                s.Hooked = true;
                World.Current.NetworkPhase += Advance;
            }
            return s;
        }
    }

    public static AdvertSettings Settings => S.Settings;
    public static bool DebugMode => S.Debug;
    public static bool IsInitialised => S.Initialised;
    public static string? AppId => S.AppId;
    public static string? ChannelId => S.ChannelId;

    /// <summary>The advert on screen, or null.</summary>
    public static AdvertView? Showing => World.HasCurrent ? World.Current.Module<AdvertState>().Showing : null;

    public static void SetDebugMode(bool on) => S.Debug = on;

    public static void Init(string appId) => Init(appId, null);

    public static void Init(string appId, string? channelId)
    {
        var s = S;
        s.AppId = appId;
        s.ChannelId = channelId;
        s.Initialised = true;
    }

    /// <summary>Registers the eleven notices; a later registration replaces the earlier one.</summary>
    public static void SetNotices(Action<string>? preloadSuccess, Action<string>? preloadFailure, Action<string>? interstitialLoaded,
        Action<string>? videoLoaded, Action<string>? showSuccess, Action<string>? showFailure, Action<string>? complete,
        Action<string>? close, Action<string>? click, Action<string>? rewardSuccess, Action<string>? rewardFailure)
    {
        var s = S;
        s.PreloadSuccess = preloadSuccess; s.PreloadFailure = preloadFailure; s.InterstitialLoaded = interstitialLoaded;
        s.VideoLoaded = videoLoaded; s.ShowSuccess = showSuccess; s.ShowFailure = showFailure; s.Complete = complete;
        s.Close = close; s.Click = click; s.RewardSuccess = rewardSuccess; s.RewardFailure = rewardFailure;
    }

    /// <summary>Starts the preload; its notice follows after <see cref="AdvertSettings.PreloadDelay"/>.</summary>
    public static void Preload()
    {
        var s = S;
        if (!s.Initialised || s.PreloadAt >= 0) return;
        s.PreloadAt = Time.RealNowPrecise + s.Settings.PreloadDelay;
    }

    /// <summary>Whether an advert of that scene is loaded and none is on screen.</summary>
    public static bool CanShow(string? sceneId)
    {
        var s = S;
        return !string.IsNullOrEmpty(sceneId) && s.Loaded && s.Showing == null;
    }

    public static void Show(string sceneId) => Open(sceneId, false);

    /// <summary>The test view: the same overlay, marked as a test.</summary>
    public static void ShowTestView(string sceneId) => Open(sceneId, true);

    static void Open(string sceneId, bool test)
    {
        var s = S;
        if (!CanShow(sceneId))
        {
            Post(s.ShowFailure, NotLoaded);
            return;
        }
        s.Showing = new AdvertView(sceneId, s.Settings.WatchSeconds, test);
        Post(s.ShowSuccess, sceneId);
    }

    /// <summary>The close button: with the advert watched, complete and reward came already; before, the reward fails.</summary>
    public static void PressClose()
    {
        var s = S;
        var view = s.Showing;
        if (view == null) return;
        s.Showing = null;
        if (!view.Watched) Post(s.RewardFailure, Skipped);
        Post(s.Close, view.SceneId);
    }

    /// <summary>A click on the advert itself.</summary>
    public static void PressAdvert()
    {
        var s = S;
        if (s.Showing is { } view) Post(s.Click, view.SceneId);
    }

    /// <summary>The close button's place in a window of that size, in layout pixels from the top left.</summary>
    public static (float X, float Y, float Width, float Height) CloseButton(float width, float height) =>
        (width - 150, 30, 120, 56);

    static void Post(Action<string>? notice, string text)
    {
        if (notice != null) S.Notices.Enqueue(() => notice(text));
    }

    // Once a frame: timers first, then the notices they raised, each on the main thread.
    static void Advance()
    {
        if (!World.HasCurrent) return;
        var s = World.Current.Module<AdvertState>();
        double now = Time.RealNowPrecise;
        if (s.PreloadAt >= 0 && !s.PreloadDone && now >= s.PreloadAt)
        {
            s.PreloadDone = true;
            if (s.Settings.FailPreload)
            {
                s.PreloadFailed = true;
                Post(s.PreloadFailure, PreloadFailedText);
            }
            else
            {
                s.LoadedAt = now + s.Settings.LoadDelay;
                Post(s.PreloadSuccess, "ok");
            }
        }
        if (!s.Loaded && s.LoadedAt >= 0 && now >= s.LoadedAt)
        {
            s.Loaded = true;
            Post(s.VideoLoaded, "ok");
        }
        if (s.Showing is { Watched: false } view)
        {
            view.SecondsLeft -= Time.UnscaledDeltaTime;
            if (view.SecondsLeft <= 0)
            {
                view.SecondsLeft = 0;
                view.Watched = true;
                Post(s.Complete, view.SceneId);
                Post(s.RewardSuccess, view.SceneId);
            }
        }
        while (s.Notices.Count > 0) s.Notices.Dequeue()();
    }
}
