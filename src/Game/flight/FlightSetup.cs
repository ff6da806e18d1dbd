using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Ui;
using T = VehicleSim.Game.Ui.GameTheme;

namespace VehicleSim.Game;

/// <summary>
/// Makes the airplane body fly: its rigid body's mass and drags, the undercarriage and hull it
/// stands and collides with, the flight controller and input, and the flight controls of the
/// interface wired to them.
/// </summary>
public static class FlightSetup
{
    /// <summary>The physics step the flight model is tuned for.</summary>
    public const float FixedStep = 0.0334f;

    /// <summary>Light enough for the engine's 12 units to make a lively take-off run.</summary>
    public const float Mass = 2f;

    /// <summary>Base drag: with the speed-dependent drag, full power tops out near 68 m/s, boosted 85.</summary>
    public const float Drag = 0.02f;

    /// <summary>Base angular drag; the controller scales it by the forward speed.</summary>
    public const float AngularDrag = 0.05f;

    /// <summary>
    /// Inertia about the pitch, yaw and roll axes. With the angular drag scaled by speed, a full
    /// input settles at a rate of 1 / (inertia × base angular drag) whatever the speed: about
    /// 45°/s in pitch and 90°/s in roll.
    /// </summary>
    public static readonly Vector3 Inertia = new(25f, 16f, 12.6f);

    /// <summary>The centre of mass, in the fuselage above the wheels.</summary>
    public static readonly Vector3 CentreOfMass = new(0, 1.2f, 0);

    public const float WheelRadius = 0.4f;

    public const float WheelTravel = 0.3f;

    public const float NoseWheelZ = 2f;

    public const float MainWheelZ = -0.3f;

    /// <summary>Just over the wheels' free-rolling motor torque, so a parked airplane stays put.</summary>
    public const float WheelRollingResistance = 0.075f;

    /// <summary>Wires the scene's airplane body and the interface's flight controls; sets the physics step.</summary>
    public static AeroplaneController Wire(GameManager gm, GameplayUi ui)
    {
        gm.Host.Time.FixedDeltaTime = FixedStep;
        var plane = gm.Airplane_P;
        var controller = Fit(plane);
        var bridge = plane.GetComponent<AeroplaneUserControl>()!;

        controller.MainCamera = gm.Airplane_Camera.GetComponentInChildren<Camera>(includeInactive: true)?.GameObject;
        controller.throttleObject = ui.ThrottleSlider;
        controller.speedText = ui.PlaneSpeedText;
        controller.altitudeText = ui.AltitudeText;
        controller.takeOffButton = ui.TakeOffButton;
        controller.boostButton = ui.BoostButton;
        controller.planeControls = ui.PlaneControls;
        controller.FreeMode_ThrotleTutorial = ThrottleHint(ui.AirplaneControls.Transform);
        var clear = controller.FreeMode_ThrotleTutorial.AddComponent<KeepClear>();
        clear.Obstacle = ui.BackToCharacter;
        clear.Side = ClearSide.Below;
        controller.AirplaneWindEffect =
        [
            Effect(plane.Transform, "WingtipWindLeft", new Vector3(-5.5f, 1.5f, -0.5f), 0.15f),
            Effect(plane.Transform, "WingtipWindRight", new Vector3(5.5f, 1.5f, -0.5f), 0.15f),
        ];
        controller.wind = Effect(plane.Transform, "BoostWind", new Vector3(0, 1.5f, 9f), 0.35f);

        // The layout: flight buttons hidden until the airplane is fast enough, boost not yet usable.
        ui.PlaneControls.SetActive(false);
        ui.BoostButton.Interactable = false;
        ui.ThrottleSlider.SetValueWithoutNotify(0);
        bridge.ThrottleSlider = ui.ThrottleSlider;
        ui.Actions.TakeOff = controller.TakeOffManager;
        ui.Actions.Boost = controller.DoublexPower;

        var relay = ui.AirBrakeButton.GameObject.AddComponent<AirBrakeButtonRelay>();
        relay.Button = ui.AirBrakeButton;
        relay.Controller = controller;

        var keys = plane.AddComponent<FlightKeys>();
        keys.Controller = controller;
        keys.Throttle = ui.ThrottleSlider;
        keys.Controls = ui.AirplaneControls;
        keys.BrakeButton = ui.AirBrakeButton;
        keys.BoostButton = ui.BoostButton;
        keys.TakeOffButton = ui.TakeOffButton;
        (keys.RotateHint, keys.RotateHintText) = RotateHint(ui.AirplaneControls.Transform);
        return controller;
    }

