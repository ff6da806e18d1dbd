namespace VehicleSim.Game;

/// <summary>The flight chase view: where it sits behind the airplane and where it looks.</summary>
public static class FlightView
{
    public const float Back = 18f;
    public const float Height = 5.5f;
    public const float LookHeight = 1.5f;
    public const float LookAhead = 45f;
    public const float FieldOfView = 40f;

    /// <summary>How far below level the view looks, degrees.</summary>
    public static float TiltDegrees => MathF.Atan((Height - LookHeight) / (Back + LookAhead)) * 180f / MathF.PI;
}
