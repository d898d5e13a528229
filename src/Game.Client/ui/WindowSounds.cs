namespace Game.Client;

/// <summary>Plays the window-open and window-close sounds of the boot services at the origin.</summary>
static class WindowSounds
{
    public static void PlayOpen() => AudioController.PlayClipAtPoint(OneAndOnly.Instance?.windowOpenSFX, Vector3.Zero);

    public static void PlayClose() => AudioController.PlayClipAtPoint(OneAndOnly.Instance?.windowCloseSFX, Vector3.Zero);
}
