/*
 * Runs the sound check against the shipped sound folder and the loaded game data, first expecting
 * no problem and then breaking one thing at a time. Each case loads the data in a world with the
 * client content installed, and passes a folder and that data to Sounds.Check, which returns its
 * problems as texts. Cases that change files work on a temporary copy, which Dispose deletes.
 */
using Game.Tests.Support;
using Platform.Audio;
using Platform.Engine;

namespace Game.Tests.Foundation;

/// <summary>The content check over sounds: every clip the game plays has its shipped sound file, and no file lies unused.</summary>
public class SoundCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each its own folder and
    /// cases cannot disturb one another's files.
    /// </summary>
    readonly string copy = Path.Combine(Path.GetTempPath(), "sound-check-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder exists only when a case called CopySounds.
        if (Directory.Exists(copy)) Directory.Delete(copy, recursive: true);
    }

    static GameData ClientWorld()
    {
        World.Create(new WorldOptions { Install = _ => global::Client.ClientContent.Install() });
        return ContentRegistry.LoadGameData(ContentInfo.DataFolder)!;
    }

    [Fact]
    public void Every_clip_the_game_plays_has_its_sound_registered_with_the_files_length()
    {
        var data = ClientWorld();
        Assert.Empty(Sounds.Check(Sounds.Folder, data));
        var used = Sounds.NamesUsed(data).Select(n => n.Path).ToList();
        // The window sounds, the countdown and start, the win and lose tunes, the lobby music and the data's own clips.
        foreach (var clip in new[] { Sounds.WindowOpen, Sounds.WindowClose, "Music/time_03", "Music/game_go", "Music/bgm_win", "Music/bgm_lose", "Music/lobby_bg", "Music/curse", "Music/pickup", "Music/skill_boots" })
        {
            Assert.Contains(clip, used);
            // A clip that fails to load counts as length 0, which is below 0.05 and so fails here
            // too.
            Assert.InRange(AudioClip.Load(clip)?.Length ?? 0, 0.05f, 60f);
        }
        Assert.True(AudioClip.Load("Music/lobby_bg")!.Length > 5, "the lobby music is a tune, not a blip");
    }

    /// <summary>
    /// The first text selects the case in the switch below; the second is the whole problem text
    /// expected.
    /// </summary>
    public static TheoryData<string, string> Breakages => new()
    {
        { "data clip without a sound", "skillData 1 audioName: no sound Music/no_such_clip" },
        { "shipped sound removed", "battle clip time_02: no sound Music/time_02" },
        { "sound no clip plays", "Music/stray.wav is a sound no clip plays" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_clip_without_its_sound_or_a_stray_sound_fails(string breakage, string problem)
    {
        var data = ClientWorld();
        string folder = Sounds.Folder;
        switch (breakage)
        {
            case "data clip without a sound": data.skillData.First(s => s.id == 1).audioName = "no_such_clip"; break;
            case "shipped sound removed":
                // The folder variable must point to the copy before anything is deleted, or the
                // shipped sound would go.
                folder = CopySounds();
                File.Delete(Path.Combine(folder, "Music", "time_02.wav"));
                break;
            case "sound no clip plays":
                folder = CopySounds();
                File.Copy(Path.Combine(folder, "Music", "time_02.wav"), Path.Combine(folder, "Music", "stray.wav"));
                break;
        }
        // Comparing with a one-element list also proves that the breakage causes no second
        // problem.
        Assert.Equal([problem], Sounds.Check(folder, data));
    }

    string CopySounds() => FolderCopy.Of(Sounds.Folder, copy);
}
