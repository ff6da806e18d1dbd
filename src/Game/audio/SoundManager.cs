using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>The click, the two music tracks and the checkpoint sound, reached from every scene.</summary>
public sealed class SoundManager : Component
{
    private static readonly HostSlot<SoundManager?> InstanceSlot = new();
    public static SoundManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public AudioSource? Click;
    public AudioSource? MM;
    public AudioSource? GP;
    public AudioSource? Coin;

    protected override void OnEnable()
    {
        // A later copy (the first scene loaded again) stays in its scene and never takes over.
        if (Instance is null || Instance.IsDestroyed || Instance.GameObject.IsDestroyed)
        {
            Instance = this;
            DontDestroyOnLoad(GameObject);

            // Volumes restored before this manager existed reach its music too.
            if (SoundManager_Script._instance is { IsDestroyed: false } settings)
            {
                SetMusicVolume(settings.MusicVolume);
            }
        }
    }

    /// <summary>The music slider's volume on both tracks, the one playing and the one waiting.</summary>
    public void SetMusicVolume(float volume)
    {
        MM?.Volume = volume;
        GP?.Volume = volume;
    }

    public void click() => Click?.Play();

    public void MMSound()
    {
        MM?.Play();
        GP?.Stop();
    }

    public void GPSound()
    {
        GP?.Play();
        MM?.Stop();
    }

    public void CheckPoiontSound() => Coin?.Play();
}
