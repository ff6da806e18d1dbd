namespace VehicleSim.App.Tests.Doubles;

/// <summary>Shares its simple name with a class of the game executable, so scripts find it ambiguous.</summary>
public sealed class SettableWallClock
{
    public int Now;
}
