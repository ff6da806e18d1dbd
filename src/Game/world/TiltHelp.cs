using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game;

/// <summary>Shows the tilt hint for a moment when the player's vehicle drives in.</summary>
public sealed class TiltHelp : Component
{
    public GameObject tiltHelp = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            StartCoroutine(ShowHint());
        }
    }

    private IEnumerator<Wait> ShowHint()
    {
        tiltHelp.SetActive(true);
        yield return Wait.Seconds(3);
        tiltHelp.SetActive(false);
    }
}
