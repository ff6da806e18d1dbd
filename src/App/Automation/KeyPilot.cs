using System.Numerics;
using VehicleSim.Game;
using VehicleSim.Game.Settings;

namespace VehicleSim.App.Automation;

/// <summary>
/// The keyboard bot in the air. The pitch keys trim the nose (held, the attitude asked for moves;
/// let go, it stays), so the bot remembers how far it has trimmed from how long it held them, as
/// a player does, and taps them to climb or sink as fast as the next target's place on screen and
/// the altitude readout ask. It banks with the roll keys toward the route line ahead on the
/// minimap (or the target's mark there), pushes the throttle up, takes off with the take-off key
/// and pulls up on the runway when the cue says so.
/// </summary>
internal sealed class KeyPilot
{
    /// <summary>Height the bot never sinks under once airborne, metres of the readout.</summary>
    public const float Floor = 45f;

    /// <summary>Nose-up trim for the take-off once the cue shows, degrees.</summary>
    public const float RotateTrim = 14f;

    // The chase view as a player learns it: how far behind and above it sits, how far down it
    // looks, and its lens (on the 720 px reference screen).
    private const float ViewBack = FlightView.Back;
    private const float ViewHeight = FlightView.Height;
    private static readonly float ViewTilt = FlightView.TiltDegrees * MathF.PI / 180f;
    private static readonly float ViewFocal = 360f / MathF.Tan(FlightView.FieldOfView * 0.5f * MathF.PI / 180f);

    /// <summary>How long the climb-out after a take-off lasts, frames (fifteen seconds).</summary>
    private const int ClimbOutFrames = 900;

    /// <summary>Under this height of the readout the bot banks no more than <see cref="LowBank"/>, degrees.</summary>
    private const float LowHeight = 80f;
    private const float LowBank = 20f;

    /// <summary>Room a turn round needs, metres.</summary>
    private const float TurnRoom = 400f;

    /// <summary>The least nose-up trim on the climb-out, degrees (a climb at climbing speed).</summary>
    private const float ClimbOutTrim = 12f;

    /// <summary>The most the nose points above the way the airplane goes, degrees.</summary>
    private const float MostAttack = 18f;

    private const float TrimPerFrame = FlightKeys.KeyPitchRate / 60f;
    private const int AltitudeWindow = 30;

    private readonly Queue<float> _altitudes = new();
    private float _trim;
    private float _wantedTrim;
    private float _baseTrim;
    private float _lastBearing;
    private bool _bearingKnown;
    private bool _airborne;
    private bool _missed;
    private bool _tookOff;
    private float _closestAhead = float.PositiveInfinity;
    private int _lastMetres;
    private int _climbOutFrames;
    private float _lastAltitude;
    private int _smoothFrames;
    private int _airborneFrames;

    public void Reset()
    {
        _trim = _wantedTrim = _baseTrim = 0;
        _altitudes.Clear();
        _bearingKnown = false;
        _airborne = _missed = _tookOff = false;
        _airborneFrames = _lastMetres = _climbOutFrames = _smoothFrames = 0;
        _closestAhead = float.PositiveInfinity;
    }

