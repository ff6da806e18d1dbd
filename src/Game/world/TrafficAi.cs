using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game;

/// <summary>A traffic car on its route: paused by another car's zone or by the player, and let go again.</summary>
public sealed class TrafficAi : Component
{
    public GameObject[] Tyres = [];
    public GameObject? Car;

    public void MoveCar() => StartCoroutine(ResumeAfterPlayer());

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("TrafficCarB"))
        {
            return;
        }

        Car = other.Transform.Parent?.GameObject;
        var follower = FollowerOf(other.GameObject);
        follower?.Pause();

        // The car that waits is the zone's owner: its wheels stop, not this car's.
        var paused = follower?.GetComponent<TrafficAi>();
        if (paused is not null)
        {
            SetTyres(paused, false);
        }

        StartCoroutine(ResumeAfterContact(paused));
    }

    private IEnumerator<Wait> ResumeAfterContact(TrafficAi? paused)
    {
        yield return Wait.RealSeconds(3);
        if (Car is not null)
        {
            var follower = FollowerOf(Car);
            follower?.Resume();
            if (follower?.GetComponent<TrafficAi>() is { } resumed)
            {
                SetTyres(resumed, true);
            }
        }

        // A later contact may have taken over the resume; wheels turn only on a car that moves.
        if (paused is { IsDestroyed: false } && FollowerOf(paused.GameObject) is { IsPaused: false })
        {
            SetTyres(paused, true);
        }

        Car = null;
    }

    private IEnumerator<Wait> ResumeAfterPlayer()
    {
        yield return Wait.RealSeconds(1);
        if (!IsDestroyed)
        {
            GetComponent<PathFollower>()?.Resume();
            SetTyres(this, true);
        }
    }

    /// <summary>The path follower on the object or its nearest ancestor that has one.</summary>
    internal static PathFollower? FollowerOf(GameObject obj) => obj.GetComponent<PathFollower>() ?? obj.GetComponentInParent<PathFollower>();

    internal static void SetTyres(TrafficAi car, bool spinning)
    {
        foreach (var tyre in car.Tyres)
        {
            if (tyre.GetComponent<Spin>() is { } spin)
            {
                spin.Enabled = spinning;
            }
        }
    }
}
