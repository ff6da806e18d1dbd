using System.Globalization;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>
/// A level's on-screen countdown, once a second on game time, as plain seconds or minutes and
/// seconds; it turns red below 30. It keeps counting below zero and tells nobody when it runs out.
/// </summary>
public sealed class TimeScript : Component
{
    private const float WarningSeconds = 30f;

    public float minutes;
    public float seconds;
    public float temp;
    public Text TimerText = null!;
    public float TimerVal;
    public bool mm_ss;
    public bool Stop;
    public bool initalized;
    public float val = 1f;

    protected override void Start()
    {
        val = 1 / TimerVal;
        TimerText.Value = Plain(TimerVal);
    }

    protected override void OnEnable() => StartCoroutine(TimeCounter());

    // Turning only the component off must end the chain too, or turning it on again would run two.
    protected override void OnDisable() => StopAllCoroutines();

    /// <summary>Starts the countdown after a 3 s lead-in.</summary>
    public IEnumerator<Wait> TimerStart()
    {
        yield return Wait.Seconds(3);
        StartCoroutine(TimeCounter());
    }

    private IEnumerator<Wait> TimeCounter()
    {
        yield return Wait.Seconds(1);

        if (!Stop)
        {
            TimerVal -= 1;
            if (!mm_ss)
            {
                TimerText.Value = Plain(TimerVal);
            }
        }

        if (mm_ss)
        {
            minutes = MathF.Floor(TimerVal / 60);
            seconds = TimerVal % 60;
            if (!Stop)
            {
                TimerText.Value = Clock(TimerVal);
            }
        }

        if (TimerVal < WarningSeconds)
        {
            TimerText.Color = new Color(1, 0, 0, 1);
        }

        StartCoroutine(TimeCounter());
    }

    /// <summary>
    /// Minutes and seconds of at least two digits each, the sign once in front: past zero the count
    /// reads -00:01, -01:12 rather than a minus on each part. Part seconds are dropped downwards, so
    /// every shown second lasts a whole second on both sides of zero.
    /// </summary>
    public static string Clock(float value)
    {
        if (!float.IsFinite(value))
        {
            return "--:--";
        }

        long whole = (long)Math.Floor((double)value);
        long size = Math.Abs(whole);
        return string.Format(CultureInfo.InvariantCulture, "{0}{1:00}:{2:00}", whole < 0 ? "-" : string.Empty, size / 60, size % 60);
    }

    private static string Plain(float value) => value.ToString(CultureInfo.InvariantCulture);
}
