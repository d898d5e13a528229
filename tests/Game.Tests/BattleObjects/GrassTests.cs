using Game.Tests.BattleRules;
using Platform.Engine;
using Platform.Physics;

namespace Game.Tests.BattleObjects;

public class GrassTests
{
    private static void Patch(int number, Vector3 at)
    {
        var patch = new SceneObject("grass " + number) { Layer = Layers.Grass };
        patch.Transform.Position = at;
        patch.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
        patch.AddComponent<GrassShowLayer>().layerId = number;
    }

    [Fact]
    public void TheParticipantsPatchNumberIsSentOnlyWhenItChanges()
    {
        using var b = new MiniBattle();
        Patch(2, new Vector3(10, 0, 0));
        Patch(3, new Vector3(14, 0, 0));
        var (walker, view) = b.Join("walker", Vector3.Zero);
        walker.BehavCtrl.CreateBehav(nameof(Behav_ChangeShowLayer));
        List<int> Sent() => view.All<ViewBehav_ChangeShowLayerData>("ViewBehav_ChangeShowLayerData").Select(m => m.layerId).ToList();

        b.Step(30);
        Assert.Equal(new[] { 0 }, Sent());

        foreach (var x in new[] { 9f, 10f, 13.5f, 14.5f, 14.5f, 30f, 31f })
        {
            walker.Transform.Position = new Vector3(x, 0, 0);
            b.Step(3);
        }
        Assert.Equal(new[] { 0, 2, 3, 0 }, Sent());
        Assert.Equal(0, walker.LayerId);
    }
}
