/*
 * Keeps a sound's play state as two flags and a real-time start stamp, and passes each change on
 * to the host's audio device. Play stamps the start, UnPause shifts it, and IsPlaying works out
 * from it when a clip has ended, so nothing is read back from the device. Until the source has a
 * game object, Play and Stop return early and the setters only store their value.
 */
namespace VehicleSim.Engine;

/// <summary>
/// Plays a clip on the host's audio device. Whether it is playing is kept here, on real time, so it
/// reads the same with or without a sound card.
/// </summary>
public sealed class AudioSource : Component
{
    private double _startedAt;
    private double _pausedAt;
    /// <summary>
    /// Stays true after a non-looping clip runs out; Stop, or Play without a clip, clears it.
    /// </summary>
    private bool _playing;
    private bool _paused;

    public AudioClip? Clip
    {
        get;
        set
        {
            field = value;
            if (GameObjectInternal is not null)
            {
                Host.Audio.Changed(this);
            }
        }
    }

    public float Volume
    {
        get;
        set
        {
            field = Math.Clamp(value, 0f, 1f);
            if (GameObjectInternal is not null)
            {
                Host.Audio.Changed(this);
            }
        }
    } = 1f;

    public bool Loop
    {
        get;
        set
        {
            field = value;
            if (GameObjectInternal is not null)
            {
                Host.Audio.Changed(this);
            }
        }
    }

    public bool PlayOnAwake { get; set; }

    public bool Mute { get; set; }

    public bool IsPaused => _playing && _paused;

    public bool IsPlaying
    {
        get
        {
            if (!_playing || _paused || Clip is null)
            {
                return false;
            }

            if (Loop)
            {
                return true;
            }

            return Time.RealTime - _startedAt < Clip.Length;
        }
    }

    protected override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    public void Play()
    {
        if (GameObjectInternal is null)
        {
            return;
        }

        // Without a clip the source counts as stopped. Calling Play again restarts the timing from
        // zero.
        _playing = Clip is not null;
        _paused = false;
        _startedAt = Time.RealTime;
        Host.Audio.Play(this);
    }

    /// <summary>Plays a clip once over whatever this source plays, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is not null && GameObjectInternal is not null)
        {
            Host.Audio.PlayOneShot(this, clip, volumeScale);
        }
    }

    public void Stop()
    {
        if (GameObjectInternal is null)
        {
            return;
        }

        // Remembered before clearing, so a repeated Stop, such as the one from OnDisable, sends
        // the device nothing.
        bool was = _playing;
        _playing = false;
        _paused = false;
        if (was)
        {
            Host.Audio.Stop(this);
        }
    }

    public void Pause()
    {
        if (_playing && !_paused)
        {
            _paused = true;
            _pausedAt = Time.RealTime;
            Host.Audio.Pause(this);
        }
    }

    public void UnPause()
    {
        if (_playing && _paused)
        {
            _paused = false;
            // Leaves the paused time out of the elapsed time: started at 10, paused at 12 and
            // resumed at 15 gives a start of 13, so 2 seconds have played.
            _startedAt += Time.RealTime - _pausedAt;
            Host.Audio.Resume(this);
        }
    }

    protected override void OnDisable()
    {
        Stop();
    }
}
