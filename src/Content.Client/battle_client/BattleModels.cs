/*
 * Registers factories that build the battle's item, trap, projectile, tombstone and disguise
 * models out of coloured primitives. Register only stores lambdas under a folder plus a name; no
 * object exists until one of them is called. Prefab and Disguise differ in the folder alone, and
 * both go through Model, which creates the animated root and hands it to the build callback. The
 * callbacks add children to that root and keep no state, so each run yields a separate tree.
 * Chest, Gift and Candy hold the shapes that two names share in different colours.
 */
using Platform.Rendering;
using Platform.Widgets;
using static Content.Client.ModelKit;

namespace Content.Client;

/// <summary>The battle's other models: item boxes, candies, traps, the projectile, the tombstone and the disguises.</summary>
internal static class BattleModels
{
    /// <summary>
    /// Each name is joined to a folder path to form the lookup key, so a renamed entry is no longer
    /// found under its old path.
    /// </summary>
    public static void Register()
    {
        // The third colour reaches only the lock, through Glow, so the curse box differs by a
        // green unlit lock as well as by its wood.
        Prefab("Box_Normal", root => Chest(root, Rgb(0.7f, 0.45f, 0.22f), Rgb(0.5f, 0.3f, 0.14f), Rgb(1f, 0.82f, 0.2f)));
        Prefab("Box_Curse", root => Chest(root, Rgb(0.42f, 0.22f, 0.55f), Rgb(0.28f, 0.12f, 0.38f), Rgb(0.4f, 1f, 0.45f)));
        Prefab("candy", root => Candy(root, Rgb(1f, 0.4f, 0.6f)));
        Prefab("candy_mp", root => Candy(root, Rgb(0.3f, 0.6f, 1f)));
        // The tutorial's two gifts: wrapped parcels with a ribbon.
        Prefab("gift_01", root => Gift(root, Rgb(0.95f, 0.3f, 0.3f), Rgb(1f, 0.85f, 0.25f)));
        Prefab("gift_02", root => Gift(root, Rgb(0.3f, 0.55f, 0.95f), Rgb(1f, 1f, 1f)));
        Prefab("feishisuo", root =>
        {
            Part(root, "Ball", PrimitiveShape.Sphere, new Vector3(0, 0.6f, 0), new Vector3(0.35f), Rgb(0.25f, 0.2f, 0.3f));
            // The spark's front lies at z = 0.12 + 0.075 = 0.195, past the ball's 0.175 radius, so
            // it shows only on the +z side.
            Part(root, "Spark", PrimitiveShape.Sphere, new Vector3(0, 0.6f, 0.12f), new Vector3(0.15f), Glow(Rgb(1f, 0.6f, 0.2f)));
            // The emitter sits on its own child at the ball's centre, because particles start from
            // their object's position and the root is at ground level. Loop and Speed are left at
            // the emitter's defaults, unlike in ModelKit.Effect.
            var e = Point(root, "Trail", new Vector3(0, 0.6f, 0)).AddComponent<ParticleEmitter>();
            e.Color = Rgb(1f, 0.6f, 0.2f, 0.8f);
            e.Size = 0.2f;
            e.Rate = 25;
            e.Lifetime = 0.4f;
        });
        Prefab("ShouJia", root =>
        {
            Part(root, "Plate", PrimitiveShape.Cylinder, new Vector3(0, 0.04f, 0), new Vector3(1f, 0.04f, 1f), Rgb(0.45f, 0.45f, 0.5f));
            for (int i = 0; i < 8; i++)
            {
                // Eight teeth stand 45 degrees apart, measured from +z towards +x: i = 2 gives a
                // quarter turn and the position (0.38, 0.14, 0).
                float a = i * MathF.Tau / 8;
                // Sin and Cos take radians while Part takes degrees, hence the conversion. The
                // extra 45 turns the square tooth so that an edge, not a flat side, faces the
                // centre.
                Part(root, "Tooth" + i, PrimitiveShape.Cube, new Vector3(0.38f * MathF.Sin(a), 0.14f, 0.38f * MathF.Cos(a)), new Vector3(0.08f, 0.18f, 0.08f),
                    Rgb(0.8f, 0.8f, 0.85f), new Vector3(0, a * 180 / MathF.PI + 45, 0));
            }
        });
        Prefab("Cobweb", root =>
        {
            var silk = Rgb(0.95f, 0.95f, 1f, 0.85f);
            // The ring passes a material of its own, since Part's colour overload would give it
            // the Standard shader instead of the transparent one.
            Part(root, "Ring", PrimitiveShape.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(1.6f, 0.01f, 1.6f), new Material(new Shader(ViewController.TransparentShader), Rgb(0.9f, 0.9f, 1f, 0.35f)));
            // Each bar runs through the centre and out both sides, so four of them at 0, 45, 90
            // and 135 degrees make eight spokes.
            for (int i = 0; i < 4; i++)
                Part(root, "Thread" + i, PrimitiveShape.Cube, new Vector3(0, 0.04f, 0), new Vector3(1.7f, 0.02f, 0.04f), silk, new Vector3(0, i * 45, 0));
            Part(root, "Spider", PrimitiveShape.Sphere, new Vector3(0, 0.1f, 0), new Vector3(0.18f, 0.12f, 0.22f), Rgb(0.1f, 0.1f, 0.1f));
        });
        Prefab("TombStone_01", root =>
        {
            var stone = Rgb(0.6f, 0.62f, 0.66f);
            Part(root, "Mound", PrimitiveShape.Sphere, new Vector3(0, 0.02f, 0.25f), new Vector3(0.9f, 0.22f, 1.2f), Rgb(0.42f, 0.3f, 0.2f));
            Part(root, "Slab", PrimitiveShape.Cube, new Vector3(0, 0.45f, -0.25f), new Vector3(0.7f, 0.8f, 0.18f), stone);
            // Turned 90 degrees about x, the disc stands upright. Its centre is at the slab's top
            // edge, 0.45 + 0.4 = 0.85, and its 0.7 width equals the slab's, so the visible upper
            // half rounds the stone off.
            Part(root, "Top", PrimitiveShape.Cylinder, new Vector3(0, 0.85f, -0.25f), new Vector3(0.7f, 0.18f, 0.7f), stone, new Vector3(90, 0, 0));
            // The slab's front face is at z = -0.25 + 0.09 = -0.16; the cross reaches -0.135 and
            // so stands out from it instead of being buried.
            Part(root, "CrossV", PrimitiveShape.Cube, new Vector3(0, 0.58f, -0.15f), new Vector3(0.08f, 0.36f, 0.03f), Rgb(0.35f, 0.36f, 0.4f));
            Part(root, "CrossH", PrimitiveShape.Cube, new Vector3(0, 0.64f, -0.15f), new Vector3(0.26f, 0.08f, 0.03f), Rgb(0.35f, 0.36f, 0.4f));
        });

        Disguise("Barrel01", root =>
        {
            Part(root, "Staves", PrimitiveShape.Cylinder, new Vector3(0, 0.6f, 0), new Vector3(0.9f, 1.2f, 0.9f), Rgb(0.62f, 0.4f, 0.2f));
            // The hoops are 0.94 wide against 0.9 for the staves, which leaves a rim of 0.02
            // showing all round.
            foreach (float y in new[] { 0.22f, 0.98f })
                Part(root, "Hoop", PrimitiveShape.Cylinder, new Vector3(0, y, 0), new Vector3(0.94f, 0.05f, 0.94f), Rgb(0.3f, 0.3f, 0.32f));
            Part(root, "Lid", PrimitiveShape.Cylinder, new Vector3(0, 1.2f, 0), new Vector3(0.8f, 0.02f, 0.8f), Rgb(0.5f, 0.32f, 0.16f));
        });
        Disguise("Crate01", root =>
        {
            Part(root, "Box", PrimitiveShape.Cube, new Vector3(0, 0.55f, 0), new Vector3(1.1f), Rgb(0.85f, 0.68f, 0.42f));
            var edge = Rgb(0.55f, 0.38f, 0.2f);
            // The crate's faces are at z = -0.55 and 0.55; braces centred 0.01 further out and
            // 0.04 thick stand 0.03 proud of them.
            foreach (float z in new[] { -0.56f, 0.56f })
            {
                // The length of 1.45 stays a little under the face's diagonal, 1.1 times the
                // square root of 2, or about 1.56.
                Part(root, "BraceA", PrimitiveShape.Cube, new Vector3(0, 0.55f, z), new Vector3(1.45f, 0.14f, 0.04f), edge, new Vector3(0, 0, 45));
                Part(root, "BraceB", PrimitiveShape.Cube, new Vector3(0, 0.55f, z), new Vector3(1.45f, 0.14f, 0.04f), edge, new Vector3(0, 0, -45));
            }
        });
        Disguise("Pumpkin01", root =>
        {
            // All lobes share one centre. With each 45 degree turn they get narrower in x (1.2
            // down to 0.84) and deeper in z (0.75 up to 1.2), so the outline bulges unevenly like
            // ribs.
            for (int i = 0; i < 4; i++)
                Part(root, "Lobe" + i, PrimitiveShape.Sphere, new Vector3(0, 0.5f, 0), new Vector3(1.2f - i * 0.12f, 0.95f, 0.75f + i * 0.15f), Rgb(0.95f, 0.5f, 0.1f), new Vector3(0, i * 45, 0));
            Part(root, "Stem", PrimitiveShape.Cylinder, new Vector3(0, 1.05f, 0), new Vector3(0.12f, 0.14f, 0.12f), Rgb(0.3f, 0.5f, 0.15f), new Vector3(0, 0, 12));
        });
        Disguise("Lamp01", root =>
        {
            Part(root, "Base", PrimitiveShape.Cylinder, new Vector3(0, 0.08f, 0), new Vector3(0.5f, 0.08f, 0.5f), Rgb(0.2f, 0.2f, 0.24f));
            Part(root, "Post", PrimitiveShape.Cylinder, new Vector3(0, 0.8f, 0), new Vector3(0.12f, 1.5f, 0.12f), Rgb(0.2f, 0.2f, 0.24f));
            // Glow gives the lamp an unlit material, so its colour does not depend on the scene's
            // lighting.
            Part(root, "Lamp", PrimitiveShape.Sphere, new Vector3(0, 1.65f, 0), new Vector3(0.42f), Glow(Rgb(1f, 0.92f, 0.5f)));
            Part(root, "Cap", PrimitiveShape.Cylinder, new Vector3(0, 1.9f, 0), new Vector3(0.5f, 0.05f, 0.5f), Rgb(0.2f, 0.2f, 0.24f));
        });
        Disguise("Stone01", root =>
        {
            Part(root, "Rock", PrimitiveShape.Sphere, new Vector3(0, 0.45f, 0), new Vector3(1.3f, 0.95f, 1.1f), Rgb(0.55f, 0.56f, 0.58f));
            Part(root, "Chip", PrimitiveShape.Sphere, new Vector3(0.5f, 0.2f, 0.3f), new Vector3(0.5f, 0.4f, 0.45f), Rgb(0.48f, 0.49f, 0.52f));
        });
        Disguise("Bush01", root =>
        {
            var leaf = Rgb(0.2f, 0.55f, 0.22f);
            Part(root, "Core", PrimitiveShape.Sphere, new Vector3(0, 0.6f, 0), new Vector3(1.1f, 1f, 1.1f), leaf);
            Part(root, "Left", PrimitiveShape.Sphere, new Vector3(-0.45f, 0.4f, 0.1f), new Vector3(0.7f), Rgb(0.25f, 0.62f, 0.25f));
            Part(root, "Right", PrimitiveShape.Sphere, new Vector3(0.45f, 0.45f, -0.1f), new Vector3(0.75f), Rgb(0.18f, 0.5f, 0.2f));
            Part(root, "Berry", PrimitiveShape.Sphere, new Vector3(0.2f, 0.9f, 0.45f), new Vector3(0.12f), Rgb(0.9f, 0.15f, 0.2f));
        });
    }

