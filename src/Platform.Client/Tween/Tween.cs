using System.Numerics;
using Platform.Engine;
using Platform.Widgets;

namespace Platform.Tween;

/// <summary>
/// Starts tweens. Each tween lives on its host object and stops with it (destroyed or disabled);
/// every tween runs in scaled game time. Value tweens report each value and their end by calling
/// methods by name on a target object.
/// </summary>
public static class Tween
{
    /// <summary>Moves the object to a position (local to its parent, or in world space).</summary>
    public static TweenHandle MoveTo(SceneObject target, Vector3 to, float time, EaseType ease = EaseType.Linear, bool local = true, float delay = 0)
    {
        var t = target.Transform;
        return Runner(target).Add(new TweenHandle("move", time, delay, ease, () =>
        {
            var from = local ? t.LocalPosition : t.Position;
            return k =>
            {
                var v = Vector3.Lerp(from, to, k);
                if (local) t.LocalPosition = v; else t.Position = v;
            };
        }));
    }

    /// <summary>Rotates the object to local Euler angles in degrees.</summary>
    public static TweenHandle RotateTo(SceneObject target, Vector3 eulerDegrees, float time, EaseType ease = EaseType.Linear, float delay = 0)
    {
        var t = target.Transform;
        var to = MathUtil.FromEuler(eulerDegrees);
        return Runner(target).Add(new TweenHandle("rotate", time, delay, ease, () =>
        {
            var from = t.LocalRotation;
            return k => t.LocalRotation = Quaternion.Slerp(from, to, k);
        }));
    }

    /// <summary>Scales the object to a local scale.</summary>
    public static TweenHandle ScaleTo(SceneObject target, Vector3 to, float time, EaseType ease = EaseType.Linear, float delay = 0)
    {
        var t = target.Transform;
        return Runner(target).Add(new TweenHandle("scale", time, delay, ease, () =>
        {
            var from = t.LocalScale;
            return k => t.LocalScale = Vector3.Lerp(from, to, k);
        }));
    }

    /// <summary>Fades every widget and canvas graphic on the object and below it to an alpha.</summary>
    public static TweenHandle FadeTo(SceneObject target, float alpha, float time, EaseType ease = EaseType.Linear, float delay = 0)
    {
        return Runner(target).Add(new TweenHandle("fade", time, delay, ease, () =>
        {
            var items = target.GetComponentsInChildren<IFadeable>(true);
            var from = items.Select(i => i.Alpha).ToArray();
            return k =>
            {
                for (int i = 0; i < items.Length; i++)
                    if (items[i] is not Component c || c.IsAlive) items[i].Alpha = from[i] + (alpha - from[i]) * k;
            };
        }));
    }

    /// <summary>
    /// Runs a value from one number to another; each step calls <paramref name="onUpdate"/> with the
    /// value on <paramref name="callbackTarget"/> (the host by default), and the end calls
    /// <paramref name="onComplete"/> there.
    /// </summary>
    public static TweenHandle ValueTo(SceneObject host, float from, float to, float time, EaseType ease, string onUpdate,
        string? onComplete = null, SceneObject? callbackTarget = null, float delay = 0) =>
        Value(host, k => from + (to - from) * k, time, ease, onUpdate, onComplete, callbackTarget, delay);

    public static TweenHandle ValueTo(SceneObject host, Vector2 from, Vector2 to, float time, EaseType ease, string onUpdate,
        string? onComplete = null, SceneObject? callbackTarget = null, float delay = 0) =>
        Value(host, k => Vector2.Lerp(from, to, k), time, ease, onUpdate, onComplete, callbackTarget, delay);

    public static TweenHandle ValueTo(SceneObject host, Vector3 from, Vector3 to, float time, EaseType ease, string onUpdate,
        string? onComplete = null, SceneObject? callbackTarget = null, float delay = 0) =>
        Value(host, k => Vector3.Lerp(from, to, k), time, ease, onUpdate, onComplete, callbackTarget, delay);

    static TweenHandle Value(SceneObject host, Func<float, object> value, float time, EaseType ease, string onUpdate,
        string? onComplete, SceneObject? callbackTarget, float delay)
    {
        var target = callbackTarget ?? host;
        var h = new TweenHandle("value", time, delay, ease, () => k =>
        {
            if (target.IsAlive) target.SendMessage(onUpdate, value(k));
        });
        if (onComplete != null) h.Completed += () => { if (target.IsAlive) target.SendMessage(onComplete); };
        return Runner(host).Add(h);
    }

    /// <summary>Stops every tween on the object.</summary>
    public static void Stop(SceneObject host) => host.GetComponent<TweenRunner>()?.StopAll();

    /// <summary>Tweens still running on the object.</summary>
    public static int Count(SceneObject host) => host.GetComponent<TweenRunner>()?.Count ?? 0;

    static TweenRunner Runner(SceneObject host)
    {
        if (!host.IsAlive) throw new InvalidOperationException($"cannot tween the destroyed object \"{host.Name}\"");
        return host.GetComponent<TweenRunner>() ?? host.AddComponent<TweenRunner>();
    }
}

/// <summary>One running tween; <see cref="Stop"/> ends it without completing.</summary>
public sealed class TweenHandle
{
    readonly Func<Action<float>> begin;
    Action<float>? apply;
    float elapsed;

    internal TweenHandle(string kind, float duration, float delay, EaseType ease, Func<Action<float>> begin)
    {
        Kind = kind;
        Duration = Math.Max(0f, duration);
        Delay = Math.Max(0f, delay);
        Ease = ease;
        this.begin = begin;
    }

    public string Kind { get; }
    public float Duration { get; }
    public float Delay { get; }
    public EaseType Ease { get; }
    public bool IsDone { get; private set; }
    public bool IsStopped { get; private set; }

    /// <summary>Run once after the last step, unless the tween was stopped.</summary>
    public event Action? Completed;

    public void Stop() => IsStopped = true;

    /// <summary>Advances by dt seconds; true once finished.</summary>
    internal bool Advance(float dt)
    {
        if (IsStopped) return true;
        elapsed += dt;
        if (elapsed < Delay) return false;
        apply ??= begin();
        float t = Duration <= 0 ? 1f : Math.Min(1f, (elapsed - Delay) / Duration);
        apply(Platform.Tween.Ease.Evaluate(Ease, t));
        if (t < 1f || IsStopped) return IsStopped;
        IsDone = true;
        Completed?.Invoke();
        return true;
    }
}
