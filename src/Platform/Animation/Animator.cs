using Platform.Engine;

namespace Platform.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>
/// Animation state of a model: named states, parameters by name and cross-fades. It holds state
/// only; the desktop backend poses the model from it.
/// </summary>
/// <remarks>
/// Its time moves on with the world's scaled time while it is enabled, but only when something asks:
/// reading a state or its progress, playing, fading or changing the speed first brings it up to the
/// present. A frame costs an animator nothing, so the battle server, which never looks at one, does not
/// touch its participants' animators at all.
/// </remarks>
public sealed class Animator : Component
{
    private sealed class Param
    {
        public AnimatorParameterType Type;
        public float Value; // floats as they are, ints and bools as numbers
    }

    private sealed class StateInfo(string name, float length, bool loop)
    {
        public readonly string Name = name;
        public readonly float Length = length;
        public readonly bool Loop = loop;
    }

    private Dictionary<string, Param> parameters = new(StringComparer.Ordinal);
    private Dictionary<string, StateInfo> states = new(StringComparer.Ordinal);
    private StateInfo? current, next;
    private float fadeDuration, fadeElapsed;
    // The current state's length and looping, beside the time they advance, so a frame's advance
    // reads this component alone.
    private float currentLength;
    private bool currentLoop;
    private float speed = 1f, played;
    private double syncedAt = double.NaN; // the world time the state was brought up to; NaN while disabled

    private void SetCurrent(StateInfo s)
    {
        current = s;
        currentLength = s.Length;
        currentLoop = s.Loop;
    }

    /// <summary>Playback speed multiplier for every state.</summary>
    public float Speed
    {
        get => speed;
        set { CatchUp(); speed = value; }
    }

    /// <summary>The state played now (the one being faded out during a cross-fade).</summary>
    public string? CurrentState { get { CatchUp(); return current?.Name; } }

    /// <summary>The state being faded in, or null.</summary>
    public string? NextState { get { CatchUp(); return next?.Name; } }

    public bool IsInTransition { get { CatchUp(); return next is not null; } }

    /// <summary>0..1 through the current cross-fade; 0 without one.</summary>
    public float TransitionProgress
    {
        get { CatchUp(); return next is null || fadeDuration <= 0 ? 0 : Math.Clamp(fadeElapsed / fadeDuration, 0, 1); }
    }

    /// <summary>Progress through the current state in lengths of it (1.5 = one and a half plays).</summary>
    public float NormalizedTime
    {
        get { CatchUp(); return played; }
        private set => played = value;
    }

    public IReadOnlyCollection<string> States => states.Keys;

    /// <summary>Declares a state; the first one declared is played from the start.</summary>
    public Animator AddState(string name, float length = 1f, bool loop = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var s = new StateInfo(name, length > 0 ? length : 1f, loop);
        states[name] = s;
        if (current is null) SetCurrent(s);
        return this;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    public Animator AddParameter(string name, AnimatorParameterType type, float defaultValue = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        parameters[name] = new Param { Type = type, Value = type == AnimatorParameterType.Float ? defaultValue : MathF.Round(defaultValue) };
        return this;
    }

    public bool HasParameter(string name) => parameters.ContainsKey(name);

    public bool HasParameter(string name, AnimatorParameterType type) => parameters.TryGetValue(name, out var p) && p.Type == type;

    public IEnumerable<(string name, AnimatorParameterType type)> Parameters => parameters.Select(p => (p.Key, p.Value.Type));

    public void SetFloat(string name, float value) { if (Find(name, AnimatorParameterType.Float) is { } p) p.Value = value; }
    public float GetFloat(string name) => Find(name, AnimatorParameterType.Float)?.Value ?? 0;
    public void SetInteger(string name, int value) { if (Find(name, AnimatorParameterType.Int) is { } p) p.Value = value; }
    public int GetInteger(string name) => (int)(Find(name, AnimatorParameterType.Int)?.Value ?? 0);
    public void SetBool(string name, bool value) { if (Find(name, AnimatorParameterType.Bool) is { } p) p.Value = value ? 1 : 0; }
    public bool GetBool(string name) => Find(name, AnimatorParameterType.Bool)?.Value > 0;
    public void SetTrigger(string name) { if (Find(name, AnimatorParameterType.Trigger) is { } p) p.Value = 1; }
    public void ResetTrigger(string name) { if (Find(name, AnimatorParameterType.Trigger) is { } p) p.Value = 0; }

    /// <summary>True when the trigger is set; the model's backend (or a test) consumes it with <see cref="ResetTrigger"/>.</summary>
    public bool IsTriggerSet(string name) => Find(name, AnimatorParameterType.Trigger)?.Value > 0;

    private Param? Find(string name, AnimatorParameterType type)
    {
        if (parameters.TryGetValue(name, out var p) && p.Type == type) return p;
        EngineConsole.LogWarning($"Animator on \"{SceneObject.Name}\" has no {type.ToString().ToLowerInvariant()} parameter \"{name}\".");
        return null;
    }

    /// <summary>Jumps to a state at once, at a point through it (in lengths of it).</summary>
    public void Play(string state, float normalizedTime = 0)
    {
        if (Lookup(state) is not { } s) return;
        CatchUp();
        SetCurrent(s);
        next = null;
        fadeElapsed = fadeDuration = 0;
        NormalizedTime = normalizedTime;
    }

    /// <summary>Fades from the current state into another over <paramref name="seconds"/>.</summary>
    public void CrossFade(string state, float seconds)
    {
        if (Lookup(state) is not { } s) return;
        CatchUp();
        if (seconds <= 0 || current is null)
        {
            Play(state);
            return;
        }
        next = s;
        fadeDuration = seconds;
        fadeElapsed = 0;
    }

    private StateInfo? Lookup(string state)
    {
        if (states.TryGetValue(state, out var s)) return s;
        EngineConsole.LogWarning($"Animator on \"{SceneObject.Name}\" has no state \"{state}\".");
        return null;
    }

    protected internal override void OnEnable() => syncedAt = WorldNow;

    protected internal override void OnDisable()
    {
        CatchUp();
        syncedAt = double.NaN;
    }

    private double WorldNow => SceneObject.world.Time.Now;

    /// <summary>Brings the states and the fade up to the world's present.</summary>
    private void CatchUp()
    {
        if (double.IsNaN(syncedAt) || SceneObject is null) return;
        double now = WorldNow;
        if (now <= syncedAt) return;
        float dt = (float)(now - syncedAt);
        syncedAt = now;
        Advance(dt);
    }

    /// <summary>Moves the states and the fade on by <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        float step = dt * speed;
        if (current is not null)
        {
            played += step / currentLength;
            if (!currentLoop) played = MathF.Min(played, 1f);
        }
        if (next is null) return;
        fadeElapsed += step;
        if (fadeElapsed >= fadeDuration)
        {
            SetCurrent(next);
            next = null;
            played = (fadeElapsed - fadeDuration) / currentLength;
            if (!currentLoop) played = MathF.Min(played, 1f);
            fadeElapsed = fadeDuration = 0;
        }
    }

    internal override void ResetCopy()
    {
        syncedAt = double.NaN;
        parameters = parameters.ToDictionary(p => p.Key, p => new Param { Type = p.Value.Type, Value = p.Value.Value }, StringComparer.Ordinal);
        states = new Dictionary<string, StateInfo>(states, StringComparer.Ordinal);
    }
}
