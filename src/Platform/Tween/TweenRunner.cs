using Platform.Engine;

namespace Platform.Tween;

/// <summary>Carries the tweens of one object and advances them each frame in scaled time.</summary>
public sealed class TweenRunner : Component
{
    readonly List<TweenHandle> running = new();

    public int Count => running.Count(h => !h.IsStopped && !h.IsDone);

    internal TweenHandle Add(TweenHandle h)
    {
        running.Add(h);
        return h;
    }

    public void StopAll()
    {
        foreach (var h in running) h.Stop();
        running.Clear();
    }

    protected internal override void OnUpdate()
    {
        if (running.Count == 0) return;
        float dt = Time.DeltaTime;
        foreach (var h in running.ToArray())
        {
            if (!IsAlive || !Enabled) return;
            if (h.Advance(dt)) running.Remove(h);
        }
    }

    // Tweens belong to their host: a disabled or destroyed host ends them.
    protected internal override void OnDisable() => StopAll();
    protected internal override void OnDestroy() => StopAll();
}
