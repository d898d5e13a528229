namespace Game.Client;

/// <summary>Removes the audio switches, so the next account starts with the default ones.</summary>
public class CmdClearAudioSetting
{
    public void Execute()
    {
        Prefs.DeleteKey(ConstData.Audio_Effect);
        Prefs.DeleteKey(ConstData.Audio_Music);
    }
}
