/*
 * Checks that a clip's length and sample count are known up front, while its samples are made on
 * first read and then kept.
 */
namespace VehicleSim.Engine.Tests.Audio;

public class SoundSynthTests
{
    [Fact]
    public void A_synthesised_clip_knows_its_length_and_makes_its_samples_once_when_first_read()
    {
        int fills = 0;
        var clip = SoundSynth.Make("probe", 0.5, s =>
        {
            fills++;
            s[0] = 3f;
            s[1] = -2f;
            s[2] = 0.25f;
        });

        Assert.Equal(0.5f, clip.Length, 3);
        Assert.Equal(0, fills);

        // The out-of-range 3 and -2 come back clamped to 1 and -1; 0.25 passes through unchanged.
        Assert.Equal([1f, -1f, 0.25f], clip.Samples[..3]);
        Assert.Equal(SoundSynth.SampleRate / 2, clip.Samples.Length);
        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal(1, fills);
    }

    [Fact]
    public void A_maker_that_gives_another_number_of_samples_than_announced_is_an_error()
    {
        var clip = new AudioClip("short", 100, () => new float[99]);
        Assert.Equal(100, clip.SampleCount);
        // The announced 100 is reported without running the maker; reading Samples exposes the 99.
        Assert.Throws<InvalidOperationException>(() => clip.Samples);
    }
}
