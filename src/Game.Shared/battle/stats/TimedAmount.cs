namespace Game.Shared;

/// <summary>The amount rule of the timed health and mana behaviours.</summary>
public static class TimedAmount
{
    /// <summary>
    /// A <paramref name="value"/> of at most 1 is a fraction of <paramref name="max"/>, a larger one an
    /// absolute amount; the result is truncated toward zero in single precision.
    /// </summary>
    public static int Of(float value, float max)
    {
        float amount = value <= 1f ? value * max : value;
        return (int)amount;
    }
}
