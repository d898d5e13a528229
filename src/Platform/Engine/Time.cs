namespace Platform.Engine;

internal sealed class TimeState
{
    public float DeltaTime, UnscaledDeltaTime, FixedDeltaTime, TimeScale = 1f;
    public double Now, RealNow, FixedAccumulator;
    public int FrameCount;
    public bool InFixedStep;

    public void BeginFrame(float dt, int frame)
    {
        UnscaledDeltaTime = dt;
        DeltaTime = dt * TimeScale;
        Now += DeltaTime;
        RealNow += dt;
        FrameCount = frame;
    }
}

/// <summary>Time of the live world. Inside a physics step <see cref="DeltaTime"/> is the fixed step.</summary>
public static class Time
{
    private static TimeState S => World.Current.Time;

    /// <summary>Scaled seconds of this frame (of this physics step inside one).</summary>
    public static float DeltaTime => S.InFixedStep ? S.FixedDeltaTime : S.DeltaTime;

    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set => S.FixedDeltaTime = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The fixed step must be positive.");
    }

    /// <summary>Multiplies frame time; 0 pauses scaled time and physics.</summary>
    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Scaled seconds since the world started.</summary>
    public static float Now => (float)S.Now;

    /// <summary>Unscaled seconds since the world started.</summary>
    public static float RealNow => (float)S.RealNow;

    public static double NowPrecise => S.Now;
    public static double RealNowPrecise => S.RealNow;

    public static int FrameCount => S.FrameCount;
}
