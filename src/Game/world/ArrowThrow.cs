using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>
/// A pool of arrows thrown from this object. The throw waits for <see cref="timeElapsed"/> to reach
/// <see cref="throwDelay"/>, and nothing advances it, so only a delay of 0 or less ever throws.
/// </summary>
public sealed class ArrowThrow : Component
{
    public int poolCount;
    public float throwDelay = 1f;
    public float arrowMovingSpeed = 1f;
    public float timeElapsed;
    public GameObject arrowPrefab = null!;
    public List<GameObject> arrowPool = [];

    protected override void OnEnable()
    {
        arrowPool = new List<GameObject>(poolCount);
        for (int i = 0; i < poolCount; i++)
        {
            var arrow = Instantiate(arrowPrefab);
            arrow.SetActive(false);
            arrowPool.Add(arrow);
        }
    }

    protected override void Update()
    {
        if (timeElapsed >= throwDelay)
        {
            ThrowArrow();
            timeElapsed = 0;
        }

        foreach (var arrow in arrowPool)
        {
            if (arrow.ActiveSelf)
            {
                var t = arrow.Transform;
                t.Position += t.Forward * (arrowMovingSpeed * Time.DeltaTime);
            }
        }
    }

    /// <summary>The oldest arrow flies again from here, in the direction this object faces.</summary>
    private void ThrowArrow()
    {
        // An empty pool has nothing to throw.
        if (arrowPool.Count == 0)
        {
            return;
        }

        var arrow = arrowPool[0];
        arrowPool.RemoveAt(0);
        arrow.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        arrow.SetActive(true);
        arrowPool.Add(arrow);
    }
}
