using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Settings;

namespace VehicleSim.Game;

/// <summary>
/// The desktop pilot's controls, live while the airplane is flown and its controls show. Keys: W/S
/// or Up/Down trim the nose (W lowers it; stored "vs.invertPitch" 1 turns that round), A/D or
/// Left/Right roll, Q/E yaw, Shift/Ctrl throttle up/down, Space boost, B brake (held), T take-off.
/// Gamepad (the sticks as bound in the settings): left stick pitch and roll, right/left trigger
/// throttle up/down, A brake, Y boost (or take-off while that button shows).
/// <para>
/// The keyboard and stick also drive "Horizontal"/"Vertical", which the flight input reads as yaw
/// and throttle. So, right after the devices are read each frame, the keys take those two axes
/// over: what the devices put there becomes the pilot's stick (roll and pitch on "Mouse X"/"Mouse
/// Y"), and the axes are rewritten with Q/E alone and with the throttle slider alone. The pointer's
/// and Ctrl's hold on "Fire1" is dropped likewise, so a click on the boost button or a throttle-down
/// never brakes; the on-screen brake, B and gamepad A still do.
/// </para>
/// </summary>
public sealed class FlightKeys : Component
{
    /// <summary>The input source the keys write under.</summary>
    public const string Source = "FlightKeys";

    /// <summary>Stored int: 1 turns the pitch keys and stick round.</summary>
    public const string InvertPitchKey = "vs.invertPitch";

    /// <summary>Throttle slider travel per second with Shift/Ctrl or a full trigger.</summary>
    public const float ThrottleRate = 0.5f;

    /// <summary>A held key moves its axis this much per second, so a tap asks for a small angle.</summary>
    public const float KeyRamp = 1.6f;

    /// <summary>A released key's axis returns to rest this much per second.</summary>
    public const float KeyReturn = 4f;

    /// <summary>
    /// The pitch keys trim the nose: held, they move the attitude asked for by this many degrees a
    /// second, up to <see cref="KeyPitchDegrees"/> either way, and let go they hold it, so a
    /// keyboard pilot can climb, level off and dive without stalling (a key is all or nothing, and
    /// the stick's full 80° held for a second stalls the airplane).
    /// </summary>
    public const float KeyPitchRate = 40f;
    public const float KeyPitchDegrees = 30f;

    /// <summary>A held roll key asks for this bank; let go, the wings level.</summary>
    public const float KeyBankDegrees = 45f;

    internal const string GamepadTopButton = "Jump";

    private float _roll;
    private float _pitch;
    private bool _braking;
    private bool _owning;

    public AeroplaneController? Controller;

    /// <summary>The throttle slider the flight input reads; Shift/Ctrl and the triggers move it.</summary>
    public Slider? Throttle;

    /// <summary>The flight controls panel: the keys act only while it shows.</summary>
    public GameObject? Controls;

    /// <summary>The on-screen brake, whose hold on "Fire1" is kept.</summary>
    public VirtualAxisButton? BrakeButton;

    public Button? BoostButton;

    public GameObject? TakeOffButton;

    /// <summary>The cue to pull up, shown on the take-off run from <see cref="RotateSpeed"/>.</summary>
    public GameObject? RotateHint;

    public Text? RotateHintText;

    /// <summary>Forward speed at which the airplane can fly off the runway, m/s.</summary>
    public const float RotateSpeed = 32f;

    private List<WheelCollider>? _wheels;
    private Key _hintKey = Key.None;

    /// <summary>Whether the keys fly the airplane now.</summary>
    public bool Live => IsActiveAndEnabled && (Controls is null || Controls.ActiveInHierarchy);

    /// <summary>Roll the keys or stick ask for, as the flight input reads it ("Mouse X").</summary>
    public float RollAxis { get; private set; }

    /// <summary>Pitch the keys or stick ask for ("Mouse Y"); positive lowers the nose.</summary>
    public float PitchAxis { get; private set; }

    protected override void Awake()
    {
        Controller ??= GetComponent<AeroplaneController>();
        Host.GetOrAddModule(static () => new FlightKeysInput()).Add(this);
    }

    protected override void OnDisable() => Release(Input);

    protected override void OnDestroy() => Host.GetModule<FlightKeysInput>()?.Remove(this);

