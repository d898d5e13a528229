/*
 * Checks how a device is rated, how that rating and the player's choice set the quality level, and
 * how the frame-rate sampler reacts to slow frames. OneAndOnly reads the clock file, rates the
 * device and stores the result as a cap in Prefs; FPSManager reads the cap and the stored choice
 * when it starts. Values therefore have to be in place before the component is added or the first
 * frame runs. One test feeds the sampler by hand, without a scene.
 */
using Platform.Engine;
using Color = Platform.Engine.Color;

namespace Game.Tests.UI;

public class QualityTests
{
    /// <summary>
    /// With 8 cores and 4096 of memory, 1000 rates 2, 2000 rates 3 and 2200 rates 4. A weak core
    /// count pulls a fast clock down: 3200 with 2 cores rates 3. A clock of 0, which GetCpuFreq
    /// returns for an unreadable file, still gives a rating.
    /// </summary>
    [Theory]
    [InlineData(2200, 8, 4096, 4)]
    [InlineData(1800, 4, 2048, 2)]
    [InlineData(0, 6, 1024, 2)]
    [InlineData(3200, 2, 8192, 3)]
    [InlineData(3000, 8, 4096, 4)]
    [InlineData(2000, 8, 4096, 3)]
    [InlineData(1000, 8, 4096, 2)]
    [InlineData(2500, 8, 3600, 4)]
    [InlineData(2500, 4, 1600, 3)]
    [InlineData(900, 2, 8192, 1)]
    public void Device_rating(int mhz, int cores, int memory, int expected) =>
        Assert.Equal(expected, OneAndOnly.RateDevice(mhz, cores, memory));

    [Fact]
    public void Clock_file_reads_kilohertz_and_anything_else_gives_zero()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var good = Path.Combine(dir.FullName, "max");
            // Only the first line counts, with spaces around it allowed: 2200500 / 1000 gives
            // 2200, the rest being cut off.
            File.WriteAllText(good, " 2200500 \n100\n");
            var bad = Path.Combine(dir.FullName, "bad");
            File.WriteAllText(bad, "fast");
            Assert.Equal(2200, OneAndOnly.GetCpuFreq(good));
            Assert.Equal(0, OneAndOnly.GetCpuFreq(bad));
            Assert.Equal(0, OneAndOnly.GetCpuFreq(Path.Combine(dir.FullName, "missing")));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void Weak_device_stores_cap_two_and_the_id_is_logged_masked()
    {
        using var fx = new UIFixture();
        var saved = OneAndOnly.kCpuInfoMaxFreqFilePath;
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "1500000");
            // Must be set before the component is added, since adding it reads the file and rates
            // the device at once.
            OneAndOnly.kCpuInfoMaxFreqFilePath = file;
            DeviceInfo.ProcessorCount = 2;
            var boot = new SceneObject("Boot").AddComponent<OneAndOnly>();
            Assert.Same(boot, OneAndOnly.Instance);
            Assert.Equal(1500, boot.maxFreqc);
            Assert.Equal(2, Prefs.GetInt(ConstData.MaxQuality));
            Assert.Equal(200, QualityLevels.MaxShaderLod);
            Assert.False(AppSettings.AutorotateToPortrait);

            var id = DeviceInfo.UniqueId;
            var line = Assert.Single(fx.Log.Lines, l => l.StartsWith("DUI:"));
            Assert.DoesNotContain(id, line);
            // The log line shows the first four characters of the id but must not contain the
            // whole of it.
            Assert.StartsWith("DUI:" + id[..4], line);

