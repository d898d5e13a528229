namespace Game.Shared;

/// <summary>How a behaviour pass advances one behaviour and asks whether it has ended.</summary>
public interface IBehaviourStep<in T>
{
    static abstract void Update(T behaviour, float deltaTime);

    static abstract bool Ended(T behaviour);
}

/// <summary>Where a behaviour list's pass stands between frames: the snapshot's length and whether it is stale or running.</summary>
public struct BehaviourPassState
{
    /// <summary>The number of snapshot entries the current pass advances.</summary>
    public int count;
    public bool stale;
    public bool passing;

    public static BehaviourPassState Fresh => new() { stale = true };
}

/// <summary>
/// The one frame pass of a list of running behaviours, for the rules' behaviours and the views'.
/// </summary>
public static class BehaviourPass
{
    /// <summary>
    /// Advances every running behaviour, drops those that ended and lets the waiting ones join.
    /// The pass runs on a snapshot of the list as it stood when the pass began, so behaviours may
    /// start, finish and remove others during it. The snapshot array is kept and refilled only when
    /// the list has changed since the last pass, so a steady frame allocates nothing.
    /// </summary>
    public static void Run<T, TStep>(List<T> running, List<T> joining, ref T[] snapshot, ref BehaviourPassState state, float deltaTime)
        where T : class where TStep : IBehaviourStep<T>
    {
        T[] pass;
        int count;
        if (state.passing)
        {
            // A pass started from inside a pass gets its own copy, leaving the outer one untouched.
            pass = running.ToArray();
            count = pass.Length;
        }
        else
        {
            if (state.stale || state.count != running.Count)
            {
                state.count = Snapshot.Refill(running, ref snapshot, state.count);
                state.stale = false;
            }
            pass = snapshot;
            count = state.count;
        }
        bool outer = !state.passing;
        state.passing = true;
        try
        {
            for (int i = 0; i < count; i++) TStep.Update(pass[i], deltaTime);
        }
        finally
        {
            if (outer) state.passing = false;
        }
        for (int i = running.Count - 1; i >= 0; i--)
        {
            if (TStep.Ended(running[i]))
            {
                running.RemoveAt(i);
                state.stale = true;
            }
        }
        if (joining.Count > 0)
        {
            running.AddRange(joining);
            joining.Clear();
            state.stale = true;
        }
    }
}