    /// <summary>
    /// The lambda captures the name and the callback; the folder goes into the key only, so the
    /// built root carries the bare name.
    /// </summary>
    static void Prefab(string name, Action<SceneObject> build) => Resources.Register(LoadBattlePrefab.PrefabFolder + name, () => Model(name, build));

    static void Disguise(string name, Action<SceneObject> build) => Resources.Register(LoadBattlePrefab.DisguiseFolder + name, () => Model(name, build));

    /// <summary>
    /// The callback returns nothing and must attach its parts to the root it receives; anything
    /// created without that parent would not belong to the returned model.
    /// </summary>
    static SceneObject Model(string name, Action<SceneObject> build)
    {
        var root = new SceneObject(name);
        // Even a still model such as a crate gets the animator, so a view can play the shared
        // battle states on whatever it is showing.
        Animate(root);
        build(root);
        return root;
    }

    static void Chest(SceneObject root, Color wood, Color trim, Color metal)
    {
        Part(root, "Chest", PrimitiveShape.Cube, new Vector3(0, 0.27f, 0), new Vector3(0.8f, 0.5f, 0.6f), wood);
        // Rolled 90 degrees about z, the cylinder lies along x, its 0.8 length matching the
        // chest's width. Centred at the chest's top edge, 0.52, it shows only its upper half as a
        // domed lid.
        Part(root, "Lid", PrimitiveShape.Cylinder, new Vector3(0, 0.52f, 0), new Vector3(0.6f, 0.8f, 0.6f), trim, new Vector3(0, 0, 90));
        // The bands are 0.62 deep against the chest's 0.6, so they stand 0.01 proud at front and
        // back.
        Part(root, "BandL", PrimitiveShape.Cube, new Vector3(-0.28f, 0.3f, 0), new Vector3(0.07f, 0.56f, 0.62f), trim);
        Part(root, "BandR", PrimitiveShape.Cube, new Vector3(0.28f, 0.3f, 0), new Vector3(0.07f, 0.56f, 0.62f), trim);
        Part(root, "Lock", PrimitiveShape.Cube, new Vector3(0, 0.45f, 0.31f), new Vector3(0.13f, 0.16f, 0.05f), Glow(metal));
    }

