using Game.Tests.Support;
using Platform.Engine;

namespace Game.Tests.BattleRules;

/// <summary>
/// The single-player battle of the test list (one human who stands still, three bots) on the
/// shipped garden map, run headless at 60 frames per second from the game start to the last survivor.
/// </summary>
public class HeadlessBattleTests
{
    private const float Dt = 1f / 60f;

    private sealed class Run
    {
        public readonly List<(float time, int roleId, string name, string data)> Messages = new();
        public readonly HashSet<string> BotModes = new();
        public readonly List<int> SkillsUsedBy = new();
        public readonly List<(float time, int roleId, float hp)> GhostHealth = new();
        public float EndTime;
        public readonly List<MorphType> DeadForms = new();
        public readonly List<string> Problems = new();
    }

    private static Template WithRecorder(Template content) => new(content.Path + "+recorder", () =>
    {
        var obj = content.Build();
        obj.AddComponent<RecordingView>();
        return obj;
    });

    private static Run Play(int seed, float maxSeconds = 900)
    {
        LocalHostTests.ContentWorld(seed);
        RecordingView.Journal.Clear();
        RecordingView.Timeline.Clear();
        Scenes.Load(SceneNames.LocalBattle, LoadMode.Single);
        var host = GameLogicManager_Local.Instance!;
        host.Character = WithRecorder(host.Character!);
        host.AI = WithRecorder(host.AI!);
        host.Item = WithRecorder(host.Item!);

        var run = new Run();
        // A cloak that ends in the frame of another change of form queues two morphs on one bot; the
        // queue warning that writes is expected there and is no fault of the battle.
        EngineConsole.MessageLogged += (text, _, kind) =>
        {
            if (kind == LogKind.Log || (kind == LogKind.Warning && text.StartsWith("Behav_Morph has. object name ", StringComparison.Ordinal))) return;
            run.Problems.Add(kind + ": " + text);
        };
        var held = new Dictionary<int, int>();
        int frames = (int)(maxSeconds / Dt);
        var game = World.Current.Host(Dt);
        for (int i = 0; i < frames; i++)
        {
            game.Frames();
            var room = host.room;
            if (room == null || room.playerCtrlList.Count < 4) continue;
            foreach (var p in room.playerCtrlList)
            {
                var id = p.Role!.id;
                if (held.TryGetValue(id, out var before) && before != -1 && p.ActiveSkillId == -1 && !p.IsDead) run.SkillsUsedBy.Add(id);
                held[id] = p.ActiveSkillId;
                if (p.IsGhost && !p.IsDead && World.Current.FrameCount % 30 == 0) run.GhostHealth.Add((Time.Now, id, p.Hp));
                var ai = p.SceneObject.GetComponent<AIController>();
                if (ai == null || p.IsDead) continue;
                if (ai.isElude) run.BotModes.Add("flee");
                if (ai.isPursue) run.BotModes.Add("chase");
                if (ai.isPickup) run.BotModes.Add("box");
            }
            if (room.playerCtrlList.Count(p => !p.IsDead) <= 1 && RecordingView.Timeline.Any(m => m.name == "ViewBehav_Closing" && m.data.Contains("\"ranking\":1")))
            {
                run.EndTime = Time.Now;
                run.DeadForms.AddRange(room.playerCtrlList.Where(p => p.IsDead).Select(p => p.CurrMorphType));
                break;
            }
        }
        run.Messages.AddRange(RecordingView.Timeline);
        return run;
    }

    private static List<(int id, int ranking)> Ranks(Run run) => run.Messages.Where(m => m.name == "ViewBehav_Closing")
        .Select(m => m.data.FormJson<ViewBehav_ClosingData>()!).Select(c => (c.id, c.ranking)).ToList();

    [Fact]
    public void ABattleRunsFromTheGameStartToTheLastSurvivor()
    {
        var run = Play(seed: 1);
        Assert.True(run.EndTime > 0, "the battle did not end");
        Assert.Empty(run.Problems);

        // The ghost is chosen at the start and told to the human; it turns seven seconds later.
        var start = Assert.Single(run.Messages, m => m.name == "ViewBehav_GameStart");
        var ghostId = start.data.FormJson<ViewBehav_GameStartData>()!.ghostId;
        var firstTurn = run.Messages.First(m => m.name == "ViewBehav_TransToEmo");
        Assert.Equal(ghostId, firstTurn.roleId);
        Assert.InRange(firstTurn.time - start.time, 7f, 7.05f);
        var ghostForm = run.Messages.First(m => m.name == "ViewBehav_Morph" && m.data.FormJson<ViewBehav_MorphData>()!.morphType == MorphType.Ghost);
        Assert.InRange(ghostForm.time - firstTurn.time, 2f, 2.05f);

        // A hunting ghost loses 2 health a second.
        var drains = run.GhostHealth.Zip(run.GhostHealth.Skip(1))
            .Where(p => p.First.roleId == p.Second.roleId && p.Second.hp < p.First.hp)
            .Select(p => (p.First.hp - p.Second.hp) / (p.Second.time - p.First.time)).ToList();
        Assert.True(drains.Count(d => Math.Abs(d - 2f) < 0.01f) > drains.Count / 2, string.Join(",", drains));

        // Catches hand the ghost on: a catcher tells its view it is no ghost any more.
        Assert.Contains(run.Messages, m => m.name == "ViewBehav_TransToEmo" && !m.data.FormJson<ViewBehav_TransToEmoData>()!.isGhost);

        // Boxes spawn, open and come back.
        int spawns = run.Messages.Count(m => m.name == "ViewBehav_PlayEffect" && m.data.Contains("\"effectName\":\"spawn\""));
        Assert.True(spawns > 7, "boxes came back " + spawns);
        Assert.Contains(run.Messages, m => m.name == "ViewBehav_PlayAnim" && m.data.Contains("\"animName\":\"Open\""));

        // Bots flee, chase and head for boxes, and use their item skills.
        Assert.Equal(new[] { "box", "chase", "flee" }, run.BotModes.OrderBy(x => x));
        Assert.Contains(run.SkillsUsedBy, id => id < 0);

        // Deaths are ranked 4, 3, 2, and the survivor gets 1.
        var ranks = Ranks(run);
        Assert.Equal(new[] { 4, 3, 2, 1 }, ranks.Take(4).Select(r => r.ranking));
        Assert.Equal(4, ranks.Take(4).Select(r => r.id).Distinct().Count());
    }

    [Fact]
    public void TheSameSeedReplaysTheSameBattleAndAnotherSeedPlaysAnother()
    {
        var a = Play(seed: 21);
        var b = Play(seed: 21);
        var c = Play(seed: 22);
        Assert.True(a.EndTime > 0 && c.EndTime > 0);
        Assert.Equal(a.Messages, b.Messages);
        Assert.NotEqual(a.Messages.Select(m => (m.roleId, m.name, m.data)), c.Messages.Select(m => (m.roleId, m.name, m.data)));
        Assert.Equal(new[] { 4, 3, 2, 1 }, Ranks(c).Take(4).Select(r => r.ranking));
    }

    // Seeds whose bots end a cloak in the frame of a catch, a death or a second cloak.
    [Theory]
    [InlineData(25)]
    [InlineData(31)]
    public void BattlesWithCloaksEndingInTheFrameOfAnotherChangeOfFormRunClean(int seed)
    {
        var run = Play(seed);
        Assert.True(run.EndTime > 0, "the battle did not end");
        Assert.Empty(run.Problems);
        Assert.Equal(new[] { MorphType.Dead, MorphType.Dead, MorphType.Dead }, run.DeadForms);
    }
}
