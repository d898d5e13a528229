using System.Numerics;

namespace Platform.Engine;

/// <summary>Random numbers of the live world, seeded by <see cref="WorldOptions.Seed"/>.</summary>
public static class Rand
{
    private static Random R => World.Current.Random;

    /// <summary>An int in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : R.Next(min, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)(R.Next(0, (1 << 24) + 1) / (double)(1 << 24));

    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var v = InsideUnitSphere;
                float l = v.Length();
                if (l > 1e-4f) return v / l;
            }
        }
    }

    /// <summary>Restarts the sequence from a seed.</summary>
    public static void InitState(int seed) => World.Current.ReseedRandom(seed);
}

public sealed partial class World
{
    internal Random Random { get; private set; }
    internal void ReseedRandom(int seed) => Random = new Random(seed);
}
