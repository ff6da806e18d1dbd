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
                TimerText.Value = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
            }
        }

        if (TimerVal < WarningSeconds)
        {
            TimerText.Color = new Color(1, 0, 0, 1);
        }

        StartCoroutine(TimeCounter());
    }

    private static string Plain(float value) => value.ToString(CultureInfo.InvariantCulture);
}
