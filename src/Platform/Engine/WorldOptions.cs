namespace Platform.Engine;

/// <summary>Settings of one engine world, fixed when it is created.</summary>
public sealed class WorldOptions
{
    /// <summary>Seed of the world's random source; the same seed replays the same numbers.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>True for the battle server, tests and benchmarks: no window, a silent audio device.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>
    /// Whether content builds the models it would draw. By default only a world with a window does;
    /// a headless test of the battle's presentation sets it, so it can look at what would be drawn.
    /// </summary>
    public bool? BuildModels { get; init; }

    /// <summary>True when content should build its drawable models (<see cref="BuildModels"/>, else not headless).</summary>
    public bool BuildsModels => BuildModels ?? !Headless;

    /// <summary>Most physics steps one frame may run, so a long stall does not snowball.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 8;

    /// <summary>
    /// False (the default) catches an exception thrown by a component step or routine, logs it and
    /// carries on with the next one, so one faulty object does not stop a room. True lets it escape
    /// from <see cref="World.Step"/>, which tests may prefer.
    /// </summary>
    public bool RethrowExceptions { get; init; }

    /// <summary>Where console messages are echoed; null echoes nowhere (listeners still get them).</summary>
    public TextWriter? ConsoleEcho { get; init; }

    /// <summary>
    /// Whether plain information lines are echoed too (the default). False echoes only warnings,
    /// errors and exceptions; listeners still get every message.
    /// </summary>
    public bool EchoInfo { get; init; } = true;

    /// <summary>
    /// Folder for preferences, secrets and saved files. Null: the user's local application-data folder
    /// for a windowed world; for a headless one a fresh temporary folder of its own, removed with the world.
    /// </summary>
    public string? PersistentDataPath { get; init; }

    /// <summary>Folder of the files shipped with the program. Null: "StreamingAssets" next to the program.</summary>
    public string? StreamingAssetsPath { get; init; }

    /// <summary>A build for developers (extra diagnostics are allowed).</summary>
    public bool DevelopmentBuild { get; init; }

    /// <summary>Runs once the new world is current: registers scenes, templates and other content.</summary>
    public Action<World>? Install { get; init; }
}