    protected override void Update()
    {
        if (!Live)
        {
            return;
        }

        var input = Input;
        var keys = Bindings;
        if (Throttle is not null)
        {
            float pad = keys.Value(input, ControlAxis.Throttle);
            float up = (keys.Held(input, ControlAction.ThrottleUp) || input.GetKey(Key.RightShift) ? 1 : 0) + Math.Max(pad, 0);
            float down = (keys.Held(input, ControlAction.ThrottleDown) || input.GetKey(Key.RightControl) ? 1 : 0) + Math.Max(-pad, 0);
            float change = Math.Clamp(up, 0, 1) - Math.Clamp(down, 0, 1);
            if (change != 0)
            {
                Throttle.Value = Math.Clamp(Throttle.Value + (change * ThrottleRate * Time.UnscaledDeltaTime), 0, 1);
            }
        }

        ShowRotateHint(keys);
        bool takeOffShown = TakeOffButton is { ActiveInHierarchy: true };
        bool padTop = input.GetButtonDown(GamepadTopButton) && !input.GetKey(Key.Space);
        bool takeOff = keys.Pressed(input, ControlAction.TakeOff) || (padTop && takeOffShown);
        bool boost = keys.Pressed(input, ControlAction.Boost) || padTop;

        // One gamepad button may do both: take-off while its button shows, boost after.
        if (takeOff && (takeOffShown || !boost))
        {
            TakeOffButton?.GetComponent<Button>()?.OnSubmit();
        }
        else if (boost)
        {
            BoostButton?.OnSubmit();
        }
    }

    /// <summary>On the take-off run at flying speed with the nose still down, the cue names the pilot's key.</summary>
    private void ShowRotateHint(ControlBindings keys)
    {
        if (RotateHint is null || Controller is null)
        {
            return;
        }

        _wheels ??= Controller.GetComponentsInChildren<WheelCollider>(includeInactive: true);
        bool onWheels = _wheels.Exists(w => w.IsGrounded);
        bool show = onWheels && Controller.ForwardSpeed >= RotateSpeed && Controller.PitchAngle > -5f * MathX.Deg2Rad;
        if (show && RotateHintText is { } text)
        {
            // Written only when the key changes: the cue shows for seconds at a time.
            var key = keys.KeyFor(Store.GetInt(InvertPitchKey, 0) == 1 ? ControlAction.PitchDown : ControlAction.PitchUp);
            if (key != _hintKey)
            {
                _hintKey = key;
                text.Value = "Flying speed: hold " + ControlBindings.KeyName(key) + " to pull up";
            }
        }

        if (RotateHint.ActiveSelf != show)
        {
            RotateHint.SetActive(show);
        }
    }

