using System.Collections;

namespace Platform.Engine;

/// <summary>Resume on the first frame at least this many scaled seconds later.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume on the first frame at least this many unscaled seconds later.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume at the end of this frame, after destruction and before drawing.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
    private WaitEndOfFrame() { }
}

/// <summary>Resume right after the next physics step.</summary>
public sealed class WaitFixedStep
{
    public static readonly WaitFixedStep Instance = new();
    private WaitFixedStep() { }
}

/// <summary>Resume on the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

internal enum RoutinePhase { Frame, FixedStep, EndOfFrame }

/// <summary>A resumable routine run by a component (see <see cref="Component.StartRoutine"/>).</summary>
public sealed class Routine
{
    private enum Wait { NextFrame, Seconds, RealSeconds, EndOfFrame, FixedStep, Routine, Operation, Until }

    private readonly Stack<IEnumerator> stack = new();
    private Wait wait;
    private double until;
    private int yieldFrame;
    private int fixedMark;
    private object? waitTarget;

    internal Routine(Component owner, IEnumerator root)
    {
        Owner = owner;
        Root = root;
        stack.Push(root);
    }

    internal Component Owner { get; }
    internal IEnumerator Root { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        waitTarget = null;
        Owner.RoutineFinished(this);
    }

    internal bool Ready(World world, RoutinePhase phase)
    {
        if (IsDone) return false;
        switch (wait)
        {
            case Wait.EndOfFrame: return phase == RoutinePhase.EndOfFrame && world.FrameCount >= yieldFrame;
            case Wait.FixedStep: return phase == RoutinePhase.FixedStep && world.FixedStepCount > fixedMark;
        }
        if (phase != RoutinePhase.Frame || world.FrameCount <= yieldFrame) return false;
        return wait switch
        {
            Wait.NextFrame => true,
            Wait.Seconds => world.Time.Now + 1e-6 >= until,
            Wait.RealSeconds => world.Time.RealNow + 1e-6 >= until,
            Wait.Routine => ((Routine)waitTarget!).IsDone,
            Wait.Operation => ((SceneLoadOperation)waitTarget!).IsDone,
            Wait.Until => Condition(world),
            _ => true,
        };
    }

    private bool Condition(World world)
    {
        if (world.Options.RethrowExceptions) return ((WaitUntil)waitTarget!).Condition();
        try { return ((WaitUntil)waitTarget!).Condition(); }
        catch (Exception e)
        {
            world.Console.LogException(e);
            Finish();
            return false;
        }
    }

    /// <summary>Runs up to the next yield (nested enumerators run inline).</summary>
    internal void Advance()
    {
        var world = Owner.sceneObject.world;
        while (!IsDone)
        {
            var top = stack.Peek();
            bool moved;
            if (world.Options.RethrowExceptions) moved = top.MoveNext();
            else
            {
                try { moved = top.MoveNext(); }
                catch (Exception e)
                {
                    world.Console.LogException(e);
                    Finish();
                    return;
                }
            }
            if (IsDone) return; // stopped from inside
            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0) { Finish(); return; }
                continue;
            }
            yieldFrame = world.FrameCount;
            waitTarget = null;
            switch (top.Current)
            {
                case null: wait = Wait.NextFrame; return;
                case WaitSeconds s: wait = Wait.Seconds; until = world.Time.Now + s.Seconds; return;
                case WaitRealSeconds s: wait = Wait.RealSeconds; until = world.Time.RealNow + s.Seconds; return;
                case WaitEndOfFrame:
                    wait = Wait.EndOfFrame;
                    // Yielded during this frame's end-of-frame pass: wait for the next one.
                    if (world.InEndOfFramePhase) yieldFrame = world.FrameCount + 1;
                    return;
                case WaitFixedStep: wait = Wait.FixedStep; fixedMark = world.FixedStepCount; return;
                case Routine r: wait = Wait.Routine; waitTarget = r; return;
                case SceneLoadOperation op: wait = Wait.Operation; waitTarget = op; return;
                case WaitUntil u: wait = Wait.Until; waitTarget = u; return;
                case IEnumerator nested: stack.Push(nested); continue;
                default: wait = Wait.NextFrame; return;
            }
        }
    }
}

public sealed partial class World
{
    private readonly List<Routine> routines = new();

    internal void AddRoutine(Routine r) => routines.Add(r);

    private void RunRoutines(RoutinePhase phase)
    {
        // Routines started during this pass already ran to their first yield.
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.Ready(this, phase)) r.Advance();
        }
    }

    private void CompactRoutines()
    {
        if (routines.Count > 0) routines.RemoveAll(static r => r.IsDone);
    }

    /// <summary>Number of routines not yet finished.</summary>
    public int RoutineCount
    {
        get
        {
            int n = 0;
            foreach (var r in routines) if (!r.IsDone) n++;
            return n;
        }
    }
}
