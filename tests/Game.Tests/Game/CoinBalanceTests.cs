/*
 * Covers the coin arithmetic at the ends of the int range and the limits that imported progress
 * values must meet.
 */
using VehicleSim.Engine;

namespace VehicleSim.Game.Tests.Game;

public class CoinBalanceTests
{
    /// <summary>
    /// In the second row the sum would be 2,147,483,800, which is 153 above int.MaxValue and would
    /// wrap to a negative balance; it stops at the maximum instead. The last row does the same at
    /// the lower end.
    /// </summary>
    [Theory]
    [InlineData(100, 200, 300)]
    [InlineData(2_147_483_600, 200, int.MaxValue)]
    [InlineData(int.MaxValue, 400, int.MaxValue)]
    [InlineData(int.MinValue + 10, -200, int.MinValue)]
    public void A_reward_stops_at_the_end_of_the_range_instead_of_wrapping(int before, int reward, int after)
    {
        var store = new MemorySettingsStore();
        store.SetInt(GameConstant.Coin, before);

        Assert.Equal(after, Coins.Add(store, reward));
        Assert.Equal(after, store.GetInt(GameConstant.Coin));
    }

    /// <summary>
    /// Null means accepted; otherwise the whole message must match. Ranges include both ends, so
    /// Mode 3 passes and 4 does not. A wrong kind gets its own message, and a key without a rule
    /// accepts even -99.
    /// </summary>
    public static TheoryData<StoredValue, string?> Limits => new()
    {
        { new StoredValue("Coin", StoredKind.Int, 2_147_483_600), null },
        { new StoredValue("Coin", StoredKind.Int, 0), null },
        { new StoredValue("Coin", StoredKind.Int, -1), "is a coin balance, from 0 to 2147483647, not -1" },
        { new StoredValue("Coin", StoredKind.String, "lots"), "is a coin balance, a whole number (kind int)" },
        { new StoredValue("Mode", StoredKind.Int, 3), null },
        { new StoredValue("Mode", StoredKind.Int, 4), "is a game mode, from 0 to 3, not 4" },
        { new StoredValue("Days", StoredKind.Int, 10), "is a count of daily claims, from 0 to 9, not 10" },
        { new StoredValue("ConsentAccepted", StoredKind.Int, -1), "is a consent answer, from 0 to 2, not -1" },
        { new StoredValue("Anything", StoredKind.Int, -99), null },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void An_imported_value_outside_what_its_key_means_is_refused(StoredValue value, string? problem) =>
        Assert.Equal(problem, ProgressLimits.Check(value));
}
