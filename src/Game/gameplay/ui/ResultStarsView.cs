using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>
/// The level-complete card's stars: as many lit as the run earned (coins, the clock, the landing),
/// the line under them saying what the next star needs, and the level's best kept for the list.
/// </summary>
public sealed class ResultStarsView : Component
{
    public GameObject[] Stars = [];
    public Text? Summary;

    /// <summary>Where the coins collected come from; the HUD counts them while the level runs.</summary>
    public GameplayUi? Ui;

    /// <summary>Stars of the last completion shown.</summary>
    public int Earned { get; private set; }

    protected override void OnEnable()
    {
        var gm = GameManager.Instance is { IsDestroyed: false } g ? g : null;
        var hud = Ui?.HudView;
        int coins = hud?.CoinsCollected ?? 0;
        int total = hud?.CoinsTotal ?? 0;
        float? timeShare = null;
        if (gm?.Current_Level is { } level && level.GetComponent<LevelTimeLimit>() is { Timer: { } timer } && level.GetComponent<LevelInfo>() is { TimeLimit: > 0 } info)
        {
            timeShare = Math.Clamp(timer.TimerVal / info.TimeLimit, 0f, 1f);
        }

        char? landing = gm?.Airplane_P?.GetComponent<TouchdownRecorder>()?.Last is { Hard: false } t && IsFlight(gm) ? t.Overall : null;
        Earned = LevelStars.Earn(coins, total, timeShare, landing);
        for (int i = 0; i < Stars.Length; i++)
        {
            Stars[i].SetActive(i < Earned);
        }

        Summary?.Value = LevelStars.Summary(Earned, coins, total, landing);
        if (gm is not null)
        {
            LevelStars.Keep(Store, gm.Current_Mode, gm.Level_No, Earned);
        }
    }

    private static bool IsFlight(GameManager gm) =>
        gm.Current_Level?.GetComponent<LevelManager>() is not { } lm || lm.Is_Plane;
}

/// <summary>The pre-banner's line under "Level complete!", in the words of the vehicle the level was played with.</summary>
public sealed class CompletionWords : Component
{
    public Text? Line;

    public static string For(VehicleKind kind) => kind switch
    {
        VehicleKind.Plane => "Well flown!",
        VehicleKind.Bike => "Well ridden!",
        VehicleKind.Truck => "Well hauled!",
        _ => "Well driven!",
    };

    protected override void OnEnable()
    {
        if (Line is null || GameManager.Instance is not { IsDestroyed: false } gm)
        {
            return;
        }

        // Airplane mode's levels carry no road-level manager: they are all flights.
        var kind = gm.Current_Level?.GetComponent<LevelManager>()?.Kind ?? VehicleKind.Plane;
        Line.Value = For(kind);
    }
}

/// <summary>
/// A passed level's card in the level list: its best stars lit, the rest dim. A level passed
/// before stars were kept shows one.
/// </summary>
public sealed class BestStarsBadge : Component
{
    public int Level;
    public Image[] Stars = [];

    protected override void OnEnable()
    {
        int best = Math.Max(1, LevelStars.Best(Store, Store.GetInt("Mode", 0), Level));
        for (int i = 0; i < Stars.Length; i++)
        {
            // The middle star is the first earned, then the left, then the right.
            int rank = i == 1 ? 0 : i == 0 ? 1 : 2;
            Stars[i].Color = rank < best ? Ui.GameTheme.Gold : new Color(1, 1, 1, 0.18f);
        }
    }
}
