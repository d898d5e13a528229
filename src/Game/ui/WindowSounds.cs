namespace Game;

/// <summary>Plays the window-open and window-close sounds of the boot services.</summary>
static class WindowSounds
{
    public static void PlayOpen() => Play(OneAndOnly.Instance?.windowOpenSFX);

    public static void PlayClose() => Play(OneAndOnly.Instance?.windowCloseSFX);

    // Routed through the audio switches once they exist in the foundation; until then silent.
    static void Play(Platform.Audio.AudioClip? clip) { }
}
