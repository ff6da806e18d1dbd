using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>The coin balance: every reward goes through here, so a large balance stops at the top instead of wrapping negative.</summary>
public static class Coins
{
    /// <summary>Adds <paramref name="amount"/> to the stored balance, saturating at the ends of the int range; the new balance.</summary>
    public static int Add(ISettingsStore store, int amount)
    {
        ArgumentNullException.ThrowIfNull(store);
        int balance = (int)Math.Clamp((long)store.GetInt(GameConstant.Coin, 0) + amount, int.MinValue, int.MaxValue);
        store.SetInt(GameConstant.Coin, balance);
        return balance;
    }
}
