using Content.Client.Demo;
using Desktop.Tests.Support;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>The lobby drawn by the real client for a dressed, logged-in role, with and without a won box.</summary>
public class LobbyScreenshotTests(LobbyScreenshotTests.Shots shots) : IClassFixture<LobbyScreenshotTests.Shots>
{
    /// <summary>Both screenshots, each taken once on the class's own display.</summary>
    public sealed class Shots : ClientDisplay
    {
        public readonly Lazy<string> Lobby, Reward;

        public Shots()
        {
            Lobby = new(() => Take(DemoScenes.Lobby, "lobby_main"));
            Reward = new(() => Take(DemoScenes.LobbyReward, "lobby_reward"));
        }

        string Take(string scene, string name)
        {
            var path = Artifacts.Shot(name);
            var run = Run(scene, "--screenshot", path, "--frames", "90");
            Assert.True(run.ExitCode == 0, run.ToString());
            return path;
        }
    }

    static bool White(Color c) => c.R > 200 && c.G > 200 && c.B > 200;

    [Fact]
    public void The_showroom_role_stands_in_the_middle_under_the_header_and_the_currency_bar()
    {
        using var s = new Screenshot(shots.Lobby.Value);
        // The bear's fur, in the middle of the screen.
        int fur = s.Count(480, 180, 320, 380, c => c.R > 150 && c.R > c.G + 30 && c.G > c.B + 30);
        Assert.True(fur > 8000, $"fur pixels: {fur}");
        // The nickname in the header and the amounts in the currency bar are drawn as text.
        Assert.True(s.Count(150, 15, 250, 45, White) > 40, "nickname text");
        Assert.True(s.Count(1150, 20, 110, 40, White) > 40, "gold amount text");
    }

    [Fact]
    public void A_won_box_opens_the_reward_popup_over_the_lobby()
    {
        using var s = new Screenshot(shots.Reward.Value);
        // The popup's confirm button sits low in the middle, in green with its caption.
        int green = s.Count(540, 490, 200, 60, c => c.G > 140 && c.R < 80 && c.B < 120);
        Assert.True(green > 4000, $"button pixels: {green}");
        Assert.True(s.Count(600, 500, 80, 40, White) > 20, "button caption");
        // The lobby behind it is dimmed by the popup's backdrop.
        var sky = s[1200, 300];
        Assert.True(sky.B < 120, $"sky behind the popup {sky.R},{sky.G},{sky.B}");
    }
}
