using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Ui;

namespace VehicleSim.Game;

/// <summary>
/// Keeps the HUD current: the vehicle's speed, the level's title, objective and clock panel, the
/// coins collected, while flying the ring to fly through next (counted on the HUD and lit in the
/// world), and the HUD's visibility (hidden while any screen or dialogue is up, and the screens not
/// interactable while the loading screen covers them). It follows the controller's current level
/// (or the free-mode task switched on in place) and player; texts change only when their value
/// does, and the level's coins and rings are gathered once per level, so a frame allocates nothing.
/// </summary>
public sealed class GameplayHud : Component
{
    public const string CoinTag = "Coin";

    /// <summary>The volume inside a ring; its parent is the ring, hidden once flown through.</summary>
    public const string RingTag = "CheckPoint";

    private static readonly string[] Numbers = MakeNumbers(1000);
    private readonly List<GameObject> _coins = [];
    private readonly List<GameObject> _rings = [];
    private readonly NextRingMarker _marker = new();
    private int _shownRing = -1;
    private GameObject? _level;
    private bool _bound;
    private GameObject? _player;
    private CarController? _car;
    private CanvasGroup? _screensGroup;
    private int _shownSpeed = -1;
    private int _shownCollected = -1;

    public GameplayUi? Ui { get; set; }

    /// <summary>Shown instead of the controller's current level when set (previews, tests).</summary>
    public GameObject? LevelOverride { get; set; }

    /// <summary>Shown instead of the controller's current player when set.</summary>
    public GameObject? PlayerOverride { get; set; }

    public GameObject? Level => _level;

    public int CoinsTotal => _coins.Count;

    public int CoinsCollected { get; private set; }

    /// <summary>The ring to fly through next (the first of the level's rings still up), if any.</summary>
    public GameObject? NextRing => _marker.Ring;

    /// <summary>The paint of the ring that is next.</summary>
    internal Material NextRingPaint => _marker.Glow;

    public float SpeedKmh { get; private set; }

    /// <summary>Gathers the level's coins again (a level that adds coins after it started).</summary>
    public void Rebind() => _bound = false;

    protected override void LateUpdate()
    {
        if (Ui is null)
        {
            return;
        }

        bool covered = Ui.TopModal() is not null;
        if (Ui.Hud.ActiveSelf == covered)
        {
            Ui.Hud.SetActive(!covered);
        }

        // The key list is the pilot's while the flight controls are out, the walker's on foot.
        var manager = GameManager.Instance is { IsDestroyed: false } gm ? gm : null;
        bool flying = Ui.AirplaneControls.ActiveSelf;
        bool walking = !flying && manager?.ThirdPersonController is { IsDestroyed: false, ActiveInHierarchy: true };
        if (Ui.KeyHelpFlying.ActiveSelf != flying || Ui.KeyHelpWalking.ActiveSelf != walking)
        {
            Ui.KeyHelpFlying.SetActive(flying);
            Ui.KeyHelpWalking.SetActive(walking);
            Ui.KeyHelpDriving.SetActive(!flying && !walking);
        }

        _screensGroup ??= Ui.Screens.GetComponent<CanvasGroup>();
        _screensGroup?.Interactable = !Ui.LoadingScreen.ActiveSelf;

        var level = LevelOverride ?? manager?.Current_Level ?? manager?.ActiveFreeTask;
        if (!_bound || !ReferenceEquals(level, _level))
        {
            BindLevel(level);
        }

        CountCoins();
        ShowNextRing();
        // In the free world the vehicle taken is followed by the minimap, not made the current player.
        var player = PlayerOverride ?? (manager?.Current_Player is { ActiveInHierarchy: true } current ? current : manager?.MiniTarget?.Target?.GameObject);
        if (!ReferenceEquals(player, _player))
        {
            BindPlayer(player);
        }

        // On foot in the free world the last vehicle stays the current player, put away.
        bool driving = _car is { IsDestroyed: false } car && car.GameObject.ActiveInHierarchy;
        if (Ui!.SpeedPanel.ActiveSelf != driving)
        {
            Ui.SpeedPanel.SetActive(driving);
        }

        ShowSpeed();
    }

