using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Scene;

/// <summary>How an emitter's particles look and move.</summary>
public readonly record struct EmitterLook(
    float Rate, float Lifetime, float Speed, float Size, Color Color, float Spread = 0.6f, float Gravity = -1f);

/// <summary>
/// The live particles of one emitter. Drawing needs them, the game never reads them, so they are
/// simulated here rather than in the headless engine: the engine only says whether the emitter
/// emits, and whether its particles were cleared.
/// </summary>
public sealed class ParticlePool
{
    struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Lifetime;
    }

    readonly List<Particle> live = new();
    readonly Random random;
    float owed;

    public ParticlePool(int seed) => random = new Random(seed);

    public int Count => live.Count;

    public void Clear()
    {
        live.Clear();
        owed = 0;
    }

    /// <summary>Ages and moves the particles, and emits new ones at the origin while emitting.</summary>
    public void Step(float dt, bool emitting, Vector3 origin, Vector3 up, in EmitterLook look)
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var p = live[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { live.RemoveAt(i); continue; }
            p.Velocity += new Vector3(0, look.Gravity * dt, 0);
            p.Position += p.Velocity * dt;
            live[i] = p;
        }
        if (!emitting) { owed = 0; return; }
        owed += Math.Max(0, look.Rate) * dt;
        // A long stall must not burst out a cloud.
        owed = Math.Min(owed, Math.Max(1, look.Rate * 0.25f));
        while (owed >= 1)
        {
            owed -= 1;
            var dir = Vector3.Normalize(up + RandomInSphere() * look.Spread);
            live.Add(new Particle
            {
                Position = origin + RandomInSphere() * (look.Size * 0.5f),
                Velocity = dir * look.Speed * (0.6f + 0.4f * (float)random.NextDouble()),
                Lifetime = Math.Max(0.05f, look.Lifetime * (0.7f + 0.3f * (float)random.NextDouble())),
            });
        }
    }

    Vector3 RandomInSphere()
    {
        while (true)
        {
            var v = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            if (v.LengthSquared() <= 1) return v;
        }
    }

    /// <summary>Adds the particles to a draw list; each fades out over its life.</summary>
    public void AppendDraws(List<ParticleDraw> output, in EmitterLook look)
    {
        foreach (var p in live)
        {
            float t = p.Age / p.Lifetime;
            var c = look.Color;
            output.Add(new ParticleDraw
            {
                Position = p.Position,
                Size = look.Size * (1f - 0.4f * t),
                Color = new Color(c.R, c.G, c.B, (byte)(c.A * (1f - t * t))),
            });
        }
    }
}