    public void Decide(Sight s, Action<ControlAction> press)
    {
        if (s.ThrottleShown < 0.995f)
        {
            press(ControlAction.ThrottleUp);
        }

        if (s.TakeOffShown)
        {
            press(ControlAction.TakeOff);
        }

        // The height readout is unsure close to the ground (it can leap by a hundred metres), so
        // a climb rate is read only over a stretch of smooth readings, and the bot counts itself
        // in the air only once it has read a clear height, changing smoothly, at flying speed for a
        // second.
        bool smooth = MathF.Abs(s.Altitude - _lastAltitude) < 3f;
        _lastAltitude = s.Altitude;
        _smoothFrames = smooth ? _smoothFrames + 1 : 0;
        _altitudes.Enqueue(s.Altitude);
        float? climbRate = null;
        if (_altitudes.Count > AltitudeWindow)
        {
            float then = _altitudes.Dequeue();
            climbRate = _smoothFrames > AltitudeWindow ? (s.Altitude - then) / (AltitudeWindow / 60f) : null;
        }

        // The readout is the height over the ground below, so over hills and valleys it rises and
        // falls with the land. The horizon shows the nose: the airplane flies a little under where
        // it points, never far under nor above, so a rate the nose cannot give is the land's.
        if (climbRate is { } read && _airborne)
        {
            float v = s.SpeedKmh / 3.6f;
            float lowest = v * MathF.Sin((s.Pitch - MostAttack) * MathF.PI / 180f);
            float highest = v * MathF.Sin((s.Pitch + 2f) * MathF.PI / 180f);
            climbRate = Math.Clamp(read, lowest, highest);
        }

        _airborneFrames = s.Altitude > 15f && s.SpeedKmh > 70 && smooth ? _airborneFrames + 1 : 0;
        _airborne |= _airborneFrames > 60;
        bool onRunway = !_airborne;
        if (s.PullUpCueShown)
        {
            _tookOff = true;
            _wantedTrim = RotateTrim;
        }
        else if (!onRunway)
        {
            Climb(s, climbRate);
        }

        // The trim moves while a pitch key is held; the bot lets go once it is where it wants it.
        if (_wantedTrim > _trim + (TrimPerFrame * 0.5f) && _trim < FlightKeys.KeyPitchDegrees)
        {
            press(ControlAction.PitchUp);
            _trim += TrimPerFrame;
        }
        else if (_wantedTrim < _trim - (TrimPerFrame * 0.5f) && _trim > -FlightKeys.KeyPitchDegrees)
        {
            press(ControlAction.PitchDown);
            _trim -= TrimPerFrame;
        }

        if (_airborne && _tookOff)
        {
            _climbOutFrames++;
        }

        // Wings level on the climb-out's first half.
        if (_airborne && (!_tookOff || _climbOutFrames > ClimbOutFrames / 2))
        {
            Turn(s, press);
        }
    }

    /// <summary>Sets the trim wanted so the height changes as fast as reaching the target's height in time asks.</summary>
    private void Climb(Sight s, float? climbRate)
    {
        float wantedRate = 0;
        float speed = MathF.Max(s.SpeedKmh / 2f, 20f);
        if (s.TargetOnScreen)
        {
            float above = HeightAbove(s.TargetOnHud.Y - NextTargetMarker.OverTarget, s.TargetMetres);
            wantedRate = Math.Clamp(above / MathF.Max(1.5f, s.TargetMetres / speed), -10f, 12f);
        }
        else if (s.TargetShown && s.TargetOnMap.Y > MathF.Abs(s.TargetOnMap.X))
        {
            // Ahead but off screen at its top or bottom edge, the target is well above or below;
            // one behind says nothing of its height.
            wantedRate = s.TargetOnHud.Y > 150f ? 8f : s.TargetOnHud.Y < -150f ? -6f : 0;
        }

        if (s.Altitude < Floor)
        {
            wantedRate = MathF.Max(wantedRate, 5f);
        }

        // After a take-off the bot climbs out for a while whatever the readout says: over the
        // ground round an airfield it can read far more than the height there is.
        if (_tookOff && _climbOutFrames < ClimbOutFrames)
        {
            wantedRate = MathF.Max(wantedRate, 6f);
        }

        // A high nose at low speed only bleeds the speed away, the more so for an airplane that
        // took off from the ground (it flies heavier than one started in the air): the nose goes
        // only as high as the speed readout holds it.
        float room = Math.Clamp((s.SpeedKmh - 70f) / 20f, 0, 1);
        float cap = _tookOff ? float.Lerp(7f, 22f, room) : s.SpeedKmh < 70 ? 8f : 22f;
        if (climbRate is not null)
        {
            float error = wantedRate - climbRate.Value;
            _baseTrim = Math.Clamp(_baseTrim + (error * 0.003f), -8f, 14f);
            _wantedTrim = Math.Clamp(_baseTrim + (error * 0.8f), -12f, 22f);
        }

        // With no trustworthy reading the trim stays where it is, except on the climb-out, where
        // the nose is held up in a climb whatever the rough ground round the airfield reads.
        if (_tookOff && _climbOutFrames < ClimbOutFrames)
        {
            _wantedTrim = MathF.Max(_wantedTrim, ClimbOutTrim);
        }

        _wantedTrim = MathF.Min(_wantedTrim, cap);
        if (_tookOff)
        {
            _baseTrim = MathF.Min(_baseTrim, cap);
        }
    }

