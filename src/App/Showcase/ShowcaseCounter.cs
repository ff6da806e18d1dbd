/*
 * Handles a button click: the total is counted and stored in any case, while label, confetti and
 * sound are skipped when null.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.App.Showcase;

/// <summary>Counts clicks of the showcase button: shows them, stores them and throws confetti.</summary>
internal sealed class ShowcaseCounter : Component
{
    public const string StoreKey = "showcase_clicks";

    public Text? Label { get; set; }

    public ParticleSystem? Confetti { get; set; }

    public AudioSource? ClickSound { get; set; }

    public int Count { get; private set; }

    public void Click()
    {
        Count++;
        if (Label is not null)
        {
            Label.Value = $"Clicks: {Count}";
        }

        // Count starts at zero in a new component, so its first click stores 1.
        Store.SetInt(StoreKey, Count);
        Confetti?.Emit(120);
        ClickSound?.Play();
    }
}
