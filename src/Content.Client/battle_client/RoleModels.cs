/*
 * Builds the playable animals and their wearables from primitives and registers them with their
 * materials. Register stores bodies and accessories as factories, but skins and faces as finished
 * materials. Body makes one animal and records on its AccessoriesLocator the renderers that take a
 * skin or face and the points where accessories hang. Measurements are written in battle units and
 * pass through P, which shrinks them, so whoever shows a body must scale it back up.
 */
using Platform.Rendering;
using Platform.Widgets;
using static Content.Client.ModelKit;

namespace Content.Client;

/// <summary>
/// The role models: one body per animal with its dressing points, the skin and face materials,
/// and the accessories. Bodies are built at a 3.5th of their battle size, since the role model
/// is scaled by 3.5 when it is created.
/// </summary>
internal static class RoleModels
{
    /// <summary>
    /// Cancels the later enlargement: a length of 1.2 is stored as about 0.343 and comes back to
    /// 1.2 at scale 3.5.
    /// </summary>
    const float K = 1f / 3.5f;

    /// <summary>
    /// Shared by the eyes and nose, which are not recorded on the locator and so keep this colour
    /// under any skin.
    /// </summary>
    static readonly Color Dark = Rgb(0.08f, 0.07f, 0.07f);

    /// <summary>
    /// The keys become material names and the ends of resource paths. Bear01 must stay, because
    /// Body and the Bear00 factory index it directly and would throw without it.
    /// </summary>
    public static readonly Dictionary<string, Color> Skins = new()
    {
        ["Bear01"] = Rgb(0.55f, 0.35f, 0.2f),
        ["Bear02"] = Rgb(0.86f, 0.62f, 0.32f),
        ["Cat01"] = Rgb(0.96f, 0.6f, 0.25f),
        ["Bunny01"] = Rgb(0.96f, 0.93f, 0.95f),
        // The ghost forms share one eerie violet family so the hunter stands out at a glance.
        [GameDataManager.GhostBear] = Rgb(0.52f, 0.28f, 0.78f),
        [GameDataManager.GhostCat] = Rgb(0.42f, 0.22f, 0.7f),
        [GameDataManager.GhostBanny] = Rgb(0.62f, 0.34f, 0.86f),
    };

    /// <summary>
    /// These colour the muzzle, the part Body records as the face. Face01 is read directly by Body
    /// and Bear00, so it must stay as well.
    /// </summary>
    public static readonly Dictionary<string, Color> Faces = new()
    {
        ["Face01"] = Rgb(0.98f, 0.9f, 0.76f),
        ["Face02"] = Rgb(1f, 0.76f, 0.8f),
        ["Face03"] = Rgb(0.9f, 0.8f, 0.6f),
        [GameDataManager.GhostFace] = Rgb(0.55f, 1f, 0.65f),
        [GameDataManager.DeadFace] = Rgb(0.55f, 0.55f, 0.58f),
    };

    public static void Register()
    {
        // The folder takes the species name, while the skins below are keyed by variant: one Bear
        // body serves both Bear01 and Bear02.
        Resources.Register(GameDataManager.SkinModelFolder + "Bear", () => Body("Bear"));
        Resources.Register(GameDataManager.SkinModelFolder + "Cat", () => Body("Cat"));
        Resources.Register(GameDataManager.SkinModelFolder + "Bunny", () => Body("Bunny"));
        // One material instance is registered per name, in contrast to the models, whose factories
        // build a new tree on each call.
        foreach (var (name, colour) in Skins) Resources.Register(GameDataManager.SkinMaterialFolder + name, Mat(colour, name));
        foreach (var (name, colour) in Faces)
        {
            // Only the ghost's face is unlit, so it stays bright in shade; the dead face takes
            // light like the ordinary ones.
            var m = name == GameDataManager.GhostFace ? Glow(colour, name) : Mat(colour, name);
            Resources.Register(GameDataManager.FaceMaterialFolder + name, m);
        }
        RegisterAccessories();
        // A participant spawned without a role model shows a plain bear.
        Resources.Register(LoadBattlePrefab.PrefabFolder + "Bear00", () =>
        {
            var bear = Body("Bear");
            bear.Name = "Bear00";
            // This model is loaded as a finished prefab, so it carries the 3.5 enlargement itself;
            // without it the bear would stand at under a third of its size.
            bear.Transform.LocalScale = new Vector3(3.5f);
            // The null-forgiving marks here and on the face rely on Body, which adds the locator
            // and sets its face for every kind.
            var loc = bear.GetComponent<AccessoriesLocator>()!;
            loc.SetSkin(Mat(Skins["Bear01"]));
            loc.face!.SharedMaterial = Mat(Faces["Face01"]);
            return bear;
        });
    }