    private void BindLevel(GameObject? level)
    {
        _bound = true;
        _level = level;
        _coins.Clear();
        _rings.Clear();
        _marker.Mark(null);
        if (level is { IsDestroyed: false })
        {
            Gather(level.Transform);
        }

        var info = level is { IsDestroyed: false } ? level.GetComponent<LevelInfo>() : null;
        var ui = Ui!;
        bool hasText = info is not null && (info.Title.Length > 0 || info.Objective.Length > 0);
        ui.LevelCard.SetActive(hasText);
        ui.LevelTitleText.Value = info?.Title ?? string.Empty;
        ui.LevelObjectiveText.Value = info?.Objective ?? string.Empty;
        ui.TimerPanel.SetActive(info is { TimeLimit: > 0 });
        if (info is { TimeLimit: > 0 })
        {
            // The level's clock takes over from its first tick; until then, its start value.
            ui.TimerText.Value = MathF.Round(info.TimeLimit).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        ui.ResultSubtitle.Value = info is { Title.Length: > 0 } ? info.Title : "Great driving!";
        ui.CoinCounter.SetActive(_coins.Count > 0);
        _shownCollected = -1;
        ui.RingCounter.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, info is { TimeLimit: > 0 } ? -88 : -20);
        _shownRing = -1;
    }

    private void Gather(Transform t)
    {
        if (t.GameObject.CompareTag(CoinTag))
        {
            _coins.Add(t.GameObject);
        }
        else if (t.GameObject.CompareTag(RingTag) && t.Parent is { } ring)
        {
            _rings.Add(ring.GameObject);
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Gather(t.GetChild(i));
        }
    }

    private void CountCoins()
    {
        int collected = 0;
        foreach (var coin in _coins)
        {
            if (coin.IsDestroyed || !coin.ActiveSelf)
            {
                collected++;
            }
        }

        CoinsCollected = collected;
        if (collected != _shownCollected && _coins.Count > 0)
        {
            _shownCollected = collected;
            Ui!.CoinCounterText.Value = $"{collected} / {_coins.Count}";
        }
    }

    private void ShowNextRing()
    {
        // Checkpoints are rings in the air; on the road they are gates, which this leaves alone.
        var ui = Ui!;
        bool flying = _rings.Count > 0 && ui.AirplaneControls.ActiveSelf;
        if (ui.RingCounter.ActiveSelf != flying)
        {
            ui.RingCounter.SetActive(flying);
            _shownRing = -1;
        }

        if (!flying)
        {
            _marker.Mark(null);
            return;
        }

        int next = _rings.FindIndex(r => !r.IsDestroyed && r.ActiveSelf);
        _marker.Mark(next < 0 ? null : _rings[next]);
        _marker.Pulse(Time.RealTime);
        if (next == _shownRing)
        {
            return;
        }

        _shownRing = next;
        bool done = next < 0;
        ui.RingCounterText.Value = done ? $"Rings {_rings.Count}/{_rings.Count}" : $"Ring {next + 1}/{_rings.Count}";
        ui.RingCounterIcon.Color = done ? GameTheme.Success : GameTheme.Accent;
    }

    private void BindPlayer(GameObject? player)
    {
        _player = player;
        _car = player is { IsDestroyed: false } ? player.GetComponent<CarController>() ?? player.GetComponentInParent<CarController>() : null;
        _shownSpeed = -1;
    }

    private void ShowSpeed()
    {
        if (_car is null || _car.IsDestroyed)
        {
            SpeedKmh = 0;
            return;
        }

        SpeedKmh = MathF.Abs(_car.Speed) * 3.6f;
        int shown = Math.Min(Numbers.Length - 1, (int)MathF.Round(SpeedKmh));
        if (shown != _shownSpeed)
        {
            _shownSpeed = shown;
            Ui!.SpeedText.Value = Numbers[shown];
        }
    }

    private static string[] MakeNumbers(int count)
    {
        var list = new string[count];
        for (int i = 0; i < count; i++)
        {
            list[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return list;
    }
}
