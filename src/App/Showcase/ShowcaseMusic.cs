using VehicleSim.Engine;

namespace VehicleSim.App.Showcase;

/// <summary>The showcase's sounds, made in code: a gentle looping chord progression and a click.</summary>
internal static class ShowcaseMusic
{
    public static AudioClip Loop(int sampleRate = 22050)
    {
        // Four bars of arpeggiated chords over a soft bass, two seconds each.
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        float bar = 2f;
        var samples = new float[(int)(chords.Length * bar * sampleRate)];
        for (int c = 0; c < chords.Length; c++)
        {
            int start = (int)(c * bar * sampleRate);
            Note(samples, start, (int)(bar * sampleRate), Hz(chords[c][0] - 12), 0.18f, sampleRate, 1.5f);
            for (int step = 0; step < 8; step++)
            {
                int note = chords[c][step % 3] + (step >= 3 && step < 6 ? 12 : 0);
                Note(samples, start + (int)(step * bar / 8 * sampleRate), (int)(bar / 8 * 1.6f * sampleRate), Hz(note), 0.12f, sampleRate, 6f);
            }
        }

        return new AudioClip("Showcase music", samples, sampleRate, stream: true);
    }

    public static AudioClip Click(int sampleRate = 22050)
    {
        var samples = new float[sampleRate / 12];
        Note(samples, 0, samples.Length, 1320, 0.35f, sampleRate, 40f);
        return new AudioClip("Click", samples, sampleRate);
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    // A plucked tone: a sine with a little second harmonic and an exponential fade.
    private static void Note(float[] into, int start, int length, float hz, float volume, int rate, float decay)
    {
        for (int i = 0; i < length && start + i < into.Length; i++)
        {
            float t = i / (float)rate;
            float env = MathF.Exp(-decay * t) * MathF.Min(1f, t * 200f);
            float v = (MathF.Sin(MathF.Tau * hz * t) + (0.3f * MathF.Sin(2 * MathF.Tau * hz * t))) * env * volume;
            into[start + i] = Math.Clamp(into[start + i] + v, -1f, 1f);
        }
    }
}