    /// <summary>
    /// The flight parts of an airplane body, with nothing of the interface: rigid body tuning, wheels
    /// under a "Gear" child, the hull's colliders (tagged "Plane") under a "Hull" child, the controller
    /// with its propellers (spin off until the throttle opens) and the flight input.
    /// </summary>
    public static AeroplaneController Fit(GameObject plane)
    {
        var body = plane.GetComponent<Rigidbody>() ?? plane.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Drag = Drag;
        body.AngularDrag = AngularDrag;
        body.InertiaTensor = Inertia;
        body.CenterOfMass = CentreOfMass;

        // Main wheels just behind the centre of mass, so a pull on the stick lifts the nose wheel at
        // speed; springs by each wheel's share of the weight, so the airplane stands level.
        var gear = plane.Transform.Object("Gear").Go;
        float mount = WheelRadius + (WheelTravel * 0.5f);
        float nose = NoseWheelZ;
        float main = MainWheelZ;
        float noseShare = -main / (nose - main);
        float weight = Mass * 9.81f;
        Wheel(gear.Transform, "NoseWheel", new Vector3(0, mount, nose), noseShare * weight);
        Wheel(gear.Transform, "LeftWheel", new Vector3(-1.5f, mount, main), (1 - noseShare) * 0.5f * weight);
        Wheel(gear.Transform, "RightWheel", new Vector3(1.5f, mount, main), (1 - noseShare) * 0.5f * weight);

        var hull = plane.Transform.Object("Hull").Go;
        hull.Transform.Object("Fuselage").Tag("Plane").Box(new Vector3(2.2f, 1.6f, 8f), new Vector3(0, 1.6f, 0.2f));
        hull.Transform.Object("Wings").Tag("Plane").Box(new Vector3(10f, 0.3f, 1.8f), new Vector3(0, 1.5f, 0.4f));

        foreach (var spin in plane.GetComponentsInChildren<Spin>(includeInactive: true))
        {
            spin.Enabled = false;
        }

        var controller = plane.GetComponent<AeroplaneController>() ?? plane.AddComponent<AeroplaneController>();
        controller.m_Rigidbody = body;
        controller.Plane_Fans = plane;
        if (plane.GetComponent<AeroplaneUserControl>() is null)
        {
            plane.AddComponent<AeroplaneUserControl>();
        }

        if (plane.GetComponent<TouchdownRecorder>() is null)
        {
            plane.AddComponent<TouchdownRecorder>();
        }

        return controller;
    }

    private static void Wheel(Transform gear, string name, Vector3 at, float load)
    {
        var wheel = gear.Object(name).At(at).Go.AddComponent<WheelCollider>();
        wheel.Radius = WheelRadius;
        wheel.SuspensionDistance = WheelTravel;
        wheel.RollingResistance = WheelRollingResistance;

        // Half the travel taken up at rest.
        wheel.Spring = load / (WheelTravel * 0.5f);
    }

    private static GameObject Effect(Transform plane, string name, Vector3 at, float size)
    {
        var obj = plane.Object(name).At(at).Go;
        var ps = obj.AddComponent<ParticleSystem>();
        ps.ApplyPreset(ParticlePreset.SpeedLines);
        ps.StartSize *= size;
        ps.PlayOnAwake = true;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>The cue to pull up once the take-off run reaches flying speed, hidden until then.</summary>
    private static (GameObject, Text) RotateHint(Transform panel)
    {
        var pill = T.Pill(panel, "RotateHint", T.Bottom, new Vector2(0, 190), new Vector2(420, 56));
        T.Icon(pill.Transform, "Arrow", IconNames.ArrowUp, T.Accent, T.Left, new Vector2(32, 0), 28);
        var text = T.Label(pill.Transform, "Text", string.Empty, T.BodySize, T.Ink, T.Left, new Vector2(225, 0), new Vector2(350, 44));
        text.Bold = true;
        pill.GameObject.SetActive(false);
        return (pill.GameObject, text);
    }

    /// <summary>Free mode's hint beside the throttle slider, hidden until the level asks for it.</summary>
    private static GameObject ThrottleHint(Transform panel)
    {
        var pill = T.Pill(panel, "FreeMode_ThrotleTutorial", T.BottomLeft, new Vector2(112, 374), new Vector2(330, 52));
        T.Icon(pill.Transform, "Arrow", IconNames.ArrowUp, T.Accent, T.Left, new Vector2(30, 0), 26);
        T.Label(pill.Transform, "Text", "Push the throttle to the top to fly", T.CaptionSize, T.Ink, T.Left, new Vector2(190, 0), new Vector2(280, 40));
        pill.GameObject.SetActive(false);
        return pill.GameObject;
    }
}
