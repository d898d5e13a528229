using System.Numerics;
using Platform.Animation;

namespace Platform.Desktop.Scene;

/// <summary>
/// Simple procedural poses for models built from primitives, read from their animator: a bob while
/// moving, a hop for a jump, a wobble while stunned, falling over for death, a squash for opening,
/// and slow breathing otherwise. A pose is a transform about the animator's object.
/// </summary>
public static class AnimatorPose
{
    public const string SpeedParameter = "Speed";

    public static Matrix4x4 For(Animator a, float time)
    {
        string state = (a.IsInTransition && a.TransitionProgress > 0.5f ? a.NextState : a.CurrentState) ?? "";
        float n = a.NormalizedTime;
        float speed = a.HasParameter(SpeedParameter, AnimatorParameterType.Float) ? a.GetFloat(SpeedParameter) : 0;

        if (Is(state, Dying))
        {
            float fall = Math.Clamp(n * 3f, 0f, 1f);
            return Matrix4x4.CreateRotationX(-fall * MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, -0.3f * fall, 0);
        }
        if (Is(state, Stunned))
            return Matrix4x4.CreateRotationZ(MathF.Sin(time * 12f) * 0.18f);
        if (Is(state, Jumping))
            return Matrix4x4.CreateTranslation(0, MathF.Sin(MathF.PI * Math.Clamp(n % 1f, 0f, 1f)) * 0.6f, 0);
        if (Is(state, Opening))
        {
            float k = 1f + 0.25f * MathF.Sin(MathF.PI * Math.Clamp(n, 0f, 1f));
            return Matrix4x4.CreateScale(1f / MathF.Sqrt(k), k, 1f / MathF.Sqrt(k));
        }
        if (speed > 0.1f || Is(state, Moving))
            return Matrix4x4.CreateTranslation(0, MathF.Abs(MathF.Sin(time * 10f)) * 0.12f, 0);
        return Matrix4x4.CreateScale(1f, 1f + 0.02f * MathF.Sin(time * 2f), 1f);
    }

    // The names of each pose's states, kept once: this runs for every model every frame.
    static readonly string[] Dying = ["die", "dead", "death"], Stunned = ["xuanyun", "stun", "dizzy"],
        Jumping = ["jump"], Opening = ["open"], Moving = ["move", "run", "walk"];

    static bool Is(string state, string[] names)
    {
        foreach (var n in names)
            if (state.Contains(n, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
