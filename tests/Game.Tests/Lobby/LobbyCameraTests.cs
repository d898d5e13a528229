/*
 * Checks the lobby's 3D views: the camera's move to the point of each equipment part, turning the
 * role by dragging, and rendering a model into a widget's texture. Each test steps frames by hand,
 * so movements are checked after an exact number of steps.
 */
using Platform.Engine;
using Platform.Input;
using Platform.Widgets;

namespace Game.Tests.Lobby;

[Collection("Net")]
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
        // Enough steps for the first move to end, so the timed one starts from rest.
        fx.Step(25);
        MainSceneManager.Instance.ChangeView(type);
        // After 10 steps the camera must still be on its way and after 21 it must have arrived,
        // which bounds the duration from both sides.
        fx.Step(10);
        Assert.NotEqual(target.Position, camera.Transform.Position);
        fx.Step(11);
        Assert.True(Vector3.Distance(target.Position, camera.Transform.Position) < 1e-3f);
        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 both mean a match.
        Assert.True(Quaternion.Dot(target.Rotation, camera.Transform.Rotation) is > 0.9999f or < -0.9999f);

        // The model turns its back only for the back slot.
        var model = MainSceneManager.Instance.mRoleModelController!.Transform;
        float yaw = MathUtil.ToEuler(model.LocalRotation).Y;
        // A half turn may be reported as 180 or -180, so the sign is dropped.
        Assert.Equal(type == ItemType.back ? 180f : 0f, Math.Abs(yaw), 1);
    }
}

[Collection("Net")]
public class ModelViewTests
{
    [Fact]
    public void Dragging_sideways_over_the_role_turns_it_and_presses_nothing()
    {
        using var fx = new LobbyFixture();
        fx.LogIn();
        fx.LoadLobby();
        fx.Step(15); // the window's opening turn of the model has ended
        var model = MainSceneManager.Instance!.mRoleModelController!.Transform;
        var spin = SceneObject.FindObjectOfType<ModelSpinWithMouse>()!;
        int clicks = 0;
        // A button on the same object counts clicks, to show that a drag is not also taken as a
        // press.
        spin.SceneObject.AddComponent<UIButton>().onClick.Add(new EventDelegate(() => clicks++));
        var root = UIManager.Instance.UIroot!;
        // Takes UI coordinates, converts them to screen ones and steps once, so each call is one
        // pointer sample.
        void Pointer(float x, float y, bool held)
        {
            InputState.SetPointer(root.UIToScreen(new Vector2(x, y)), held);
            fx.Step();
        }

        // The pointer hovers, presses, moves 100 units in ten samples and lets go. Half a degree
        // per unit against the drag gives -50, and DeltaAngle turns a reading of 310 into that
        // same -50.
        Pointer(0, 0, false);
        Pointer(0, 0, true);
        for (int i = 1; i <= 10; i++) Pointer(10 * i, 0, true);
        Pointer(100, 0, false);
        Assert.Equal(-50f, MathUtil.DeltaAngle(0, MathUtil.ToEuler(model.LocalRotation).Y), 1);
        Assert.Equal(0, clicks);

        // A purely vertical drag must leave the turn unchanged.
        spin.Spin(new Vector2(0, 80));
        Assert.Equal(-50f, MathUtil.DeltaAngle(0, MathUtil.ToEuler(model.LocalRotation).Y), 1);
    }

    /// <summary>
    /// A layer name wins over the number, so "Reward" gives layer 12 despite cullLayer 7; an empty
    /// name falls back to 7.
    /// </summary>
    [Theory]
    [InlineData("Reward", 7, 12)]
    [InlineData("", 7, 7)]
    public void A_render_texture_is_the_widgets_size_and_its_camera_sees_one_layer(string layerName, int cullLayer, int expected)
    {
        using var fx = new LobbyFixture();
        var widget = new SceneObject("Shown").AddComponent<UITexture>();
        widget.Width = 256; widget.Height = 128;
        var obj = new SceneObject("RT");
        // The object stays inactive until the helper's fields are filled, so the helper does not
        // start with them unset.
        obj.SetActive(false);
        var camera = obj.AddComponent<Platform.Rendering.Camera>();
        var model = new SceneObject("Model");
        model.Transform.SetParent(obj.Transform, false);
        var helper = obj.AddComponent<RenderTextureHelper>();
        helper.renderTarget = widget;
        helper.layerName = layerName;
        helper.cullLayer = cullLayer;
        helper.pos = new Vector3(50, 0, 0);
        obj.SetActive(true);
        fx.Step();

        Assert.Equal((256, 128), (helper.renderTexture!.Width, helper.renderTexture.Height));
        Assert.Same(helper.renderTexture, camera.Target);
        Assert.Same(obj, widget.RenderSource);
        Assert.Equal(1 << expected, camera.CullingMask);
        // The child must be moved to the camera's layer as well, or the camera, which sees that
        // one layer, would not draw it.
        Assert.Equal(expected, model.Layer);
        Assert.Equal(new Vector3(50, 0, 0), obj.Transform.LocalPosition);
    }
}
