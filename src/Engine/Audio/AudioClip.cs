namespace VehicleSim.Engine;

/// <summary>
/// A sound: mono samples at a sample rate, made in code. A streamed clip (music) is read by the
/// backend as it plays instead of being uploaded whole.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100, bool stream = false)
        : this(name, samples.Length, () => samples, sampleRate, stream)
    {
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples made by <paramref name="make"/> the first time
    /// they are read: a run without a sound card never makes them.
    /// </summary>
    public AudioClip(string name, int sampleCount, Func<float[]> make, int sampleRate = 44100, bool stream = false)
    {
        ArgumentNullException.ThrowIfNull(make);
        Name = name;
        SampleCount = sampleCount;
        _samples = new Lazy<float[]>(() =>
        {
            var samples = make();
            if (samples.Length != sampleCount)
            {
                throw new InvalidOperationException($"{name}: made {samples.Length} samples, not {sampleCount}.");
            }

            return samples;
        });
        SampleRate = sampleRate;
        Stream = stream;
    }

    public string Name { get; }

    public float[] Samples => _samples.Value;

    public int SampleCount { get; }

    public int SampleRate { get; }

    public bool Stream { get; }

    public float Length => SampleCount / (float)SampleRate;

    public override string ToString() => Name;
}
