/*
 * Runs the audio layer with its device switched off through two freshly created worlds, checking
 * that playback falls back to the silent device and that the missing-device notice is logged a
 * single time.
 */
using Platform.Audio;
using Platform.Desktop;
using Platform.Engine;

namespace Desktop.Tests;

[Collection(Support.DesktopCollection.Name)]
public class AudioTests
{
    [Fact]
    public void WithoutASoundDeviceTheGameRunsSilentAndSaysSoOnce()
    {
        using var audio = new DesktopAudio(openDevice: false);
        var lines = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            var world = World.Create();
            // Subscribing before Attach lets the list catch a notice logged while attaching; one
            // logged again by the second pass would break the count of 1.
            EngineConsole.MessageLogged += (text, _, _) => lines.Add(text);
            audio.Attach(world);
            Assert.IsType<SilentAudioDevice>(AudioPlayer.Device);
            // Sounds still "play" against the silent device without failing.
            AudioPlayer.PlayAtPoint(new AudioClip("Music/test", 0.5f), System.Numerics.Vector3.Zero);
        }
        Assert.Equal(1, lines.Count(l => l == DesktopAudio.NoDeviceNotice));
    }
}
