namespace Platform.Engine;

/// <summary>The named layers of the game (fixed), and masks over them.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Player = 8;
    public const int Grass = 9;
    public const int Box = 10;
    public const int Guide = 11;
    public const int Reward = 12;
    /// <summary>The arena's outer walls, which the battle camera fades when they hide the player.</summary>
    public const int Wall = 13;

    /// <summary>Every layer except "Ignore Raycast": what queries see unless given a mask.</summary>
    public const int DefaultMask = ~(1 << IgnoreRaycast);

    public const int Everything = -1;

    private static readonly string[] names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[32];
        n[Default] = "Default";
        n[TransparentFX] = "TransparentFX";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[Water] = "Water";
        n[UI] = "UI";
        n[Player] = "Player";
        n[Grass] = "Grass";
        n[Box] = "Box";
        n[Guide] = "Guide";
        n[Reward] = "Reward";
        n[Wall] = "Wall";
        return n;
    }

    /// <summary>The layer index of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < names.Length; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32 ? names[layer] ?? "" : "";

    /// <summary>A mask of the named layers; unknown names are ignored.</summary>
    public static int Mask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static int MaskOf(int layer) => 1 << layer;

    public static bool InMask(int layer, int mask) => (mask & (1 << layer)) != 0;
}
