/*
 * Checks Behav_ChangeShowLayer, which tells a participant's client the number of the grass patch
 * it stands in. The tests lay box-shaped patches in the scene, move a walker by setting its
 * position, and step so that the probe notices. The recording view then shows which numbers were
 * sent, with 0 for open ground. Sending only on a change is the rule under test, both for one
 * probe and for two in the same behaviour list.
 */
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
        // The box is 4 wide and centred on its position: a patch at x = 10 covers 8 to 12, and one
        // at x = 14 covers 12 to 16.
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
        // The first look sends 0 even on open ground, and the remaining frames of the 30 add
        // nothing.
        Assert.Equal(new[] { 0 }, Sent());

        // 9 and 10 lie in patch 2, 13.5 and 14.5 in patch 3, 30 and 31 in neither. Seven positions
        // therefore give three changes.
        foreach (var x in new[] { 9f, 10f, 13.5f, 14.5f, 14.5f, 30f, 31f })
        {
            walker.Transform.Position = new Vector3(x, 0, 0);
            b.Step(3);
        }
        Assert.Equal(new[] { 0, 2, 3, 0 }, Sent());
        Assert.Equal(0, walker.LayerId);
    }

    [Fact]
    public void AProbeKeepsWhatItLastToldWhenItComesToLeadTheListOrStopsLeadingIt()
    {
        using var b = new MiniBattle();
        Patch(2, new Vector3(10, 0, 0));
        var (walker, view) = b.Join("walker", Vector3.Zero);
        var list = walker.BehavCtrl;
        // A second probe beside the first keeps its own state until the first one leaves.
        list.CreateBehav(nameof(Behav_ChangeShowLayer));
        b.Step();
        // NewAdd puts the second probe beside the first, so the list holds two of the same name.
        list.CreateBehav(nameof(Behav_ChangeShowLayer), new Behav_ChangeShowLayerData { sameBehavHand = SameBehavHand.NewAdd });
        int Sent() => view.All<ViewBehav_ChangeShowLayerData>("ViewBehav_ChangeShowLayerData").Count;

        b.Step(2);
        var (first, second) = ((Behav_ChangeShowLayer)list.behavList[0], (Behav_ChangeShowLayer)list.behavList[1]);
        Assert.Equal((2, 0, 0), (Sent(), first.preLayerId, second.preLayerId));
        walker.Transform.Position = new Vector3(10, 0, 0);
        b.Step();
        // Both probes report the move on their own, so the count rises by two, from 2 to 4.
        Assert.Equal((4, 2, 2), (Sent(), first.preLayerId, second.preLayerId));

        first.Finish();
        b.Step(2);
        Assert.Same(second, Assert.Single(list.behavList));
        // The second probe already told 2, so taking the lead must not make it send 2 again.
        Assert.Equal((4, 2), (Sent(), second.preLayerId));
        walker.Transform.Position = Vector3.Zero;
        b.Step();
        // Only the remaining probe reports the move out. The finished one still holds 2, which
        // shows that it no longer runs.
        Assert.Equal((5, 0, 2), (Sent(), second.preLayerId, first.preLayerId));
    }
}
