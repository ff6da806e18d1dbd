namespace VehicleSim.Engine;

public enum AudioEventKind
{
    Play,
    PlayOneShot,
    Stop,
    Pause,
    Resume,
}

/// <summary>A played, stopped or paused sound, as the device heard about it.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, string Source, string? Clip, float Volume, double RealTime);

/// <summary>
/// The sound output. Sources tell it what to play; it never decides game state. Without a device
/// the null version records the same calls so tests can ask what played.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Scales every source (the listener volume), 0 to 1.</summary>
    float ListenerVolume { get; set; }

    void Play(AudioSource source);

    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);

    void Stop(AudioSource source);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    /// <summary>The source's volume, loop or clip changed while it may be playing.</summary>
    void Changed(AudioSource source);
}

/// <summary>Plays nothing and keeps a record of every call.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly List<AudioEvent> _events = [];

    public float ListenerVolume
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    public IReadOnlyList<AudioEvent> Events => _events;

    public void Clear() => _events.Clear();

    public void Play(AudioSource source) => Record(AudioEventKind.Play, source, source.Clip, source.Volume);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) =>
        Record(AudioEventKind.PlayOneShot, source, clip, source.Volume * volumeScale);

    public void Stop(AudioSource source) => Record(AudioEventKind.Stop, source, source.Clip, source.Volume);

    public void Pause(AudioSource source) => Record(AudioEventKind.Pause, source, source.Clip, source.Volume);

    public void Resume(AudioSource source) => Record(AudioEventKind.Resume, source, source.Clip, source.Volume);

    public void Changed(AudioSource source)
    {
    }

    private void Record(AudioEventKind kind, AudioSource source, AudioClip? clip, float volume)
    {
        double now = source.GameObjectInternal is null ? 0 : source.Time.RealTime;
        _events.Add(new AudioEvent(kind, source.GameObjectInternal?.Name ?? "?", clip?.Name, volume, now));
    }
}
