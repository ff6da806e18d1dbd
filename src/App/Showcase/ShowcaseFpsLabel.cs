using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.App.Showcase;

/// <summary>
/// Shows frames per second, refreshed twice a second. The texts are made once up front and the
/// label only changes when the shown number does, so a running frame allocates nothing.
/// </summary>
internal sealed class ShowcaseFpsLabel : Component
{
    private const int MaxShown = 999;
    private static readonly string[] Texts = BuildTexts();
    private float _elapsed;
    private int _frames;

    public Text? Label { get; set; }

    /// <summary>The text for a rate, capped at the largest number the label has room for.</summary>
    public static string TextFor(float fps) => Texts[(int)Math.Clamp(MathF.Round(float.IsFinite(fps) ? fps : 0), 0, MaxShown)];

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        _frames++;
        if (_elapsed >= 0.5f && Label is not null)
        {
            var text = TextFor(_frames / _elapsed);
            if (!ReferenceEquals(text, Label.Value))
            {
                Label.Value = text;
            }

            _elapsed = 0;
            _frames = 0;
        }
    }

    private static string[] BuildTexts()
    {
        var texts = new string[MaxShown + 1];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = $"{i} fps";
        }

        return texts;
    }
}
