namespace VehicleSim.Engine;

/// <summary>
/// A small synthesiser for sounds made in code: a clip from a fill function, and the oscillators,
/// envelope, note table, noise and chord loop that fill functions are built from. The same fill
/// always gives the same samples.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    private static readonly double[] NoteHz = [.. Enumerable.Range(0, 128).Select(m => 440.0 * Math.Pow(2, (m - 69) / 12.0))];

    /// <summary>
    /// A clip of some seconds filled by <paramref name="fill"/>, its samples clamped to [-1, 1]; the
    /// fill runs when the samples are first read.
    /// </summary>
    public static AudioClip Make(string name, double seconds, Action<float[]> fill, bool stream = false)
    {
        ArgumentNullException.ThrowIfNull(fill);
        int count = (int)(seconds * SampleRate);
        return new AudioClip(name, count, () =>
        {
            var samples = new float[count];
            fill(samples);
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] = Math.Clamp(samples[i], -1f, 1f);
            }

            return samples;
        }, SampleRate, stream);
    }

    /// <summary>The time of a sample, in seconds.</summary>
    public static double T(int i) => i / (double)SampleRate;

    public static double Sine(double hz, double t) => Math.Sin(2 * Math.PI * hz * t);

    /// <summary>Attack-decay envelope; the short attack keeps notes from clicking.</summary>
    public static double Env(double t, double length, double attack = 0.005)
    {
        if (t < 0 || t >= length)
        {
            return 0;
        }

        double a = t < attack ? t / attack : 1;
        return a * Math.Exp(-4 * t / length);
    }

    /// <summary>The frequency of a MIDI note number.</summary>
    public static double Note(int midi) => NoteHz[Math.Clamp(midi, 0, 127)];

    /// <summary>
    /// A few notes, each starting at its time and dying away over <paramref name="noteSeconds"/>
    /// (the last over <paramref name="lastNoteSeconds"/>), sounded by <paramref name="voice"/> (frequency, time).
    /// </summary>
    public static void Melody(float[] s, int[] notes, double[] starts, double noteSeconds, double lastNoteSeconds, Func<double, double, double> voice, double gain)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(notes);
        ArgumentNullException.ThrowIfNull(starts);
        ArgumentNullException.ThrowIfNull(voice);
        for (int i = 0; i < s.Length; i++)
        {
            double t = T(i);
            double v = 0;
            for (int k = 0; k < notes.Length; k++)
            {
                double len = k == notes.Length - 1 ? lastNoteSeconds : noteSeconds;
                v += voice(Note(notes[k]), t) * Env(t - starts[k], len);
            }

            s[i] = (float)(v * gain);
        }
    }

    /// <summary>
    /// A chord loop: a bar per chord, bass on each beat, a pad, a bell arpeggio on top and, when
    /// <paramref name="drive"/>, a kick on every beat.
    /// </summary>
    public static void ChordLoop(float[] s, double barSeconds, int[][] chords, double gain, bool drive)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(chords);
        double beat = barSeconds / 4;
        double eighth = beat / 2;
        for (int i = 0; i < s.Length; i++)
        {
            double t = T(i);
            int bar = (int)(t / barSeconds) % chords.Length;
            var chord = chords[bar];
            double inBeat = t % beat;
            double inEighth = t % eighth;
            int step = (int)(t / eighth) % 8;
            double bass = Sine(Note(chord[0] - 24), t) * Env(inBeat, beat * 0.95, 0.01) * 0.5;
            double pad = 0;
            foreach (var nt in chord)
            {
                pad += Sine(Note(nt), t) * 0.08;
            }

            int arpNote = chord[step % chord.Length] + (step >= 4 ? 12 : 0);
            double arp = Sine(Note(arpNote), t) * Env(inEighth, eighth * 1.5) * 0.22;
            double kick = drive && step % 2 == 0 ? Sine(60 * (1 + (3 * Math.Exp(-inEighth * 40))), inEighth) * Math.Exp(-inEighth * 18) * 0.4 : 0;
            s[i] = (float)((bass + pad + arp + kick) * gain);
        }
    }
}

/// <summary>Noise from a small linear congruential generator, identical on every run and platform.</summary>
public struct SynthNoise(uint seed)
{
    private uint _state = seed;

    public float Next()
    {
        _state = (_state * 1664525u) + 1013904223u;
        return ((_state >> 8) / (float)(1 << 24) * 2f) - 1f;
    }
}
