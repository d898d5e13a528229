using System.Globalization;
using System.Text;

namespace Game.Client;

/// <summary>
/// The boot service that rates the device once from its processor clock, core count and memory,
/// stores the quality cap in "MaxQuality", keeps the screen to landscape, and holds the two window
/// sounds. The first one becomes the instance and survives scene loads; later ones remove themselves.
/// </summary>
public class OneAndOnly : Component
{
    static OneAndOnly? mInstance { get => ComponentSlot<OneAndOnly>.Value; set => ComponentSlot<OneAndOnly>.Value = value; }

    public Platform.Audio.AudioClip? windowOpenSFX;
    public Platform.Audio.AudioClip? windowCloseSFX;
    public int maxFreqc;
    public int maxQuality;

    public static string kCpuInfoMaxFreqFilePath = "/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq";
    public static string kCpuInfoMinFreqFilePath = "/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_min_freq";
    public static string kCpuInfoCurFreqFilePath = "/sys/devices/system/cpu/cpu0/cpufreq/scaling_cur_freq";

    public static OneAndOnly? Instance => mInstance != null && mInstance.IsAlive ? mInstance : null;

    protected override void OnCreate()
    {
        if (Instance == null)
        {
            mInstance = this;
            SceneObject.DontDestroyOnLoad(SceneObject);
            AutoDetectQuality();
            AppSettings.Orientation = ScreenOrientation.AutoRotation;
            AppSettings.AutorotateToPortrait = false;
            AppSettings.AutorotateToPortraitUpsideDown = false;
            AppSettings.AutorotateToLandscapeLeft = true;
            AppSettings.AutorotateToLandscapeRight = true;
        }
        else
        {
            SceneObject.Destroy(SceneObject);
        }
        // The identifier is the device login's credential, so only a masked form reaches the log.
        EngineConsole.Log("DUI:" + MaskId(DeviceInfo.UniqueId));
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(mInstance, this)) mInstance = null;
    }

    public void AutoDetectQuality()
    {
        maxFreqc = GetCpuFreq(kCpuInfoMaxFreqFilePath);
        maxQuality = RateDevice(maxFreqc, DeviceInfo.ProcessorCount, DeviceInfo.MemorySize);
        LLog.Log("Quality Setting: " + maxQuality);
        QualityLevels.MaxShaderLod = maxQuality > 3 ? 500 : 200;
        LLog.Log("Max LOD Setting: " + QualityLevels.MaxShaderLod);
        if (maxQuality < 3) maxQuality = 2;
        Prefs.SetInt(ConstData.MaxQuality, maxQuality);
    }

    /// <summary>The base level from the clock (MHz, 0 unread), lowered for few cores or little memory; at least 1.</summary>
    public static int RateDevice(int freqMHz, int processors, int memoryMB)
    {
        int q = freqMHz > 3000 ? 5 : freqMHz > 2000 ? 4 : freqMHz > 1000 ? 3 : freqMHz != 0 ? 2 : 4;
        if (processors < 8 || memoryMB < 3600)
        {
            if (processors < 4) q -= 2;
            else q -= memoryMB < 1600 ? 2 : 1;
        }
        return Math.Max(1, q);
    }

    /// <summary>The clock in MHz from a system file holding kilohertz; 0 when it is missing, unreadable or not a number.</summary>
    public static int GetCpuFreq(string path)
    {
        try
        {
            if (!File.Exists(path)) return 0;
            string? line;
            using (var reader = new StreamReader(path, Encoding.UTF8)) line = reader.ReadLine();
            return long.TryParse(line?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long khz)
                ? (int)Math.Clamp(khz / 1000, int.MinValue, int.MaxValue)
                : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.LogError(e.Message);
            return 0;
        }
    }

    /// <summary>The first four characters of an identifier and stars for the rest.</summary>
    public static string MaskId(string? id)
    {
        if (string.IsNullOrEmpty(id)) return "";
        return id.Length <= 4 ? new string('*', id.Length) : id[..4] + new string('*', id.Length - 4);
    }
}
