namespace Game.Shared;

/// <summary>
/// The loading screen as the single-player host drives it while the level loads: the value of its
/// progress bar and the refresh of its percentage text. The battle loading window implements it.
/// </summary>
public interface IBattleLoadingProgress
{
    float ProgressValue { get; set; }

    void SetProgressRate();
}
