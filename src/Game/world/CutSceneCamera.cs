using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game;

/// <summary>
/// A cut-scene's camera: glides through its shots while the object is shown, on the real clock so
/// it plays the same whether or not the game is paused, and can hand over at its end (the opening
/// shot gives the player the vehicle just before it cuts away).
/// </summary>
public sealed class CutSceneCamera : Component
{
    public CutSceneShot[] Shots = [];
    public float Seconds = 4;

    /// <summary>Runs once, a moment before the cut-scene's length is up.</summary>
    public Action? OnFinished;

    /// <summary>How long before the end <see cref="OnFinished"/> runs.</summary>
    public float HandOverLead = 0.25f;

    /// <summary>Closest a camera kept clear of scenery comes to the vehicle before it climbs instead.</summary>
    public const float MinClearDistance = 4f;

    private readonly List<RaycastHit> _hits = [];
    private float _t;
    private bool _finished;

    protected override void OnEnable()
    {
        _t = 0;
        _finished = false;
        Place();
    }

    protected override void LateUpdate()
    {
        _t += Time.UnscaledDeltaTime;
        Place();
        if (!_finished && _t >= Seconds - HandOverLead)
        {
            _finished = true;
            OnFinished?.Invoke();
        }
    }

    private void Place()
    {
        if (Shots.Length == 0)
        {
            return;
        }

        float per = Seconds / Shots.Length;
        int i = Math.Min((int)(_t / per), Shots.Length - 1);
        float k = Math.Clamp((_t - (i * per)) / per, 0, 1);
        k = k * k * (3 - (2 * k));
        var shot = Shots[i];
        var at = Vector3.Lerp(shot.From, shot.To, k);
        var player = shot.LookAtPlayer ? GameManager.Instance?.Current_Player : null;
        var look = player is not null ? player.Transform.Position + new Vector3(0, 1, 0) : shot.Look;
        if (player is not null && KeepsInView)
        {
            at = KeepInView(at, look, player.Transform);
        }

        Transform.Position = at;
        Transform.LookAt(look);
    }

    /// <summary>Whether a shot that watches the vehicle keeps scenery from standing in between.</summary>
    public bool KeepsInView = true;

    /// <summary>
    /// A camera watching the vehicle never films a tree or a wall in between: it comes in in front
    /// of whatever stands in the way, and where that leaves it too close, it climbs until clear.
    /// </summary>
    internal Vector3 KeepInView(Vector3 camera, Vector3 target, Transform vehicle)
    {
        // The vehicle's own colliders (all under its body) never count as in the way.
        var root = (vehicle.GameObject.GetComponent<Rigidbody>() ?? vehicle.GameObject.GetComponentInParent<Rigidbody>())?.Transform ?? vehicle;
        for (int lift = 0; lift <= 8; lift++)
        {
            var from = camera + new Vector3(0, lift * 3f, 0);
            var offset = from - target;
            float length = offset.Length();
            if (length < 1e-3f)
            {
                return from;
            }

            float blocked = Blocked(target, offset / length, length, root);
            if (blocked >= length)
            {
                return from;
            }

            if (blocked - 0.6f >= MinClearDistance)
            {
                return target + (offset / length * (blocked - 0.6f));
            }
        }

        return camera;
    }

    /// <summary>Distance along the ray to the first solid thing that is not the vehicle, or infinity.</summary>
    private float Blocked(Vector3 origin, Vector3 direction, float length, Transform vehicleRoot)
    {
        _hits.Clear();
        PhysicsWorld.Of(Host).RaycastAll(new Ray(origin, direction), _hits, length, triggers: QueryTriggerInteraction.Ignore);
        float best = float.PositiveInfinity;
        foreach (var hit in _hits)
        {
            if (!hit.Collider.IsTrigger && hit.Collider.Enabled && !hit.Collider.Transform.IsChildOf(vehicleRoot) && hit.Distance < best)
            {
                best = hit.Distance;
            }
        }

        return best;
    }
}

public readonly record struct CutSceneShot(Vector3 From, Vector3 To, Vector3 Look, bool LookAtPlayer);