    /// <summary>
    /// Used for positions and sizes alike, so proportions hold. Angles must not go through it,
    /// which is why rotations are plain vectors.
    /// </summary>
    static Vector3 P(float x, float y, float z) => new Vector3(x, y, z) * K;

    /// <summary>A round-bodied animal about 1.6 units tall once scaled, facing +z.</summary>
    internal static SceneObject Body(string kind)
    {
        var root = new SceneObject(kind);
        Animate(root);
        var loc = root.AddComponent<AccessoriesLocator>();
        // One material is shared by all the skin parts; it is a starting colour for the locator's
        // skin to replace.
        var skin = Mat(Skins["Bear01"]);
        var belly = Mat(Rgb(0.97f, 0.9f, 0.8f));
        // The swap has to come before the parts are made, since they take the material when
        // created. The pink then also reaches the bunny's inner ears and tail.
        if (kind == "Bunny") belly = Mat(Rgb(1f, 0.82f, 0.86f));

        // The head goes into skin and the other furred parts into skinParts. A new furred part
        // must be added to that list, or it would be left out when the skin changes.
        loc.skin = Part(root, "Head", PrimitiveShape.Sphere, P(0, 1.2f, 0), P(0.78f, 0.72f, 0.72f), skin);
        loc.skinParts.Add(Part(root, "Body", PrimitiveShape.Sphere, P(0, 0.55f, 0), P(0.86f, 0.92f, 0.78f), skin));
        Part(root, "Belly", PrimitiveShape.Sphere, P(0, 0.52f, 0.2f), P(0.55f, 0.62f, 0.42f), belly);
        // The muzzle acts as the face: its front at z = 0.3 + 0.11 = 0.41 lies beyond the head's
        // 0.36, so it is what shows the face colour.
        loc.face = Part(root, "Muzzle", PrimitiveShape.Sphere, P(0, 1.12f, 0.3f), P(0.38f, 0.26f, 0.22f), Mat(Faces["Face01"]));
        Part(root, "EyeL", PrimitiveShape.Sphere, P(-0.15f, 1.3f, 0.31f), P(0.1f, 0.12f, 0.06f), Dark);
        Part(root, "EyeR", PrimitiveShape.Sphere, P(0.15f, 1.3f, 0.31f), P(0.1f, 0.12f, 0.06f), Dark);
        Part(root, "Nose", PrimitiveShape.Sphere, P(0, 1.17f, 0.42f), P(0.1f, 0.07f, 0.06f), Dark);
        // The body is symmetric, so each limb is written once and mirrored: s = -1 makes the L
        // parts at negative x, s = 1 the R parts.
        foreach (float s in new[] { -1f, 1f })
        {
            string side = s < 0 ? "L" : "R";
            // The roll is multiplied by s as well, so the arms lean in opposite directions; a
            // fixed 28 would tilt both the same way.
            loc.skinParts.Add(Part(root, "Arm" + side, PrimitiveShape.Capsule, P(0.44f * s, 0.62f, 0.05f), P(0.2f, 0.42f, 0.2f), skin, new Vector3(0, 0, 28 * s)));
            loc.skinParts.Add(Part(root, "Leg" + side, PrimitiveShape.Sphere, P(0.22f * s, 0.1f, 0.06f), P(0.3f, 0.2f, 0.36f), skin));
            switch (kind)
            {
                case "Cat":
                    // The cube rolled by 45 degrees is a diamond whose lower half sinks into the
                    // head, leaving a pointed ear. The roll needs no s, because a square looks the
                    // same at 45 and -45.
                    loc.skinParts.Add(Part(root, "Ear" + side, PrimitiveShape.Cube, P(0.22f * s, 1.5f, 0), P(0.2f, 0.2f, 0.07f), skin, new Vector3(0, 0, 45)));
                    break;
                case "Bunny":
                    loc.skinParts.Add(Part(root, "Ear" + side, PrimitiveShape.Capsule, P(0.14f * s, 1.78f, -0.02f), P(0.15f, 0.6f, 0.1f), skin, new Vector3(-8, 0, -8 * s)));
                    // The inner ear repeats the outer one's tilt and sits 0.05 further forward, so
                    // it shows at the front only. It is not in skinParts and keeps the belly
                    // colour.
                    Part(root, "EarIn" + side, PrimitiveShape.Capsule, P(0.14f * s, 1.78f, 0.03f), P(0.08f, 0.46f, 0.04f), belly, new Vector3(-8, 0, -8 * s));
                    break;
                // Any kind other than Cat or Bunny gets round bear ears; an unknown name is not
                // rejected.
                default:
                    loc.skinParts.Add(Part(root, "Ear" + side, PrimitiveShape.Sphere, P(0.28f * s, 1.52f, 0), P(0.26f, 0.26f, 0.14f), skin));
                    Part(root, "EarIn" + side, PrimitiveShape.Sphere, P(0.28f * s, 1.52f, 0.05f), P(0.14f, 0.14f, 0.06f), belly);
                    break;
            }
        }
        if (kind == "Cat")
            loc.skinParts.Add(Part(root, "Tail", PrimitiveShape.Capsule, P(0, 0.45f, -0.45f), P(0.12f, 0.6f, 0.12f), skin, new Vector3(-50, 0, 0)));
        // The bunny's tail uses the belly material and is not recorded, while the cat's tail
        // follows the skin.
        if (kind == "Bunny")
            Part(root, "Tail", PrimitiveShape.Sphere, P(0, 0.35f, -0.4f), P(0.24f, 0.24f, 0.24f), belly);

        // The points carry no scale of their own, so an accessory hung on one comes out at the
        // body's scale. The hat point at 1.55 is just under the head's top, 1.2 + 0.36 = 1.56.
        loc.minihat = Point(root, "minihat", P(0, 1.55f, 0)).Transform;
        loc.hood = Point(root, "hood", P(0, 1.25f, -0.05f)).Transform;
        loc.scarf = Point(root, "scarf", P(0, 0.92f, 0)).Transform;
        loc.bagpack = Point(root, "bagpack", P(0, 0.62f, -0.4f)).Transform;
        loc.bag = Point(root, "bag", P(0, 0.42f, 0)).Transform;
        loc.weapon = Point(root, "weapon", P(0.55f, 0.5f, 0.15f)).Transform;
        return root;
    }

