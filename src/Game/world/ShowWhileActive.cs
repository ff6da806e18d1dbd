using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>Shows an object that lives elsewhere (an on-screen control) exactly while this one is shown.</summary>
public sealed class ShowWhileActive : Component
{
    public GameObject? Target;

    protected override void OnEnable() => Target?.SetActive(true);

    protected override void OnDisable()
    {
        if (Target is { IsDestroyed: false })
        {
            Target.SetActive(false);
        }
    }
}
