/*
 * Checks that the lobby's showroom models follow the equipped items: RoleModelController and its
 * RoleBuilder for the dressed role, DemonModelController for the ghost form. The role tests get a
 * model from Built, which fills the equips through Dress and runs one UpdateModel, then change an
 * equip or pass an item to UpdateModel. Parts are compared as objects, so a part that was kept can
 * be told from one that was rebuilt under the same name. Where an old object must be gone, the
 * fixture is stepped before IsAlive is read.
 */
using Platform.Engine;
using Platform.Rendering;

namespace Game.Tests.Lobby;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other. That matters here
/// because tests replace process-wide data such as the arrays in TemplateData.Instance.
/// </summary>
[Collection("Net")]
public class ShowroomTests
{
    /// <summary>
    /// A skin carries its template id in role, an item of another slot in surface, so the two
    /// helpers are not interchangeable.
    /// </summary>
    static BodyItem Skin(int id) => new() { type = ItemType.skin, role = new RoleBase { tempId = id } };
    static BodyItem Wear(ItemType type, int id) => new() { type = type, surface = new SurfaceItem { tempId = id } };

    /// <summary>Bear skin 7 with the straw hat, the backpack, the toy, the red scarf, the belt and face 2.</summary>
    static void Dress(RoleSystem roles)
    {
        roles.equips[ItemType.skin] = Skin(7);
        roles.equips[ItemType.head] = Wear(ItemType.head, 1001);
        roles.equips[ItemType.back] = Wear(ItemType.back, 3001);
        roles.equips[ItemType.hand] = Wear(ItemType.hand, 2001);
        roles.equips[ItemType.neck] = Wear(ItemType.neck, 7001);
        roles.equips[ItemType.waist] = Wear(ItemType.waist, 8001);
        roles.equips[ItemType.face] = Wear(ItemType.face, 9002);
    }

    /// <summary>
    /// Sets rolePos before UpdateModel and reads mRoleBuilder only after it, so callers receive a
    /// model that has already been built once.
    /// </summary>
    static (RoleModelController controller, RoleBuilder builder) Built(LobbyFixture fx)
    {
        Dress(fx.Roles);
        var anchor = new SceneObject("Anchor");
        var controller = anchor.AddComponent<RoleModelController>();
        controller.rolePos = anchor.Transform;
        controller.UpdateModel();
        return (controller, controller.mRoleBuilder!);
    }

    /// <summary>
    /// The order matters to callers that pick by index: body 0, hat 1, back 2, hand 3, neck 4,
    /// waist 5.
    /// </summary>
    static SceneObject?[] Parts(RoleBuilder b) => [b.product, b.go_head, b.go_back, b.go_hand, b.go_neck, b.go_waist];

    [Fact]
    public void A_first_build_dresses_every_part_on_the_skins_body()
    {
        using var fx = new LobbyFixture();
        var (controller, b) = Built(fx);

        Assert.Equal("Bear", b.product!.Name);
        Assert.Same(controller.Transform, b.product.Transform.Parent);
        Assert.Equal(new Vector3(3.5f), controller.go_role!.Transform.LocalScale);
        Assert.Same(b.locator!.minihat, b.go_head!.Transform.Parent);
        Assert.Same(b.locator.bagpack, b.go_back!.Transform.Parent);
        Assert.Same(b.locator.weapon, b.go_hand!.Transform.Parent);
        Assert.Same(b.locator.scarf, b.go_neck!.Transform.Parent);
        Assert.Same(b.locator.bag, b.go_waist!.Transform.Parent);
        // Skin and face show as materials, not as objects of their own: skin 7 gives Bear02 and
        // face 9002 gives Face02. Comparing by reference relies on Resources.Load returning the
        // same instance for a repeated path.
        Assert.Same(Resources.Load<Material>("RoleModel/Texture/Skin/Bear02"), b.locator.skin!.SharedMaterial);
        Assert.Same(Resources.Load<Material>("RoleModel/Texture/Face/Face02"), b.locator.face!.SharedMaterial);
    }

    [Fact]
    public void Only_the_parts_that_changed_are_rebuilt()
    {
        using var fx = new LobbyFixture();
        var (controller, b) = Built(fx);
        var before = Parts(b);

        controller.UpdateModel();
        // The arrays are compared entry by entry, so an update with unchanged equips must leave
        // all six objects in place.
        Assert.Equal(before, Parts(b));

        // A new hat replaces only the hat; an emptied scarf slot leaves the neck bare.
        var oldHat = b.go_head!;
        fx.Roles.equips[ItemType.head] = Wear(ItemType.head, 1003);
        // The slot is emptied by an item that has only its type; the key stays in equips.
        fx.Roles.equips[ItemType.neck] = new BodyItem { type = ItemType.neck };
        controller.UpdateModel();
        fx.Step();
        Assert.False(oldHat.IsAlive);
        Assert.Equal("Hat03", b.go_head!.Name);
        Assert.Null(b.go_neck);
        // Entries 1 and 4, the hat and the scarf, are left out because they changed; the other
        // four must be the objects from before.
        Assert.Equal(new[] { before[0], before[2], before[3], before[5] }, new[] { b.product, b.go_back, b.go_hand, b.go_waist });
        Assert.Equal(new Vector3(3.5f), controller.go_role!.Transform.LocalScale);
    }

