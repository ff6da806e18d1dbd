using System.Numerics;
using VehicleSim.Game.Settings;

namespace VehicleSim.App.Automation;

/// <summary>
/// The keyboard bot on the road: it steers with the left and right keys toward a point on the
/// minimap's route line a little ahead, holds a speed that the bends ahead allow with the
/// accelerate and reverse keys, and stops where the line ends (a parking bay, the finish).
/// </summary>
internal sealed class RoadDriver
{
    /// <summary>Speed on a straight, metres per second.</summary>
    public const float Cruise = 13f;

    public const float Corner = 6f;

    /// <summary>Steering is left alone while the look-ahead point is this close to dead ahead, degrees.</summary>
    public const float Deadband = 3f;

    private int _stuckFrames;
    private int _backFrames;
    private float _backSteer;

    public void Decide(Sight s, Action<ControlAction> press)
    {
        float speed = s.SpeedKmh / 3.6f;
        if (s.Line.Length == 0)
        {
            // No way drawn yet: roll on gently.
            if (speed < 3f)
            {
                press(ControlAction.Accelerate);
            }

            return;
        }

        var aim = PointAhead(s.Line, 6f + (speed * 0.6f));
        float angle = MathF.Atan2(aim.X, aim.Y) * 180f / MathF.PI;

        if (_backFrames > 0)
        {
            // Backing out of a wall: reverse with the wheels turned the other way.
            _backFrames--;
            press(ControlAction.Reverse);
            press(_backSteer > 0 ? ControlAction.SteerLeft : ControlAction.SteerRight);
            return;
        }

        float wanted = MathF.Min(Cruise, CornerSpeed(s.Line, 12f + (speed * 1.5f)));
        float toEnd = s.LineEnds ? Length(s.Line) : float.PositiveInfinity;
        if (s.LineEnds)
        {
            // Brake evenly to stand at the end of the line.
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * 2.5f * MathF.Max(0, toEnd - 1f)));
            if (toEnd < 1.2f)
            {
                wanted = 0;
            }
        }

        if (wanted > 0 && MathF.Abs(angle) > Deadband)
        {
            press(angle > 0 ? ControlAction.SteerRight : ControlAction.SteerLeft);
        }

        if (wanted == 0)
        {
            press(speed > 2f ? ControlAction.Reverse : ControlAction.Handbrake);
            _stuckFrames = 0;
            return;
        }

        if (speed < wanted - 0.7f)
        {
            press(ControlAction.Accelerate);
        }
        else if (speed > wanted + 1.5f)
        {
            press(ControlAction.Reverse);
        }

        // Held against something with the way ahead still to go: back off and try again.
        _stuckFrames = speed < 0.5f ? _stuckFrames + 1 : 0;
        if (_stuckFrames > 120)
        {
            _stuckFrames = 0;
            _backFrames = 90;
            _backSteer = angle;
        }
    }

    /// <summary>The first point of the line at least this far from the vehicle, or its last point.</summary>
    internal static Vector2 PointAhead(Vector2[] line, float distance)
    {
        foreach (var p in line)
        {
            if (p.Length() >= distance)
            {
                return p;
            }
        }

        return line[^1];
    }

    /// <summary>Speed for the sharpest turn of the line within the distance ahead.</summary>
    internal static float CornerSpeed(Vector2[] line, float within)
    {
        if (line.Length < 3)
        {
            return Cruise;
        }

        var first = Direction(line, 0);
        float sharpest = 0;
        float walked = 0;
        for (int i = 1; i < line.Length - 1 && walked < within; i++)
        {
            walked += Vector2.Distance(line[i - 1], line[i]);
            var d = Direction(line, i);
            float turn = MathF.Acos(Math.Clamp(Vector2.Dot(first, d), -1f, 1f)) * 180f / MathF.PI;
            sharpest = MathF.Max(sharpest, turn);
        }

        return Cruise - ((Cruise - Corner) * Math.Clamp(sharpest / 70f, 0, 1));
    }

    internal static float Length(Vector2[] line)
    {
        float sum = line[0].Length();
        for (int i = 1; i < line.Length; i++)
        {
            sum += Vector2.Distance(line[i - 1], line[i]);
        }

        return sum;
    }

    private static Vector2 Direction(Vector2[] line, int i)
    {
        var d = line[i + 1] - line[i];
        return d.LengthSquared() < 1e-6f ? new Vector2(0, 1) : Vector2.Normalize(d);
    }
}
