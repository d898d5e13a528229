using System.Globalization;

namespace Game.Client;

/// <summary>
/// Applies the quality cap and the player's chosen level at start and later choices from the
/// settings, and watches the frame rate: one average per second over a sliding minute.
/// </summary>
public class FPSManager : Component
{
    static FPSManager? instance { get => ComponentSlot<FPSManager>.Value; set => ComponentSlot<FPSManager>.Value = value; }

    public bool showFpsInGame;
    public float updateRate = 1f;
    public float diffFramerateChangeQau = 10f;
    public bool forceBestQualityOnStart = true;
    public bool closeWhenChangeQuaility;
    public float revFra = 30f;
    public float currentFrameRate;
    public float accum;
    public int frames;
    public float timeleft;
    public int initQuality = 5;
    public int currQuality = 5;
    public int onChangeQua = 5;
    public bool isEnable = true;
    public List<float> miniteFraList = new();
    public float miniteCount;
    public string? text;

    /// <summary>False once the watch has stopped after applying a level.</summary>
    public bool isWatching = true;

    public static string kCpuInfoCurFreqFilePath = "/sys/devices/system/cpu/cpu0/cpufreq/scaling_cur_freq";

    public static FPSManager? Instance => instance != null && instance.IsAlive ? instance : null;

    protected override void OnCreate()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        instance = this;
    }

    protected override void OnStart()
    {
        if (forceBestQualityOnStart) QualityLevels.Current = Prefs.GetInt(ConstData.MaxQuality, 0);
        if (Prefs.HasKey(ConstData.Game_Quality))
        {
            onChangeQua = Prefs.GetInt(ConstData.Game_Quality);
            SetQuality();
        }
        timeleft = updateRate;
        initQuality = currQuality = onChangeQua = QualityLevels.Current;
        miniteFraList.Clear();
        miniteCount = 0;
    }

    public void SetQuality(int quality)
    {
        onChangeQua = quality;
        SetQuality();
    }

    /// <summary>Applies the wanted level <see cref="onChangeQua"/> unless it is the one applied last.</summary>
    public void SetQuality()
    {
        if (onChangeQua == initQuality) return;
        onChangeQua = Math.Clamp(onChangeQua, 0, QualityLevels.Count - 1);
        QualityLevels.Current = onChangeQua;
        currQuality = QualityLevels.Current;
        LLog.Log("Quality Setting: " + currQuality);
        QualityLevels.MaxShaderLod = currQuality < 4 ? 200 : 500;
        LLog.Log("Max LOD Setting: " + QualityLevels.MaxShaderLod);
        initQuality = onChangeQua;
        if (closeWhenChangeQuaility) isWatching = false;
    }

    ScreenReadout? readout;

    protected override void OnUpdate()
    {
        if (isWatching) Sample(Time.DeltaTime, Time.TimeScale);
    }

    // The readout, drawn while showFpsInGame is set: right-aligned at the top.
    protected override void OnLateUpdate()
    {
        if (!showFpsInGame || text == null) { readout?.Destroy(); readout = null; return; }
        if (readout == null || !readout.IsAlive) readout = new ScreenReadout("FPSReadout", right: true);
        readout.Show(text, 100);
    }

    protected override void OnDestroy() => readout?.Destroy();

    /// <summary>One frame of the watch.</summary>
    public void Sample(float dt, float timeScale)
    {
        // A paused frame has no rate; counting it would poison the averages with infinity.
        if (dt <= 0f) return;
        timeleft -= dt;
        accum += timeScale / dt;
        frames++;
        currentFrameRate = accum / frames;
        if (timeleft > 0f) return;

        timeleft = updateRate;
        accum = 0;
        frames = 0;
        miniteFraList.Add(currentFrameRate);
        miniteCount += currentFrameRate;
        while (miniteFraList.Count > 60)
        {
            miniteCount -= miniteFraList[0];
            miniteFraList.RemoveAt(0);
        }
        revFra = miniteFraList.Count < 60 ? miniteCount / miniteFraList.Count : miniteCount / 60f;
        if (miniteFraList.Count >= 60 && isEnable && revFra < 30f - diffFramerateChangeQau && initQuality == currQuality)
        {
            // The lowered level waits for the next choice in the settings to be applied.
            onChangeQua = currQuality - 1;
            isEnable = false;
        }
        if (showFpsInGame) text = GetCurrentQualityName();
    }

    public string GetCurrentQualityName() =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}   {2}:{3}/{4}",
            currentFrameRate.ToString("0.0", CultureInfo.InvariantCulture), revFra.ToString("0.0", CultureInfo.InvariantCulture),
            QualityLevels.Current + 1, QualityLevels.Count, QualityLevels.CurrentName);

    /// <summary>A second detection from the current clock; applies a level that differs from the engine's.</summary>
    public static void AutoSetQuality()
    {
        int f = OneAndOnly.GetCpuFreq(kCpuInfoCurFreqFilePath);
        int q = OneAndOnly.RateDevice(f, DeviceInfo.ProcessorCount, DeviceInfo.MemorySize);
        if (q != QualityLevels.Current) QualityLevels.Current = q;
    }
}

/// <summary>A smoothed frame-time readout.</summary>
public class FPSDisplay : Component
{
    public float deltaTime;

    ScreenReadout? readout;

    protected override void OnUpdate() => deltaTime += (Time.DeltaTime - deltaTime) * 0.1f;

    // Drawn left-aligned at the top.
    protected override void OnLateUpdate()
    {
        if (readout == null || !readout.IsAlive) readout = new ScreenReadout("FPSDisplay", right: false);
        readout.Show(Text, 50);
    }

    protected override void OnDisable()
    {
        readout?.Destroy();
        readout = null;
    }

    /// <summary>What the readout shows.</summary>
    public string Text => deltaTime <= 0f ? "" :
        string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
}
