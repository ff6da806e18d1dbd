using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>
/// The game's effects and the two volume settings. Children by position: 0 music, 2 effects, 3 the
/// level-end jingle, 4 rain. One instance lives across scenes; a later copy destroys itself.
/// </summary>
public sealed class SoundManager_Script : Component
{
    private static readonly HostSlot<SoundManager_Script?> InstanceSlot = new();
    public static SoundManager_Script? _instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public Slider? volumeSilder;
    public Slider? musicSilder;
    /// <summary>
    /// No method here reads the music and level-end clips. playMusic_Sound and
    /// levelFail_Or_CompleteSound play whatever clip the caller passes in.
    /// </summary>
    public AudioClip? mmSound, gpSound_2, gpSound;
    public AudioClip? buttonClick;
    public AudioClip? levelFail, levelComplete;
    public AudioClip? dingSound, blastsound, engineSound, slidingsound, doorSound, boxDrop, countdown, deathsound, planeSound, ranoutfuel, runwaybusy;
    public AudioClip? rainSound;
    public AudioClip? maydaysound, cashCollectSound, whooshAudioClip;

    /// <summary>The music volume last set by the slider or restored; the menu and level music follow it.</summary>
    public float MusicVolume { get; private set; } = 1f;

    /// <summary>
    /// These are positions in the child list, so reordering the children sends sounds to the wrong
    /// source. Child 1 is not used by this class.
    /// </summary>
    private const int MusicChild = 0;
    private const int EffectChild = 2;
    private const int LevelEndChild = 3;
    private const int RainChild = 4;

    protected override void Awake()
    {
        if (_instance is null || _instance.IsDestroyed || _instance.GameObject.IsDestroyed)
        {
            _instance = this;
            // Runs only for the instance that is kept, so a duplicate does not touch the volumes.
            RestoreSavedVolumes();
        }
        else if (_instance != this)
        {
            Destroy(GameObject);
        }

        DontDestroyOnLoad(GameObject);
    }

    // Nothing else reads the saved volumes, so they come back here; a key never written keeps full volume.
    private void RestoreSavedVolumes()
    {
        if (Store.HasKey("savedVolume"))
        {
            set_AudioListinerVolume(Store.GetFloat("savedVolume"));
        }

        if (Store.HasKey("savedMusicVolume"))
        {
            set_AudioListinerMusic(Store.GetFloat("savedMusicVolume"));
        }
    }

    /// <summary>
    /// Returns null when there are too few children: with three children, index 3 gives null and
    /// the level-end jingle is skipped. The callers test for null, so a missing source means
    /// silence, not an exception.
    /// </summary>
    private AudioSource? Child(int index)
    {
        if (index >= Transform.ChildCount)
        {
            return null;
        }

        return Transform.GetChild(index).GameObject.GetComponent<AudioSource>();
    }

    /// <summary>
    /// Reads the slider, so without one it neither changes nor saves anything. The listener volume
    /// covers the whole output, while changeMusic_Vol acts on the music source alone.
    /// </summary>
    public void changeVolume()
    {
        if (volumeSilder is null)
        {
            return;
        }

        Host.Audio.ListenerVolume = volumeSilder.Value;
        Store.SetFloat("savedVolume", volumeSilder.Value);
    }

    public void changeMusic_Vol()
    {
        if (musicSilder is null)
        {
            return;
        }

        ApplyMusicVolume(musicSilder.Value);
        Store.SetFloat("savedMusicVolume", musicSilder.Value);
    }

    /// <summary>
    /// Applies a value without writing it to Store, which suits restoring. A caller that wants the
    /// value kept has to save it separately.
    /// </summary>
    public void set_AudioListinerVolume(float temp)
    {
        Host.Audio.ListenerVolume = temp;
        if (volumeSilder is not null)
        {
            volumeSilder.Value = temp;
        }
    }

    public void set_AudioListinerMusic(float temp)
    {
        ApplyMusicVolume(temp);
        if (musicSilder is not null)
        {
            musicSilder.Value = temp;
        }
    }

    // The music child holds no clip of its own in this game: the tracks that play are the sound
    // manager's, so the volume goes to both.
    private void ApplyMusicVolume(float volume)
    {
        MusicVolume = Math.Clamp(volume, 0f, 1f);
        if (Child(MusicChild) is { } music)
        {
            music.Volume = MusicVolume;
        }

        if (SoundManager.Instance is { IsDestroyed: false } manager)
        {
            manager.SetMusicVolume(MusicVolume);
        }
    }

    public void playMusic_Sound(AudioClip? temp)
    {
        if (Child(MusicChild) is not { } music)
        {
            return;
        }

        music.Clip = temp;
        music.Play();
        music.Volume = 0.08f;
    }

    public void gp_Sound_Stop() => Child(MusicChild)?.Stop();

    /// <summary>
    /// Calls Play on the clip still assigned to the source. No playback position is stored here
    /// when the music is stopped.
    /// </summary>
    public void gp_Sound_Resume() => Child(MusicChild)?.Play();

    public void levelFail_Or_CompleteSound(AudioClip? temp)
    {
        if (Child(LevelEndChild) is { } end)
        {
            // The clip is assigned before Play so that the source starts the new jingle and not
            // the one from the last level.
            end.Clip = temp;
            end.Play();
        }
    }

    public void Stop_levelFail_Or_CompleteSound() => Child(LevelEndChild)?.Stop();

    public void playRainMusic_Sound()
    {
        if (Child(RainChild) is { } rain)
        {
            rain.Clip = rainSound;
            rain.Volume = 1f;
        }
    }

    // Every effect shares one source, so a new effect cuts off the one playing.
    private void PlayEffect(AudioClip? clip)
    {
        if (Child(EffectChild) is { } fx)
        {
            fx.Clip = clip;
            fx.Play();
        }
    }

    public void buttonClickSound() => PlayEffect(buttonClick);

    public void dingSoundEffect() => PlayEffect(dingSound);

    public void BladtSoundEffect() => PlayEffect(blastsound);

    public void EngineSoundEffect() => PlayEffect(engineSound);

    public void PlaneDoorEffect() => PlayEffect(doorSound);

    public void DropBoxEffect() => PlayEffect(boxDrop);

    public void CountDownEffect() => PlayEffect(countdown);

    public void DeathSoundEffect() => PlayEffect(deathsound);

    public void PlaneFlyingSound() => PlayEffect(planeSound);

    public void slidingClickSound() => PlayEffect(slidingsound);

    public void RanOutFuelSound() => PlayEffect(ranoutfuel);

    public void MayDaySound() => PlayEffect(maydaysound);

    public void RunWayBusySound() => PlayEffect(runwaybusy);

    public void cashAddupSound() => PlayEffect(cashCollectSound);

    public void WhooshSound() => PlayEffect(whooshAudioClip);
}
