namespace Pavo.Engine.Audio;

/// <summary>The current runtime's master volume, which scales every sound.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => Runtime.Current.GetSystem<AudioSystem>().MasterVolume;
        set => Runtime.Current.GetSystem<AudioSystem>().MasterVolume = value;
    }
}
