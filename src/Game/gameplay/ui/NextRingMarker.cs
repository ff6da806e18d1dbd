using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>
/// Paints the ring the player should fly through next in a bright, slowly pulsing gold, so it
/// stands out among the orange rings still to come; a ring no longer next gets its own paint back.
/// </summary>
internal sealed class NextRingMarker
{
    private static readonly Color GlowColour = new(1f, 0.86f, 0.3f);
    private static readonly Color GlowEmission = new(0.95f, 0.72f, 0.18f);

    private readonly Material _glow = new(GlowColour) { Name = "Next ring", Emission = GlowEmission };
    private readonly List<(MeshRenderer Renderer, Material? Own)> _painted = [];

    public GameObject? Ring { get; private set; }

    public Material Glow => _glow;

    public void Mark(GameObject? ring)
    {
        if (ReferenceEquals(ring, Ring))
        {
            return;
        }

        foreach (var (renderer, own) in _painted)
        {
            if (!renderer.IsDestroyed)
            {
                renderer.Material = own;
            }
        }

        _painted.Clear();
        Ring = ring;
        if (ring is null || ring.IsDestroyed)
        {
            return;
        }

        // The ring's own bars only: the volume's marker symbol, further down, keeps its colour.
        var t = ring.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.GetComponent<MeshRenderer>() is { } renderer)
            {
                _painted.Add((renderer, renderer.Material));
                renderer.Material = _glow;
            }
        }
    }

    /// <summary>Breathes the glow on the real clock, so it pulses on while the game is paused too.</summary>
    public void Pulse(double realTime)
    {
        float k = 0.7f + (0.3f * MathF.Sin((float)(realTime * 4.0)));
        _glow.Emission = GlowEmission * k;
    }
}