    /// <summary>
    /// How far above the airplane a point shown this far up the screen at this distance is, from how
    /// the chase view looks: the lens a little above and behind the airplane, looking down past it.
    /// </summary>
    internal static float HeightAbove(float screenY, float metres)
    {
        float angle = MathF.Atan(screenY / ViewFocal) - ViewTilt;
        return ViewHeight + ((metres + ViewBack) * MathF.Tan(angle));
    }

    /// <summary>
    /// Banks toward the route line ahead on the minimap, letting go early as the bearing swings
    /// in. Once the next target has been passed by, the line leads on without it, so the bot turns
    /// back to the target's mark on the map instead, after flying on to make room for the turn.
    /// </summary>
    private void Turn(Sight s, Action<ControlAction> press)
    {
        float? toTarget = s.TargetShown && s.TargetOnMap != Vector2.Zero ? MathF.Atan2(s.TargetOnMap.X, s.TargetOnMap.Y) * 180f / MathF.PI : null;
        if (s.TargetShown)
        {
            // A target much further off than the last one is the next one.
            if (s.TargetMetres > _lastMetres + 100)
            {
                _closestAhead = float.PositiveInfinity;
                _missed = false;
            }

            _lastMetres = s.TargetMetres;
            if (toTarget is { } b && MathF.Abs(b) < 60f)
            {
                _closestAhead = MathF.Min(_closestAhead, s.TargetMetres);
            }

            // Passed by, or circled round within a turn's room (a turn toward a target that close
            // only circles it): fly on, then come back to it.
            _missed |= toTarget is { } behind && MathF.Abs(behind) > 90f && (_closestAhead < 300f || s.TargetMetres < TurnRoom);
        }

        Vector2? ahead = null;
        if (_missed && toTarget is not null)
        {
            if (s.TargetMetres < TurnRoom && MathF.Abs(toTarget.Value) > 50f)
            {
                _bearingKnown = false;
                return;
            }

            ahead = s.TargetOnMap;
        }
        else if (toTarget is { } near && MathF.Abs(near) < 45f && s.TargetMetres < 600)
        {
            // A ring in view is aimed at itself: the line only passes near it.
            ahead = s.TargetOnMap;
        }
        else if (s.Line.Length > 0)
        {
            float speed = s.SpeedKmh / 2f;
            ahead = RoadDriver.PointAhead(s.Line, 90f + (speed * 2f));
        }
        else if (toTarget is not null)
        {
            ahead = s.TargetOnMap;
        }

        if (ahead is not { } p)
        {
            _bearingKnown = false;
            return;
        }

        float bearing = MathF.Atan2(p.X, p.Y) * 180f / MathF.PI;
        float rate = _bearingKnown ? (bearing - _lastBearing) * 60f : 0;
        _lastBearing = bearing;
        _bearingKnown = true;
        float coming = bearing + (Math.Clamp(rate, -60f, 60f) * 1.2f);

        // Low down after a take-off, and low and slow later, a steep bank costs the height there is, so the
        // bot lets the key go once the horizon shows the bank it allows, and presses again as the
        // wings come up.
        float allowed = s.Altitude < LowHeight && _tookOff && (_climbOutFrames < ClimbOutFrames * 2 || s.SpeedKmh < 95) ? LowBank : 90f;
        if (MathF.Abs(coming) > 4f && MathF.Abs(s.Bank) < allowed)
        {
            press(coming > 0 ? ControlAction.RollRight : ControlAction.RollLeft);
        }
    }
}
