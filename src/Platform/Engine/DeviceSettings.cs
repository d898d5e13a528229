using System.Runtime.InteropServices;

namespace Platform.Engine;

public enum DeviceType { Unknown, Handheld, Console, Desktop }

internal sealed class DeviceState
{
    public string? UniqueId;
    public string Name = Environment.MachineName;
    public string Model = $"{RuntimeInformation.OSArchitecture} PC";
    public string OperatingSystem = RuntimeInformation.OSDescription;
    public DeviceType Type = DeviceType.Desktop;
    public int ProcessorCount = Environment.ProcessorCount;
    public int MemorySizeMB = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
}

/// <summary>What the program runs on. The values come from the system; tests may set them.</summary>
public static class DeviceInfo
{
    private const string IdKey = "DeviceUniqueIdentifier";
    private static DeviceState S => World.Current.Module<DeviceState>();

    /// <summary>An id made once for this installation and kept in the preferences.</summary>
    public static string UniqueId
    {
        get
        {
            var s = S;
            if (s.UniqueId is not null) return s.UniqueId;
            var id = Prefs.GetString(IdKey);
            if (string.IsNullOrEmpty(id))
            {
                id = Guid.NewGuid().ToString("N");
                Prefs.SetString(IdKey, id);
                Prefs.Save();
            }
            return s.UniqueId = id;
        }
    }

    public static string Name { get => S.Name; set => S.Name = value; }
    public static string Model { get => S.Model; set => S.Model = value; }
    public static string OperatingSystem { get => S.OperatingSystem; set => S.OperatingSystem = value; }
    public static DeviceType Type { get => S.Type; set => S.Type = value; }
    public static int ProcessorCount { get => S.ProcessorCount; set => S.ProcessorCount = value; }

    /// <summary>Memory in megabytes.</summary>
    public static int MemorySize { get => S.MemorySizeMB; set => S.MemorySizeMB = value; }
}

internal sealed class QualityState
{
    public int Level = 3;
    public int MaxShaderLod = int.MaxValue;
    public Action<int>? Changed;
}

/// <summary>Six quality levels, 0 (lowest) to 5, and the highest shader level of detail drawn.</summary>
public static class QualityLevels
{
    private static readonly string[] names = { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" };
    private static QualityState S => World.Current.Module<QualityState>();

    public static IReadOnlyList<string> Names => names;
    public static int Count => names.Length;

    /// <summary>The current level; values outside 0..5 are clamped.</summary>
    public static int Current
    {
        get => S.Level;
        set
        {
            var s = S;
            int v = Math.Clamp(value, 0, names.Length - 1);
            if (v == s.Level) return;
            s.Level = v;
            s.Changed?.Invoke(v);
        }
    }

    public static string CurrentName => names[S.Level];

    /// <summary>Shaders above this level of detail fall back to simpler ones.</summary>
    public static int MaxShaderLod { get => S.MaxShaderLod; set => S.MaxShaderLod = Math.Max(0, value); }

    public static event Action<int>? Changed { add => S.Changed += value; remove => S.Changed -= value; }
}

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }

internal sealed class AppState
{
    public bool RunInBackground;
    public int ScreenSleepTimeout = AppSettings.SystemSetting;
    public int TargetFrameRate = -1;
    public ScreenOrientation Orientation = ScreenOrientation.LandscapeLeft;
    public bool AutorotatePortrait = true, AutorotatePortraitUpsideDown = true, AutorotateLandscapeLeft = true, AutorotateLandscapeRight = true;
}

/// <summary>Settings the program asks of its host: background running, screen sleep, frame rate, orientation.</summary>
public static class AppSettings
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    private static AppState S => World.Current.Module<AppState>();

    public static bool RunInBackground { get => S.RunInBackground; set => S.RunInBackground = value; }

    /// <summary>Seconds before the screen dims, or <see cref="NeverSleep"/> / <see cref="SystemSetting"/>.</summary>
    public static int ScreenSleepTimeout { get => S.ScreenSleepTimeout; set => S.ScreenSleepTimeout = value; }

    /// <summary>Frames per second the host aims at; -1 for the host's default.</summary>
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }

    public static ScreenOrientation Orientation { get => S.Orientation; set => S.Orientation = value; }

    /// <summary>Which orientations automatic rotation may turn to.</summary>
    public static bool AutorotateToPortrait { get => S.AutorotatePortrait; set => S.AutorotatePortrait = value; }
    public static bool AutorotateToPortraitUpsideDown { get => S.AutorotatePortraitUpsideDown; set => S.AutorotatePortraitUpsideDown = value; }
    public static bool AutorotateToLandscapeLeft { get => S.AutorotateLandscapeLeft; set => S.AutorotateLandscapeLeft = value; }
    public static bool AutorotateToLandscapeRight { get => S.AutorotateLandscapeRight; set => S.AutorotateLandscapeRight = value; }

    public static bool IsDevelopmentBuild => World.Current.Options.DevelopmentBuild;
}
