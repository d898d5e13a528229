using Desktop.Tests.Support;
using Platform.Canvas;
using Platform.Engine;
using Platform.Widgets;
using Color = Raylib_cs.Color;

namespace Desktop.Tests;

/// <summary>The single-player battle in the window: its faces, marks and the screen mask are pictures, never picture names.</summary>
[Collection(DesktopCollection.Name)]
public class BattlePicturesTests
{
    static int Brightness(Color c) => (c.R + c.G + c.B) / 3;

    /// <summary>Every text the screens show, in both toolkits.</summary>
    static List<string> Texts() =>
        SceneObject.FindObjectsOfType<CanvasText>().Select(t => t.Text)
            .Concat(SceneObject.FindObjectsOfType<UILabel>().Select(l => l.Text))
            .Where(t => t.Length > 0).ToList();

    /// <summary>The words a picture's name would show as: its last part ("hint_hpup", "HPUP", "skill_10").</summary>
    static HashSet<string> PictureWords()
    {
        var words = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var path in Resources.Paths().Where(p => Resources.Load<CanvasTextureAsset>(p) != null))
        {
            var last = path[(path.LastIndexOf('/') + 1)..];
            if (last.Length < 3 || last.All(char.IsDigit)) continue;
            words.Add(last);
            words.Add(last.StartsWith("hint_") ? last[5..].Replace('_', ' ') : last);
        }
        return words;
    }

    [Fact]
    public void The_battle_shows_pictures_on_its_cards_buttons_and_heads_and_a_soft_screen_mask()
    {
        var w = LiveWindow.Shared;
        w.Start(Content.Client.Demo.DemoScenes.Text);
        w.On(() =>
        {
            Client.ClientContent.PrepareDirectBoot();
            Scenes.Load(SceneNames.LocalBattle);
        });
        // The card pick turns its cards from five seconds on, over one second.
        w.Seconds(6.2f);
        w.Screenshot("battle_pictures_1_cards");
        var faces = w.On(() => SceneObject.FindObjectsOfType<UIRoleCard>().Where(c => c.front!.ActiveSelf).ToList());
        Assert.NotEmpty(faces);
        Assert.All(faces, c => Assert.NotNull(w.On(() => c.skill!.Sprite)));

        for (int i = 0; i < 600 && w.On(() => CANVManager.Instance.FindWindow<BattleSceneWindow>()) is null; i++) w.Frames(1);
        Assert.NotNull(w.On(() => CANVManager.Instance.FindWindow<BattleSceneWindow>()));
        w.Frames(30);
        // Every hint rises over every head at once, as the curses and boosts would show them.
        w.On(() =>
        {
            var hints = GameDataManager.GameData!.skillData.Select(s => s.hintId).Where(h => h.Length > 0).Distinct().ToList();
            foreach (var view in ClientGameManager.Instance!.GetPlayerList())
                foreach (var hint in hints.Take(3)) view.BloodBar?.SetHint(hint);
        });
        w.Frames(50);
        w.Screenshot("battle_pictures_2_heads_and_buttons");
        // The head marks' canvas draws beneath the screens' canvas, so no head bar covers the player list.
        Assert.True(w.On(() => BattleUIManager.Instance!.GetComponent<CanvasRoot>()!.SortOrder
            < CANVManager.Instance.FindWindow<BattleSceneWindow>()!.SceneObject.GetComponentInParent<CanvasRoot>()!.SortOrder));
        var buttons = w.On(() => BattleUIButtonController.Instance!);
        Assert.NotNull(w.On(() => buttons.btnSkill!.icon!.Sprite));
        var words = w.On(PictureWords);
        var shown = w.On(Texts);
        Assert.DoesNotContain(shown, t => words.Contains(t.Trim()));

        // The blind curse darkens the screen around a soft round opening on the player.
        w.On(() => BattleUIManager.Instance!.AddObj(ViewBehav_Mask.MaskName)!.SetActive(true));
        w.Frames(2);
        using var s = new Screenshot(w.Screenshot("battle_pictures_3_screen_mask"));
        Assert.True(Brightness(s[20, 600]) < 40 && Brightness(s[1260, 300]) < 60, "dark at the edges");
        var line = Enumerable.Range(0, 40).Select(i => Brightness(s[640 + 90 + i * 3, 470])).ToList();
        Assert.True(line.Distinct().Count() > 8, "a soft edge, not a hard one: " + string.Join(",", line));
    }
}
