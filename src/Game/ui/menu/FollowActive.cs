using VehicleSim.Engine;

namespace VehicleSim.Game.Ui.Menu;

/// <summary>Shows <see cref="Target"/> exactly while <see cref="Source"/> is switched on (a locked mode's unlock button beside its lock).</summary>
public sealed class FollowActive : Component
{
    public GameObject? Source { get; set; }

    public GameObject? Target { get; set; }

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (Source is not null && Target is not null && Target.ActiveSelf != Source.ActiveSelf)
        {
            Target.SetActive(Source.ActiveSelf);
        }
    }
}
