namespace VehicleSim.Game.Tests;

/// <summary>Tests that touch the game's static instances run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Name = "Game statics";

    public static void Reset()
    {
        SoundManager.Instance = null;
        SoundManager_Script._instance = null;
        FB_RemoteConfig.Instance = null;
        FbAnalytics.Instance = null;
    }
}