    /// <summary>Right after the devices: the axes of the flight input rewritten from the keys and the slider.</summary>
    internal void Sample(InputState input, float realDeltaTime)
    {
        if (!Live)
        {
            Release(input);
            return;
        }

        _owning = true;

        // What the devices put on the driving axes is the pilot's stick; ours from last frame goes
        // first, and so do the driving keys and the gamepad's driving sticks: the pilot's keys and
        // sticks are read below.
        input.ResetAxis(InputState.Horizontal, Source);
        input.ResetAxis(InputState.Horizontal, BindingsInput.KeyboardSource);
        input.ResetAxis(InputState.Vertical, BindingsInput.KeyboardSource);
        input.ResetAxis(InputState.Horizontal, BindingsInput.GamepadSource);
        input.ResetAxis(InputState.Vertical, BindingsInput.GamepadSource);
        input.ResetAxis(InputState.MouseX, BindingsInput.GamepadSource);
        input.ResetAxis(InputState.MouseY, BindingsInput.GamepadSource);
        var keys = Bindings;
        input.ResetAxis(InputState.Vertical, AeroplaneUserControl.ThrottleSource);
        float deviceX = Stronger(input.GetAxis(InputState.Horizontal), Stronger(BindingsInput.DpadX(input), keys.Value(input, ControlAxis.Roll)));
        float deviceY = Stronger(input.GetAxis(InputState.Vertical), Stronger(BindingsInput.DpadY(input), keys.Value(input, ControlAxis.Pitch)));
        int keyX = Held(input, keys, ControlAction.RollRight, Key.Right) - Held(input, keys, ControlAction.RollLeft, Key.Left);
        int keyY = Held(input, keys, ControlAction.PitchDown, Key.Up) - Held(input, keys, ControlAction.PitchUp, Key.Down);
        _roll = Ramp(_roll, keyX, realDeltaTime);
        if (keyY != 0)
        {
            float limit = KeyPitchDegrees / AeroplaneUserControl.MaxTargetAngle;
            _pitch = Math.Clamp(_pitch + (keyY * KeyPitchRate / AeroplaneUserControl.MaxTargetAngle * realDeltaTime), -limit, limit);
        }
        else if (MathF.Abs(deviceY) > 0.1f)
        {
            // The stick took over: the keys' trim goes.
            _pitch = 0;
        }

        float stickX = keyX != 0 ? 0 : deviceX;
        float stickY = keyY != 0 ? 0 : deviceY;
        RollAxis = Stronger(_roll * (KeyBankDegrees / AeroplaneUserControl.MaxTargetAngle), stickX);
        PitchAxis = Stronger(_pitch, stickY) * (Store.GetInt(InvertPitchKey, 0) == 1 ? -1 : 1);

        input.ResetAxis(InputState.Horizontal);
        input.ResetAxis(InputState.Vertical);
        float yawKeys = (keys.Held(input, ControlAction.YawRight) ? 1 : 0) - (keys.Held(input, ControlAction.YawLeft) ? 1 : 0);
        input.SetAxis(InputState.Horizontal, Source, Stronger(yawKeys, keys.Value(input, ControlAxis.Yaw)));
        if (Throttle is not null)
        {
            input.SetAxis(InputState.Vertical, AeroplaneUserControl.ThrottleSource, AeroplaneUserControl.ThrottleOf(Throttle.Value));
        }

        input.SetAxis(InputState.MouseX, Source, RollAxis);
        input.SetAxis(InputState.MouseY, Source, PitchAxis);

        // Gamepad A also reads as "Submit", like Enter; B and A brake, the pointer and Ctrl do not.
        bool brake = keys.Held(input, ControlAction.AirBrake) || (input.GetButton(UIEventSystem.SubmitButton) && !input.GetKey(Key.Enter));
        input.ResetButton(InputState.Fire1);
        if (BrakeButton is { IsHeld: true } onScreen)
        {
            input.SetButton(InputState.Fire1, onScreen.Source, true);
        }

        input.SetButton(InputState.Fire1, Source, brake);
        if (brake != _braking)
        {
            _braking = brake;
            if (brake)
            {
                Controller?.AirBrakeApplied();
            }
            else
            {
                Controller?.AirBrakerelease();
            }
        }
    }

    private void Release(InputState input)
    {
        _roll = _pitch = 0;
        RollAxis = PitchAxis = 0;
        if (!_owning)
        {
            return;
        }

        _owning = false;

        // The throttle's push on the forward axis goes too, or the next vehicle (a Next or Restart
        // into a road level) would creep off by itself.
        input.ResetAxis(InputState.Vertical, AeroplaneUserControl.ThrottleSource);
        input.ResetAxis(InputState.MouseX, Source);
        input.ResetAxis(InputState.MouseY, Source);
        input.ResetAxis(InputState.Horizontal, Source);
        input.SetButton(InputState.Fire1, Source, false);
        if (_braking)
        {
            _braking = false;
            Controller?.AirBrakerelease();
        }
    }

    private static float Ramp(float value, int held, float dt)
    {
        if (held == 0)
        {
            return MathX.MoveTowards(value, 0, KeyReturn * dt);
        }

        // Turning the other way starts from rest, not from the far side.
        if (MathF.Sign(value) == -held)
        {
            value = 0;
        }

        return MathX.MoveTowards(value, held, KeyRamp * dt);
    }

    private static float Stronger(float a, float b) => BindingsInput.Stronger(a, b);

    private static int Held(InputState input, ControlBindings keys, ControlAction a, Key arrow) => keys.Held(input, a) || input.GetKey(arrow) ? 1 : 0;

    private ControlBindings Bindings => GameSettings.Of(Host).Bindings;
}
