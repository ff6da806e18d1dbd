using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.App.Showcase;

/// <summary>
/// Keeps the plaza busy with physics: drops balls and crates from above now and then, reusing the
/// oldest once all are out, so the scene never grows.
/// </summary>
internal sealed class ShowcaseDropper : Component
{
    private readonly List<Rigidbody> _pool = [];
    private float _timer;
    private int _next;

    public float Interval { get; set; } = 0.6f;

    public float Spread { get; set; } = 6f;

    public float DropHeight { get; set; } = 12f;

    public void Add(Rigidbody body) => _pool.Add(body);

    protected override void Update()
    {
        _timer += Time.DeltaTime;
        if (_timer < Interval || _pool.Count == 0)
        {
            return;
        }

        _timer = 0;
        var body = _pool[_next];
        _next = (_next + 1) % _pool.Count;
        float x = Random.Range(-Spread, Spread);
        float z = Random.Range(-Spread, Spread);
        body.Position = Transform.Position + new Vector3(x, DropHeight, z);
        body.Velocity = new Vector3(0, -2f, 0);
        body.AngularVelocity = new Vector3(z, 0, -x) * 0.3f;
        body.GameObject.SetActive(true);
    }
}
