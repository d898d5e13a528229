namespace Game;

/// <summary>
/// The boot service that rates the device once and keeps the quality cap, and holds the two window
/// sounds. The first one becomes the instance and survives scene loads; later ones remove themselves.
/// </summary>
public class OneAndOnly : Component
{
    static OneAndOnly? mInstance;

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
        }
        else
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(mInstance, this)) mInstance = null;
    }
}