    static void RegisterAccessories()
    {
        // The straw hat: a flat boater of straw with a dark band, as its wardrobe icon shows it.
        Accessory("Hat01", a =>
        {
            var straw = Rgb(1f, 0.87f, 0.52f);
            Part(a, "Brim", PrimitiveShape.Cylinder, P(0, 0.02f, 0), P(0.72f, 0.025f, 0.72f), straw);
            Part(a, "Crown", PrimitiveShape.Cylinder, P(0, 0.09f, 0), P(0.42f, 0.07f, 0.42f), straw);
            // The band is 0.435 wide against the crown's 0.42, so it shows as a thin ring around
            // it.
            Part(a, "Band", PrimitiveShape.Cylinder, P(0, 0.06f, 0), P(0.435f, 0.03f, 0.435f), Rgb(0.35f, 0.22f, 0.1f));
        });
        // The magic hat: a tall pointed hat over a wide brim with a white band, as its wardrobe icon
        // shows it; the cone is a stack of ever narrower discs ending in a bent tip.
        Accessory("Hat02", a =>
        {
            var blue = Rgb(0.2f, 0.45f, 0.9f);
            Part(a, "Brim", PrimitiveShape.Cylinder, P(0, 0.02f, 0), P(0.78f, 0.025f, 0.78f), blue);
            Part(a, "Band", PrimitiveShape.Cylinder, P(0, 0.07f, 0), P(0.47f, 0.05f, 0.47f), Rgb(1, 1, 1));
            const int tiers = 9;
            for (int i = 0; i < tiers; i++)
            {
                // The cast keeps the division fractional; in integers i / tiers would be 0 on
                // every pass. The share falls from 1 at i = 0 to 1/9 at i = 8, a disc about 0.05
                // wide.
                float share = 1 - i / (float)tiers;
                // Discs 0.06 high rise by 0.04 each, so they overlap and leave no gaps. The 0.01
                // sideways step makes the cone lean, and the tip at x = 0.09 continues it.
                Part(a, "Cone" + i, PrimitiveShape.Cylinder, P(0.01f * i, 0.12f + i * 0.04f, 0), P(0.44f * share, 0.06f, 0.44f * share), blue);
            }
            Part(a, "Tip", PrimitiveShape.Sphere, P(0.09f, 0.47f, 0), P(0.07f, 0.07f, 0.07f), blue);
        });
        Accessory("Hat03", a =>
        {
            var gold = Rgb(1f, 0.8f, 0.15f);
            Part(a, "Ring", PrimitiveShape.Cylinder, P(0, 0.06f, 0), P(0.46f, 0.08f, 0.46f), gold);
            for (int i = 0; i < 5; i++)
            {
                // Five spikes stand 72 degrees apart, the first at +z, directly above the gem.
                float ang = i * MathF.Tau / 5;
                Part(a, "Spike" + i, PrimitiveShape.Sphere, P(0.2f * MathF.Sin(ang), 0.17f, 0.2f * MathF.Cos(ang)), P(0.09f, 0.12f, 0.09f), gold);
            }
            // The ring's radius is 0.23, so the gem's centre lies on its surface and half of it
            // shows.
            Part(a, "Gem", PrimitiveShape.Sphere, P(0, 0.08f, 0.23f), P(0.08f, 0.08f, 0.04f), Rgb(0.9f, 0.1f, 0.3f));
        });
        Accessory("Toy01", a =>
        {
            Part(a, "Stick", PrimitiveShape.Cylinder, P(0, 0.15f, 0), P(0.04f, 0.2f, 0.04f), Rgb(0.95f, 0.95f, 0.9f));
            // The quarter turn about x stands the disc on edge, with its flat faces towards the
            // front and back.
            Part(a, "Candy", PrimitiveShape.Cylinder, P(0, 0.42f, 0), P(0.28f, 0.03f, 0.28f), Rgb(1f, 0.35f, 0.6f), new Vector3(90, 0, 0));
        });
        Accessory("Bag01", a =>
        {
            Part(a, "Pack", PrimitiveShape.Cube, P(0, 0, 0), P(0.45f, 0.5f, 0.2f), Rgb(0.3f, 0.6f, 0.3f));
            // Bodies face +z, so the pocket is placed at -z, on the side turned away from the
            // wearer's back.
            Part(a, "Pocket", PrimitiveShape.Cube, P(0, -0.08f, -0.11f), P(0.32f, 0.2f, 0.06f), Rgb(0.22f, 0.48f, 0.22f));
        });
        Accessory("Bag02", a =>
        {
            Part(a, "Pack", PrimitiveShape.Sphere, P(0, 0, 0), P(0.5f, 0.55f, 0.28f), Rgb(0.85f, 0.25f, 0.25f));
            Part(a, "Flap", PrimitiveShape.Cube, P(0, 0.1f, -0.12f), P(0.3f, 0.14f, 0.06f), Rgb(1f, 0.85f, 0.3f));
        });
        Accessory("Scarf01", a =>
        {
            Part(a, "Wrap", PrimitiveShape.Cylinder, P(0, 0, 0), P(0.62f, 0.07f, 0.58f), Rgb(0.9f, 0.2f, 0.2f));
            // The two ends hang at the front, at +z, tilted opposite ways so that they spread
            // apart.
            Part(a, "Tail", PrimitiveShape.Cube, P(0.15f, -0.15f, 0.27f), P(0.12f, 0.28f, 0.04f), Rgb(0.9f, 0.2f, 0.2f), new Vector3(0, 0, 10));
            Part(a, "Tail2", PrimitiveShape.Cube, P(0.02f, -0.12f, 0.29f), P(0.11f, 0.22f, 0.04f), Rgb(0.8f, 0.15f, 0.15f), new Vector3(0, 0, -8));
        });
        Accessory("Scarf02", a =>
        {
            Part(a, "Wrap", PrimitiveShape.Cylinder, P(0, 0, 0), P(0.62f, 0.07f, 0.58f), Rgb(0.25f, 0.6f, 0.95f));
            Part(a, "Tail", PrimitiveShape.Cube, P(-0.15f, -0.15f, 0.27f), P(0.12f, 0.28f, 0.04f), Rgb(0.95f, 0.95f, 0.95f), new Vector3(0, 0, -10));
        });
        Accessory("Belt01", a =>
        {
            Part(a, "Strap", PrimitiveShape.Cylinder, P(0, 0, 0), P(0.84f, 0.07f, 0.76f), Rgb(0.35f, 0.2f, 0.1f));
            // The strap is 0.76 deep, so z = 0.38 puts the buckle on its front surface.
            Part(a, "Buckle", PrimitiveShape.Cube, P(0, 0, 0.38f), P(0.14f, 0.1f, 0.04f), Rgb(1f, 0.8f, 0.2f));
        });
    }

    /// <summary>
    /// The root gets no animator, unlike a body. The parts are laid out around the origin, which is
    /// the spot that meets the mounting point.
    /// </summary>
    static void Accessory(string name, Action<SceneObject> build)
    {
        Resources.Register(GameDataManager.AccessoryFolder + name, () =>
        {
            var root = new SceneObject(name);
            build(root);
            return root;
        });
    }
}
