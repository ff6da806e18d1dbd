namespace VehicleSim.Engine;

/// <summary>
/// A sound: mono samples at a sample rate, made in code. A streamed clip (music) is read by the
/// backend as it plays instead of being uploaded whole.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100, bool stream = false)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Stream = stream;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public bool Stream { get; }

    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
