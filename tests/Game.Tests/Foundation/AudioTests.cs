/*
 * Checks the stored switches for music and effects and the log line for a missing clip. xUnit
 * builds a new instance for each test, so the constructor deletes both stored keys before each
 * one.
 */
using Game.Tests.Support;
using Platform.Engine;

namespace Game.Tests.Foundation;

public class AudioTests
{
    public AudioTests()
    {
        GameWorld.Create();
        Prefs.DeleteKey(ConstData.Audio_Music);
        Prefs.DeleteKey(ConstData.Audio_Effect);
    }

    [Fact]
    public void SwitchesAreOnWhenMissingAndOnlyOneMeansOn()
    {
        // Reading a missing switch also writes the 1 back to the store.
        Assert.True(AudioController.PlayBGMusic());
        Assert.Equal(1, Prefs.GetInt(ConstData.Audio_Music));
        // A stored 2 reads as off, because the value is compared with 1 and not with 0.
        Prefs.SetInt(ConstData.Audio_Effect, 2);
        Assert.False(AudioController.PlayEFMusic());
        AudioController.SetBGMusic(false);
        Assert.False(AudioController.PlayBGMusic());
        AudioController.SetEFMusic(true);
        Assert.True(AudioController.PlayEFMusic());
    }

    [Fact]
    public void AMissingClipIsLoggedOnceOnlyWhilePlaybackIsOn()
    {
        using var log = LogWatch.Start();
        AudioController.PlayClipAtPoint(null, Vector3.Zero);
        Assert.Equal(["[LLog] <color=red>AudioClip miss!</color>"], log.Lines);
        log.Clear();
        AudioController.IsPlay = false;
        AudioController.PlayClipAtPoint(null, Vector3.Zero);
        Assert.Empty(log.Lines);
    }
}
