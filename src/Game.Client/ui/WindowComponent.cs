namespace Game.Client;

/// <summary>
/// Lets the window bases offer their own public <c>OnStart</c> hook to screens while the engine's
/// started step still reaches them.
/// </summary>
public abstract class WindowComponent : Component
{
    protected sealed override void OnStart() => StartStep();

    private protected abstract void StartStep();

    /// <summary>Where the window is in its life, as its manager's stack sees it.</summary>
    public WindowStatus winStatus;

    /// <summary>Closes the window, with its closing animation where it has one.</summary>
    public abstract void FinishWindow();

    /// <summary>Hides the window while another stands in its place.</summary>
    public abstract void HideWindow();
}
