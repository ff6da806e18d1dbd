using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Settings;

/// <summary>
/// The high-contrast HUD: the see-through panels of a level's HUD turn near-black and opaque and
/// every text pure white, so the readings stand out over a bright sky. The colours they had are
/// kept here, on the HUD, and come back when the setting is turned off.
/// </summary>
public sealed class HighContrastHud : Component
{
    private static readonly Color Panel = new(0, 0, 0, 0.9f);
    private readonly Dictionary<Graphic, Color> _before = [];

    public bool On { get; private set; }

    public static void Apply(GameHost host, bool on)
    {
        foreach (var ui in SettingsKeeper.Huds(host))
        {
            if (ui.Hud is not { IsDestroyed: false } hud)
            {
                continue;
            }

            var contrast = hud.GetComponent<HighContrastHud>();
            if (contrast is null && !on)
            {
                continue;
            }

            (contrast ?? hud.AddComponent<HighContrastHud>()).Set(on);
        }
    }

    public void Set(bool on)
    {
        if (on == On)
        {
            return;
        }

        On = on;
        if (!on)
        {
            foreach (var (g, c) in _before)
            {
                if (!g.IsDestroyed)
                {
                    g.Color = c;
                }
            }

            _before.Clear();
            return;
        }

        foreach (var g in GameObject.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            if (g is Text)
            {
                _before[g] = g.Color;
                g.Color = new Color(1, 1, 1, g.Color.A);
            }
            else if (g is Image && g.Color.A is > 0.05f and < 0.9f)
            {
                _before[g] = g.Color;
                g.Color = Panel;
            }
        }
    }
}
