using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>
/// The flight input: every physics step it reads roll ("Mouse X"), pitch ("Mouse Y"), air brakes
/// ("Fire1"), yaw ("Horizontal") and throttle ("Vertical") and hands them to the controller. Roll
/// and pitch are read as target angles, the axis times 80°, and passed on as the way still to go.
/// The throttle slider, when there is one, puts 2v − 1 on "Vertical".
/// </summary>
public sealed class AeroplaneUserControl : Component
{
    /// <summary>Bank or pitch angle a full axis asks for.</summary>
    public const float MaxTargetAngle = 80f;

    /// <summary>The input source the throttle slider writes under.</summary>
    public const string ThrottleSource = "Throttle";

    private AeroplaneController? _aeroplane;
    private Slider? _slider;

    /// <summary>The throttle slider feeding "Vertical"; set by the scene.</summary>
    public Slider? ThrottleSlider
    {
        get => _slider;
        set
        {
            _slider?.OnValueChanged.RemoveListener(Feed);
            _slider = value;
            _slider?.OnValueChanged.AddListener(Feed);
        }
    }

    /// <summary>The throttle input a slider value stands for: full is 1, empty −1.</summary>
    public static float ThrottleOf(float sliderValue) => (2 * sliderValue) - 1;

    protected override void Awake()
    {
        _aeroplane = GetComponent<AeroplaneController>();
        Input.ResetAxis(InputState.Vertical);
    }

    protected override void FixedUpdate()
    {
        if (_aeroplane is null)
        {
            return;
        }

        float roll = Input.GetAxis(InputState.MouseX);
        float pitch = Input.GetAxis(InputState.MouseY);
        bool airBrakes = Input.GetButton(InputState.Fire1);
        float yaw = Input.GetAxis(InputState.Horizontal);
        float throttle = Input.GetAxis(InputState.Vertical);
        (roll, pitch) = ToAngleErrors(roll, pitch, _aeroplane.RollAngle, _aeroplane.PitchAngle);
        _aeroplane.Move(roll, pitch, yaw, throttle, airBrakes);
    }

    /// <summary>Axis values as target angles, less the angles the airplane already has, clamped to ±1.</summary>
    public static (float Roll, float Pitch) ToAngleErrors(float rollAxis, float pitchAxis, float rollAngle, float pitchAngle)
    {
        float k = MaxTargetAngle * MathX.Deg2Rad;
        return (Math.Clamp((rollAxis * k) - rollAngle, -1, 1), Math.Clamp((pitchAxis * k) - pitchAngle, -1, 1));
    }

    private void Feed(float value) => Input.SetAxis(InputState.Vertical, ThrottleSource, ThrottleOf(value));
}
