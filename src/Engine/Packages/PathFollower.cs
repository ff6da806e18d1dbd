using System.Numerics;

namespace VehicleSim.Engine.Packages;

/// <summary>
/// Moves its object along waypoints at a steady speed on game time, once or in a loop, turning to
/// face the way it goes. <see cref="Play"/> starts from the first waypoint, <see cref="Pause"/>
/// holds it where it is and <see cref="Resume"/> carries on from there; <see cref="Completed"/>
/// runs when a path that does not loop reaches its end. It moves the transform; a kinematic body
/// on the object takes its speed from that move, so it still pushes what it meets.
/// </summary>
public sealed class PathFollower : Component
{
    private int _next;
    private bool _running;
    private bool _paused;

    /// <summary>The path, in order; their positions are read as it goes, so they may move.</summary>
    public List<Transform> Waypoints { get; set; } = [];

    public float Speed { get; set; } = 5f;

    public bool Loop { get; set; }

    public bool FaceDirection { get; set; } = true;

    /// <summary>Degrees per second it turns toward the direction of travel; 0 turns at once.</summary>
    public float TurnSpeed { get; set; } = 180f;

    /// <summary>Starts by itself when it first becomes active.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Starts from where the object stands toward the first waypoint, instead of jumping onto it.</summary>
    public bool StartFromCurrentPosition { get; set; }

    public event Action? Completed;

    public bool IsRunning => _running;

    public bool IsPaused => _paused;

    public bool IsFinished { get; private set; }

    /// <summary>Index of the waypoint it is heading for.</summary>
    public int NextWaypoint => _next;

    public void Play()
    {
        IsFinished = false;
        _paused = false;
        _running = Waypoints.Count > 0;
        _next = 0;
        if (_running && !StartFromCurrentPosition)
        {
            Place(Waypoints[0].Position);
            _next = Waypoints.Count > 1 ? 1 : 0;
            if (FaceDirection && Waypoints.Count > 1)
            {
                Face(Waypoints[1].Position - Waypoints[0].Position, instant: true);
            }
        }
    }

    public void Pause() => _paused = true;

    public void Resume() => _paused = false;

    public void Stop()
    {
        _running = false;
        _paused = false;
    }

    protected override void Start()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected override void Update()
    {
        if (!_running || _paused || Waypoints.Count == 0)
        {
            return;
        }

        float budget = MathF.Max(0f, Speed) * Time.DeltaTime;
        var pos = Transform.Position;
        var heading = Vector3.Zero;
        int guard = Waypoints.Count + 2;
        while (budget > 0 && guard-- > 0)
        {
            var target = Waypoints[_next].Position;
            var to = target - pos;
            float dist = to.Length();
            if (dist > 1e-5f)
            {
                heading = to / dist;
            }

            if (dist > budget)
            {
                pos += heading * budget;
                budget = 0;
                break;
            }

            pos = target;
            budget -= dist;
            if (_next < Waypoints.Count - 1)
            {
                _next++;
            }
            else if (Loop)
            {
                _next = 0;
            }
            else
            {
                Place(pos);
                _running = false;
                IsFinished = true;
                Completed?.Invoke();
                return;
            }
        }

        Place(pos);
        if (FaceDirection && heading != Vector3.Zero)
        {
            Face(heading, instant: TurnSpeed <= 0);
        }
    }

    private void Place(Vector3 position) => Transform.Position = position;

    private void Face(Vector3 direction, bool instant)
    {
        var flat = new Vector3(direction.X, 0, direction.Z);
        if (flat.LengthSquared() < 1e-8f)
        {
            return;
        }

        var wanted = MathX.LookRotation(flat, Vector3.UnitY);
        if (instant)
        {
            Transform.Rotation = wanted;
            return;
        }

        float angle = MathX.Angle(Transform.Rotation, wanted);
        float step = TurnSpeed * Time.DeltaTime;
        Transform.Rotation = angle <= step ? wanted : Quaternion.Slerp(Transform.Rotation, wanted, step / angle);
    }
}