    [Fact]
    public void A_new_skin_builds_a_new_body_and_dresses_it_again()
    {
        using var fx = new LobbyFixture();
        var (controller, b) = Built(fx);
        var oldBody = b.product!;

        fx.Roles.equips[ItemType.skin] = Skin(3);
        controller.UpdateModel();
        fx.Step();

        Assert.False(oldBody.IsAlive);
        Assert.Equal("Cat", b.product!.Name);
        // The test groups as (alive and under the new body) or the body itself, since && binds
        // tighter than ||. The second half lets the first entry through, and a part that came out
        // null would throw here.
        foreach (var part in Parts(b)) Assert.True(part!.IsAlive && part.Transform.IsChildOf(b.product.Transform) || part == b.product);
        Assert.Same(Resources.Load<Material>("RoleModel/Texture/Face/Face02"), b.locator!.face!.SharedMaterial);
        Assert.Equal(new Vector3(3.5f), controller.go_role!.Transform.LocalScale);
    }

    [Fact]
    public void A_try_on_changes_the_model_only_and_the_next_plain_build_takes_it_off()
    {
        using var fx = new LobbyFixture();
        var (controller, b) = Built(fx);
        var body = b.product;
        var equipped = fx.Roles.equips[ItemType.head];

        // The item passed in overrides its own slot for this one build. The equips still hold hat
        // 1001, which is why the plain call below must bring Hat01 back while body and back stay
        // the same objects.
        controller.UpdateModel(Wear(ItemType.head, 1002));
        Assert.Equal("Hat02", b.go_head!.Name);
        Assert.Same(equipped, fx.Roles.equips[ItemType.head]);

        var back = b.go_back;
        controller.UpdateModel();
        Assert.Equal("Hat01", b.go_head!.Name);
        Assert.Same(body, b.product);
        Assert.Same(back, b.go_back);
    }

    [Fact]
    public void A_hood_goes_on_the_hood_point()
    {
        using var fx = new LobbyFixture();
        // The templates are an array, so the row is added through a list and the array assigned
        // back. The chain needs both halves: id 1099 leads to model BearHood, and that name to the
        // prefab path registered below.
        var surfaces = TemplateData.Instance.SurfaceTemplates!.ToList();
        surfaces.Add(new SurfaceTemplate { id = 1099, type = 1, model = "BearHood" });
        TemplateData.Instance.SurfaceTemplates = surfaces.ToArray();
        Resources.Register("RoleModel/Prefab/Accessories/BearHood", () => new SceneObject("BearHood"));
        var (controller, b) = Built(fx);

        controller.UpdateModel(Wear(ItemType.head, 1099));
        // The straw hat from Dress hangs on minihat; this head item has to land on hood instead.
        Assert.Same(b.locator!.hood, b.go_head!.Transform.Parent);
    }

    [Fact]
    public void A_skin_without_a_body_keeps_the_model_shown()
    {
        using var fx = new LobbyFixture();
        var (controller, b) = Built(fx);
        var before = Parts(b);
        var roles = TemplateData.Instance.RoleTemplates!.ToList();
        // Neither row leads to a usable body, so each UpdateModel below must keep the old parts
        // and log one line starting with "Role model:", two in all.
        roles.Add(new RoleTemplate { id = 90, type = 0, modelPath = "X" });
        roles.Add(new RoleTemplate { id = 91, type = 0, modelPath = "Dragon01" });
        TemplateData.Instance.RoleTemplates = roles.ToArray();
        fx.Log.Expect("Role model:");

        foreach (int skin in new[] { 90, 91 })
        {
            controller.UpdateModel(Skin(skin));
            fx.Step();
            Assert.Equal(before, Parts(b));
            Assert.All(before, p => Assert.True(p!.IsAlive));
        }
        Assert.Equal(2, fx.Log.Problems.Count(p => p.StartsWith("Role model:")));
    }

    [Fact]
    public void The_ghost_model_changes_only_for_another_form()
    {
        using var fx = new LobbyFixture();
        var anchor = new SceneObject("Demon");
        var demons = anchor.AddComponent<DemonModelController>();
        demons.demonPos = anchor.Transform;

        demons.UpdateModel(new RoleBase { tempId = 2 });
        var bear = demons.go_demon!;
        Assert.Equal("Bear07", bear.Name);
        // A second RoleBase with the same tempId: the model may stay only if forms are compared by
        // id and not by reference.
        demons.UpdateModel(new RoleBase { tempId = 2 });
        Assert.Same(bear, demons.go_demon);

        demons.UpdateModel(new RoleBase { tempId = 5 });
        fx.Step();
        Assert.False(bear.IsAlive);
        Assert.Equal("Cat13", demons.go_demon!.Name);

        // Without a ghost-form entry the role wears none, and nothing throws.
        demons.UpdateModel();
        fx.Step();
        Assert.Null(demons.go_demon);
        Assert.Equal(0, demons.currRole.tempId);
    }
}
