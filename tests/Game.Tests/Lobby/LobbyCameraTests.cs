using Platform.Engine;

namespace Game.Tests.Lobby;

public class LobbyCameraTests
{
    [Theory]
    [InlineData(ItemType.head, "headPos")]
    [InlineData(ItemType.hand, "weaponPos")]
    [InlineData(ItemType.back, "backPos")]
    [InlineData(ItemType.neck, "neckPos")]
    [InlineData(ItemType.waist, "waistPos")]
    [InlineData(ItemType.face, "facePos")]
    [InlineData(ItemType.skin, "skinPos")]
    [InlineData(ItemType.evil, "evilPos")]
    [InlineData(ItemType.rune, "defultPos")]
    [InlineData(ItemType.box, "defultPos")]
    [InlineData(ItemType.frag, "defultPos")]
    [InlineData(ItemType.none, "defultPos")]
    public void Each_part_has_its_point_and_the_camera_reaches_it_in_0_4_s(ItemType type, string point)
    {
        using var fx = new LobbyFixture();
        fx.LogIn();
        fx.LoadLobby();
        var camera = MainSceneManager.Instance!.mMainCameraController!;
        var target = SceneObject.Find("CameraPoints/" + point)!.Transform;

        // Start from another point, so every move has a way to go.
        MainSceneManager.Instance.ChangeView(type == ItemType.skin ? ItemType.head : ItemType.skin);
        fx.Step(25);
        MainSceneManager.Instance.ChangeView(type);
        fx.Step(10);
        Assert.NotEqual(target.Position, camera.Transform.Position);
        fx.Step(11);
        Assert.True(Vector3.Distance(target.Position, camera.Transform.Position) < 1e-3f);
        Assert.True(Quaternion.Dot(target.Rotation, camera.Transform.Rotation) is > 0.9999f or < -0.9999f);

        // The model turns its back only for the back slot.
        var model = MainSceneManager.Instance.mRoleModelController!.Transform;
        float yaw = MathUtil.ToEuler(model.LocalRotation).Y;
        Assert.Equal(type == ItemType.back ? 180f : 0f, Math.Abs(yaw), 1);
    }
}
