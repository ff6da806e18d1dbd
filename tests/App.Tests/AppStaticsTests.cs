using VehicleSim.Game.Tests;

namespace VehicleSim.App.Tests;

public sealed class AppStaticsTests
{
    [Fact]
    public void The_executable_keeps_no_game_state_in_statics()
    {
        var shared = MutableStatics.In(typeof(VehicleSim.App.GameSession).Assembly);

        // A type cache under a lock, the step table built once, and the one crash report a dying
        // process writes; anything else would be shared by the games a test runs side by side.
        string[] processWide = ["CrashReport.s_written", "LiveMembers._assemblyCount", "LiveMembers._loaded", "LiveMembers._types", "StepRegistry.<Default>k__BackingField"];
        Assert.Equal(processWide, shared.Order(StringComparer.Ordinal));
    }
}
