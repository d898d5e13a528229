using Platform.Engine;
using Platform.Widgets;

namespace Platform.Rendering;

public enum ParticleStop { StopEmitting, StopEmittingAndClear }

/// <summary>
/// A particle effect's state: playing or not, how many particles are alive, and their look. The
/// particles themselves are only counted; the backend draws them.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private float emitCarry, elapsed;
    private List<float> ages = new();

    public Color Color { get; set; } = Color.White;
    public float Size { get; set; } = 0.2f;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 10f;

    public float Lifetime { get; set; } = 1f;

    /// <summary>Seconds one play lasts unless looping.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; } = true;
    public bool PlayOnEnable { get; set; } = true;
    public float Speed { get; set; } = 1f;

    public bool IsEmitting { get; private set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => IsEmitting || ages.Count > 0;

    public int ParticleCount => ages.Count;

    public void Play()
    {
        IsEmitting = true;
        elapsed = 0;
    }

    public void Stop(ParticleStop how = ParticleStop.StopEmitting)
    {
        IsEmitting = false;
        if (how == ParticleStop.StopEmittingAndClear) ages.Clear();
    }

    public void Clear() => ages.Clear();

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnUpdate() => Advance(Time.DeltaTime);

    /// <summary>Ages the particles and emits new ones for <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        dt *= Speed;
        for (int i = ages.Count - 1; i >= 0; i--)
        {
            ages[i] += dt;
            if (ages[i] >= Lifetime) ages.RemoveAt(i);
        }
        if (!IsEmitting) return;
        elapsed += dt;
        emitCarry += Rate * dt;
        while (emitCarry >= 1f && ages.Count < 10_000)
        {
            emitCarry -= 1f;
            ages.Add(0);
        }
        if (!Loop && elapsed >= Duration) IsEmitting = false;
    }

    internal override void ResetCopy()
    {
        ages = new List<float>();
    }
}
