namespace Game;
public class OneAndOnly : Component
{
    static OneAndOnly? mInstance;
    public static OneAndOnly? Instance => mInstance != null && mInstance.IsAlive ? mInstance : null;
    public Platform.Audio.AudioClip? windowOpenSFX;
    public Platform.Audio.AudioClip? windowCloseSFX;
}
