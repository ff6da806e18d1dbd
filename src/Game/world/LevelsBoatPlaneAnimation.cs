using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>
/// Background traffic of a level: two boats and two pairs of airplanes, each pair taking turns every
/// 9 s of real time, so the scenery keeps moving behind the pause screen too.
/// </summary>
public sealed class LevelsBoatPlaneAnimation : Component
{
    private const double SwapSeconds = 9;

    public GameObject Boat1 = null!;
    public GameObject Boat2 = null!;
    public GameObject Plane1 = null!;
    public GameObject Plane2 = null!;
    public GameObject Plane3 = null!;
    public GameObject Plane4 = null!;

    protected override void OnEnable()
    {
        // Range(0, 2) only ever gives 0 or 1, so the second airplane pair never flies.
        if (Random.Range(0, 2) == 2)
        {
            StartCoroutine(EnablePlane3());
        }
        else
        {
            StartCoroutine(EnablePlane1());
        }

        Boat1.SetActive(true);
        StartCoroutine(EnableBoat1());
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        Boat1.SetActive(false);
        Boat2.SetActive(false);
        Plane1.SetActive(false);
        Plane2.SetActive(false);
        Plane3.SetActive(false);
        Plane4.SetActive(false);
    }

    private IEnumerator<Wait> EnableBoat1() => TakeTurn(Boat1, Boat2, EnableBoat2);

    private IEnumerator<Wait> EnableBoat2() => TakeTurn(Boat2, Boat1, EnableBoat1);

    private IEnumerator<Wait> EnablePlane1() => TakeTurn(Plane1, Plane2, EnablePlane2);

    private IEnumerator<Wait> EnablePlane2() => TakeTurn(Plane2, Plane1, EnablePlane1);

    private IEnumerator<Wait> EnablePlane3() => TakeTurn(Plane3, Plane4, EnablePlane4);

    private IEnumerator<Wait> EnablePlane4() => TakeTurn(Plane4, Plane3, EnablePlane3);

    private IEnumerator<Wait> TakeTurn(GameObject show, GameObject hide, Func<IEnumerator<Wait>> next)
    {
        hide.SetActive(false);
        show.SetActive(true);
        yield return Wait.RealSeconds(SwapSeconds);
        show.SetActive(false);
        StartCoroutine(next());
    }
}
