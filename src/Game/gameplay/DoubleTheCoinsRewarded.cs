using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>The double-coins offer of the level-complete screen.</summary>
public sealed class DoubleTheCoinsRewarded : Component
{
    public static DoubleTheCoinsRewarded? Instance;

    public bool reward7;
    public Text? coinsTextLevelComplete;

    public void WatchVideoToDoubleCoins()
    {
    }

    public void Reward7()
    {
    }
}
