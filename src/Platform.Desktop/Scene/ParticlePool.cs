using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Scene;

/// <summary>How an emitter's particles look and move.</summary>
public readonly record struct EmitterLook(float Lifetime, float Speed, float Size, Color Color, float Spread = 0.6f, float Gravity = -0.8f);

/// <summary>
/// Where the particles of one emitter are. The engine's emitter decides how many are alive (it
/// emits, ages and clears them, stop-and-clear included); the backend gives each one a place and a
/// path, since only drawing needs them. Particles leave oldest first, as they age out.
/// </summary>
public sealed class ParticlePool
{
    struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age;
    }

    readonly List<Particle> live = new();
    readonly Random random;

    public ParticlePool(int seed) => random = new Random(seed);

    public int Count => live.Count;

    /// <summary>Moves the particles on and matches the emitter's count: new ones start at the origin.</summary>
    public void Step(float dt, int count, Vector3 origin, Vector3 up, in EmitterLook look)
    {
        for (int i = 0; i < live.Count; i++)
        {
            var p = live[i];
            p.Age += dt;
            p.Velocity += new Vector3(0, look.Gravity * dt, 0);
            p.Position += p.Velocity * dt;
            live[i] = p;
        }
        count = Math.Max(0, count);
        if (live.Count > count) live.RemoveRange(0, live.Count - count);
        while (live.Count < count)
        {
            var dir = Vector3.Normalize(up + RandomInSphere() * look.Spread);
            live.Add(new Particle
            {
                Position = origin + RandomInSphere() * (look.Size * 0.5f),
                Velocity = dir * look.Speed * (0.6f + 0.4f * (float)random.NextDouble()),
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

    /// <summary>Adds the particles to a draw list; each fades and shrinks over its life.</summary>
    public void AppendDraws(List<ParticleDraw> output, in EmitterLook look)
    {
        float life = Math.Max(0.05f, look.Lifetime);
        foreach (var p in live)
        {
            float t = Math.Clamp(p.Age / life, 0f, 1f);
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
