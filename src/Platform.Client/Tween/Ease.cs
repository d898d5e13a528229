namespace Platform.Tween;

/// <summary>The ease curves the tweens run along.</summary>
public enum EaseType
{
    Linear,
    EaseInOutQuad,
    EaseInOutCubic,
    EaseOutBack,
    EaseOutBounce,
    EaseInBack,
}

public static class Ease
{
    const float Overshoot = 1.70158f;

    /// <summary>The curve's value at progress t (clamped to 0..1); 0 at t = 0 and 1 at t = 1.</summary>
    public static float Evaluate(EaseType type, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (type)
        {
            case EaseType.EaseInOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case EaseType.EaseInOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case EaseType.EaseOutBack:
                {
                    float u = t - 1f;
                    return 1f + (Overshoot + 1f) * u * u * u + Overshoot * u * u;
                }
            case EaseType.EaseInBack:
                return (Overshoot + 1f) * t * t * t - Overshoot * t * t;
            case EaseType.EaseOutBounce:
                return Bounce(t);
            default:
                return t;
        }
    }

    static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>A curve by its name, in any letter case ("linear", "easeInOutQuad", "easeoutback").</summary>
    public static bool TryParse(string? name, out EaseType type)
    {
        type = EaseType.Linear;
        if (string.IsNullOrWhiteSpace(name)) return false;
        foreach (var value in Enum.GetValues<EaseType>())
        {
            if (string.Equals(value.ToString(), name.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                type = value;
                return true;
            }
        }
        return false;
    }

    /// <summary>A curve by name; an unknown name is an error rather than a silent linear run.</summary>
    public static EaseType Parse(string name) =>
        TryParse(name, out var t) ? t : throw new ArgumentException($"unknown ease curve '{name}'", nameof(name));
}