            var second = new SceneObject("Boot2").AddComponent<OneAndOnly>();
            fx.Step();
            // The first instance stays; a later one is removed by the next frame.
            Assert.False(second.IsAlive);
            Assert.Same(boot, OneAndOnly.Instance);
        }
        finally
        {
            // The path is static, so it is restored for tests that run later.
            OneAndOnly.kCpuInfoMaxFreqFilePath = saved;
            File.Delete(file);
        }
    }

    /// <summary>
    /// A stored choice of 5 is passed over and the cap of 3 stays. A choice of 4 is applied
    /// although the cap is 3. A choice of -1 means that nothing is stored, so the cap alone
    /// decides.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 3)]
    [InlineData(3, 4, 4)]
    [InlineData(4, -1, 4)]
    public void Start_applies_the_cap_then_the_stored_choice_except_five(int cap, int choice, int expected)
    {
        using var fx = new UIFixture();
        Prefs.SetInt(ConstData.MaxQuality, cap);
        if (choice >= 0) Prefs.SetInt(ConstData.Game_Quality, choice);
        var fps = new SceneObject("Fps").AddComponent<FPSManager>();
        // The manager applies the stored values during this first frame, so Prefs must be filled
        // before it.
        fx.Step();
        Assert.Equal(expected, QualityLevels.Current);
        Assert.Equal(expected, fps.initQuality);
        Assert.Same(fps, FPSManager.Instance);
    }

    [Fact]
    public void Wanted_levels_are_clamped_and_the_window_keeps_one_minute()
    {
        using var fx = new UIFixture();
        var fps = new SceneObject("Fps").AddComponent<FPSManager>();
        fx.Step();
        fps.SetQuality(9);
        // Levels run from 0 to 5, so 9 becomes 5 and, below, -1 becomes 0; the shader limit
        // follows the clamped level.
        Assert.Equal(5, QualityLevels.Current);
        Assert.Equal(5, fps.onChangeQua);
        Assert.Equal(500, QualityLevels.MaxShaderLod);
        fps.SetQuality(-1);
        Assert.Equal(0, QualityLevels.Current);
        Assert.Equal(200, QualityLevels.MaxShaderLod);

        // 61 one-second periods at 10 fps: the first one leaves, and the low-rate rule arms one step down once.
        var w = new FPSManager { forceBestQualityOnStart = false };
        // This manager is not in a scene, so its starting state is set by hand: a full second left
        // in the period and level 3.
        w.timeleft = 1f;
        w.initQuality = w.currQuality = 3;
        // Ten samples of 0.1 s make one period, so 610 samples make 61.
        for (int i = 0; i < 61 * 10; i++) w.Sample(0.1f, 1f);
        Assert.Equal(60, w.miniteFraList.Count);
        // 60 kept periods at 10 fps sum to 600, and 600 / 60 gives the average of 10 below.
        Assert.Equal(600f, w.miniteCount, 1);
        Assert.Equal(10f, w.revFra, 2);
        // One step down from 3, and only one, because the rule has switched itself off as the next
        // check shows.
        Assert.Equal(2, w.onChangeQua);
        Assert.False(w.isEnable);
        w.Sample(0f, 0f); // a paused frame changes nothing
        Assert.Equal(10f, w.revFra, 2);
    }

    [Fact]
    public void Readouts_show_at_the_top_of_the_screen()
    {
        using var fx = new UIFixture();
        var fps = new SceneObject("Fps").AddComponent<FPSManager>();
        fps.showFpsInGame = true;
        new SceneObject("Frame").AddComponent<FPSDisplay>();
        fx.Step(60); // 1.2 s at 50 frames per second: one period done
        var readout = SceneObject.Find("FPSReadout")!.GetComponentInChildren<Platform.Widgets.UILabel>()!;
        // The pattern starts at the beginning of the text: two rates of 50.0, as a step of 0.02 s
        // gives, then the level and a name.
        Assert.Matches(@"^50\.0/50\.0   \d:6/\S", readout.Text);
        Assert.Equal(Color.Red, readout.Color);
        Assert.True(readout.Rect.Max.Y >= 359f && readout.Rect.Max.X >= 639f);
        var frame = SceneObject.Find("FPSDisplay")!.GetComponentInChildren<Platform.Widgets.UILabel>()!;
        Assert.EndsWith("fps)", frame.Text);
    }
}