    static void Gift(SceneObject root, Color paper, Color ribbon)
    {
        Part(root, "Parcel", PrimitiveShape.Cube, new Vector3(0, 0.3f, 0), new Vector3(0.7f, 0.6f, 0.7f), paper);
        // Both ribbons are 0.02 larger than the parcel across their long sides. With equal sizes
        // the faces would coincide and flicker.
        Part(root, "RibbonX", PrimitiveShape.Cube, new Vector3(0, 0.3f, 0), new Vector3(0.72f, 0.62f, 0.12f), ribbon);
        Part(root, "RibbonZ", PrimitiveShape.Cube, new Vector3(0, 0.3f, 0), new Vector3(0.12f, 0.62f, 0.72f), ribbon);
        Part(root, "Bow", PrimitiveShape.Sphere, new Vector3(0, 0.66f, 0), new Vector3(0.26f, 0.14f, 0.26f), ribbon);
    }

    static void Candy(SceneObject root, Color colour)
    {
        var wrap = Rgb(1, 1, 1);
        Part(root, "Sweet", PrimitiveShape.Sphere, new Vector3(0, 0.55f, 0), new Vector3(0.42f), colour);
        // The flattened sphere is 0.44 wide inside a 0.42 sweet, so it breaks the surface only as
        // a thin band round the middle.
        Part(root, "Stripe", PrimitiveShape.Sphere, new Vector3(0, 0.55f, 0), new Vector3(0.44f, 0.12f, 0.44f), wrap);
        // A square rolled by 45 degrees becomes a diamond with a half width of about 0.127. Its
        // inner corner at x = -0.173 lies inside the sweet's 0.21 radius, so the two stay joined.
        Part(root, "WrapL", PrimitiveShape.Cube, new Vector3(-0.3f, 0.55f, 0), new Vector3(0.18f, 0.18f, 0.05f), colour, new Vector3(0, 0, 45));
        Part(root, "WrapR", PrimitiveShape.Cube, new Vector3(0.3f, 0.55f, 0), new Vector3(0.18f, 0.18f, 0.05f), colour, new Vector3(0, 0, 45));
    }
}
