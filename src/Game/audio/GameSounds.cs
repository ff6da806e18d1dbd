/*
 * Computes the game's audio clips sample by sample instead of loading recordings. Each public
 * property reads a Lazy field, whose first use calls Make with a name, a length and a fill method.
 * The fill method then writes the buffer it is given, using the helpers of SoundSynth: T gives the
 * time of a sample, Sine an oscillator, Env a volume shape. The fill methods share no state, and
 * noise comes from a generator created inside each of them with a fixed number, which is why the
 * results repeat.
 */
using VehicleSim.Engine;
using static VehicleSim.Engine.SoundSynth;

namespace VehicleSim.Game;

/// <summary>
/// The game's sounds, made in code: short effects and two music loops. Every clip is built once
/// on first use and shared; the same call always gives the same samples.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Lazy's default mode lets one thread build while others wait, so a clip is not built twice.
    /// It also remembers an exception from the builder and throws it again on later reads. The cost
    /// of building falls on whoever reads the property first.
    /// </summary>
    private static readonly Lazy<AudioClip> ClickClip = new(() => Make("click", 0.06, MakeClick));
    private static readonly Lazy<AudioClip> DingClip = new(() => Make("coin_ding", 0.45, MakeDing));
    /// <summary>
    /// The length matters: in 2.0 s the 55, 110, 165 and 220 Hz tones and the 6 Hz wobble make 110,
    /// 220, 330, 440 and 12 whole cycles. At 2.05 s the first would make 112.75, and the loop would
    /// click.
    /// </summary>
    private static readonly Lazy<AudioClip> EngineClip = new(() => Make("engine_hum", 2.0, MakeEngineHum));
    private static readonly Lazy<AudioClip> WhooshClip = new(() => Make("whoosh", 0.6, MakeWhoosh));
    private static readonly Lazy<AudioClip> FanfareClip = new(() => Make("fanfare", 1.6, MakeFanfare));
    private static readonly Lazy<AudioClip> FailClip = new(() => Make("fail_jingle", 1.4, MakeFail));
    private static readonly Lazy<AudioClip> BlastClip = new(() => Make("blast", 0.9, MakeBlast));
    private static readonly Lazy<AudioClip> BeepClip = new(() => Make("beep", 0.25, MakeBeep));
    private static readonly Lazy<AudioClip> AlarmClip = new(() => Make("alarm", 1.2, MakeAlarm));
    private static readonly Lazy<AudioClip> RainClip = new(() => Make("rain", 3.0, MakeRain));
    private static readonly Lazy<AudioClip> MenuMusicClip = new(() => Make("menu_music", MenuBars * 2.0, MakeMenuMusic, stream: true));
    private static readonly Lazy<AudioClip> GameplayMusicClip = new(() => Make("gameplay_music", GameplayBars * 1.6, MakeGameplayMusic, stream: true));

    /// <summary>
    /// Equals the number of chords listed in MakeMenuMusic. The 2.0 s bar appears both in the
    /// clip's length and in the ChordLoop call, giving 8 x 2.0 = 16 s; change chords, count and bar
    /// length together. The gameplay track follows the same rule with 8 x 1.6 = 12.8 s.
    /// </summary>
    private const int MenuBars = 8;
    private const int GameplayBars = 8;

    public static AudioClip Click => ClickClip.Value;

    public static AudioClip CoinDing => DingClip.Value;

    /// <summary>A loopable engine drone.</summary>
    public static AudioClip EngineHum => EngineClip.Value;

    public static AudioClip Whoosh => WhooshClip.Value;

    public static AudioClip Fanfare => FanfareClip.Value;

    public static AudioClip FailJingle => FailClip.Value;

    public static AudioClip Blast => BlastClip.Value;

    public static AudioClip Beep => BeepClip.Value;

    public static AudioClip Alarm => AlarmClip.Value;

    /// <summary>A loopable rain hiss.</summary>
    public static AudioClip Rain => RainClip.Value;

    /// <summary>A calm loop for the menus.</summary>
    public static AudioClip MenuMusic => MenuMusicClip.Value;

    /// <summary>A faster loop for driving and flying.</summary>
    public static AudioClip GameplayMusic => GameplayMusicClip.Value;

    private static void MakeClick(float[] s)
    {
        var n = new SynthNoise(7);
        for (int i = 0; i < s.Length; i++)
        {
            double t = T(i);
            // The decay is quick enough to finish within the clip: at 0.06 s the factor is
            // exp(-5.4), about 0.005, so the cut at the end is not heard.
            s[i] = (float)(((0.5 * Sine(1800, t)) + (0.3 * n.Next())) * Math.Exp(-t * 90));
        }
    }

    private static void MakeDing(float[] s)
    {
        double len = s.Length / (double)SampleRate;
        for (int i = 0; i < s.Length; i++)
        {
            double t = T(i);
            double hz = t < 0.08 ? 1318.5 : 1975.5;
            // Time since the current note began, so the second note gets a volume envelope of its
            // own. At t = 0.10 the pitch is 1975.5 Hz and local is 0.02, within a note lasting
            // 0.45 - 0.08 = 0.37 s.
            double local = t < 0.08 ? t : t - 0.08;
            s[i] = (float)(0.5 * (Sine(hz, t) + (0.3 * Sine(hz * 2, t))) * Env(local, t < 0.08 ? 0.08 : len - 0.08));
        }
    }

    private static void MakeEngineHum(float[] s)
    {
        // Whole cycles of every partial over the clip length, so the loop point is seamless.
        for (int i = 0; i < s.Length; i++)
        {
            double t = T(i);
            double v = (0.45 * Sine(55, t)) + (0.25 * Sine(110, t)) + (0.12 * Sine(165, t)) + (0.08 * Sine(220, t));
            // Varies the loudness between 0.6 and 1.0, six times a second. The partials add up to
            // at most 0.9, so after the final 0.7 the peak stays below 0.63.
            v *= 0.8 + (0.2 * Sine(6, t));
            s[i] = (float)(v * 0.7);
        }
    }

    private static void MakeWhoosh(float[] s)
    {
        var n = new SynthNoise(11);
        double len = s.Length / (double)SampleRate;
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = T(i);
            // Smoothing factor for the noise: 0.05 at both ends and 0.45 in the middle. A larger
            // value follows the noise more closely and sounds brighter, so the hiss opens and
            // closes. Keep it between 0 and 1, so that low remains a weighted average.
            double k = 0.05 + (0.4 * Math.Sin(Math.PI * t / len));
            low += (float)k * (n.Next() - low);
            // The half sine is zero at the start and end of the clip, so the sound swells from
            // silence and returns to it without a click.
            s[i] = (float)(low * 1.6 * Math.Sin(Math.PI * t / len));
        }
    }

    // Rising notes, each with its octave and fifth above.
    private static void MakeFanfare(float[] s) =>
        Melody(s, [72, 76, 79, 84], [0, 0.18, 0.36, 0.6], 0.3, 1.0, static (f, t) => (Sine(f, t) * 0.6) + (Sine(f * 2, t) * 0.25) + (Sine(f * 3, t) * 0.1), 0.45);

    // Falling triangle notes.
    private static void MakeFail(float[] s) =>
        Melody(s, [67, 66, 65, 60], [0, 0.25, 0.5, 0.75], 0.3, 0.65, static (f, t) => (2 / Math.PI) * Math.Asin(Sine(f, t)), 0.4);

    private static void MakeBlast(float[] s)
    {
        var n = new SynthNoise(23);
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = T(i);
            // A fixed, small factor keeps only the low rumble of the noise. Smoothing also makes
            // it quieter, which the factor 2.5 on the next line makes up for.
            low += 0.12f * (n.Next() - low);
            s[i] = (float)(((low * 2.5) + (0.5 * Sine(45, t))) * Math.Exp(-t * 5));
        }
    }

    private static void MakeBeep(float[] s)
    {
        double len = s.Length / (double)SampleRate;
        for (int i = 0; i < s.Length; i++)
        {
            double t = T(i);
            s[i] = (float)(0.5 * Sine(880, t) * Env(t, len, 0.01));
        }
    }

    private static void MakeAlarm(float[] s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            double t = T(i);
            // Changes pitch every 0.2 s. The 1.2 s clip holds six steps, beginning on 740 Hz and
            // ending on 587 Hz, so the alternation carries on when the clip is repeated.
            double hz = ((int)(t * 5) % 2 == 0) ? 740 : 587;
            // Sign turns the sine into a square wave, which sounds harsher; its level is 0.35 x
            // 0.6 = 0.21.
            s[i] = (float)(0.35 * Math.Sign(Sine(hz, t)) * 0.6);
        }
    }

    private static void MakeRain(float[] s)
    {
        var n = new SynthNoise(31);
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            // Smoothed noise with no envelope, so the level stays even and a repeated clip does
            // not pulse.
            low += 0.3f * (n.Next() - low);
            s[i] = low * 0.5f;
        }
    }

    private static void MakeMenuMusic(float[] s) =>
        ChordLoop(s, 2.0, [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62], [60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]], 0.55, drive: false);

    private static void MakeGameplayMusic(float[] s) =>
        ChordLoop(s, 1.6, [[57, 60, 64], [53, 57, 60], [60, 64, 67], [55, 59, 62], [57, 60, 64], [53, 57, 60], [55, 59, 62], [52, 56, 59]], 0.5, drive: true);
}
