using Platform.Engine;

namespace Platform.Tween;

/// <summary>Carries the tweens of one object and advances them each frame in scaled time.</summary>
public sealed class TweenRunner : Component
{
    readonly List<TweenHandle> running = new();
    TweenHandle[] pass = [];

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
        // The pass runs on the tweens as they stood when it began, in an array kept for it.
        int count = running.Count;
        if (pass.Length < count) pass = new TweenHandle[Math.Max(8, count * 2)];
        running.CopyTo(pass);
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (!IsAlive || !Enabled) return;
                var h = pass[i];
                if (h.Advance(dt)) running.Remove(h);
            }
        }
        finally { Array.Clear(pass, 0, count); }
    }

    // Tweens belong to their host: a disabled or destroyed host ends them.
    protected internal override void OnDisable() => StopAll();
    protected internal override void OnDestroy() => StopAll();
}
