using System.Globalization;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>Speed, title and objective, coins collected, the timer panel and the minimap of the running level.</summary>
public sealed class GameplayHud : Component
{
    public Text? Title;
    public Text? Objective;
    public Text? Speed;
    public Text? Coins;
    public GameObject? TimerPanel;
    public RawImage? Map;

    private GameObject? _level;
    private readonly List<GameObject> _coins = [];
    private int _shownSpeed = -1;
    private int _shownCoins = -1;

    private void CollectCoins(Transform t)
    {
        if (t.GameObject.CompareTag("Coin"))
        {
            _coins.Add(t.GameObject);
        }

        foreach (var child in t.Children)
        {
            CollectCoins(child);
        }
    }

    protected override void LateUpdate()
    {
        var gm = GameManager.Instance;
        if (gm is null || gm.IsDestroyed)
        {
            return;
        }

        if (gm.Current_Level != _level)
        {
            _level = gm.Current_Level;
            _coins.Clear();
            _shownCoins = -1;
            var info = _level?.GetComponent<LevelInfo>();
            if (Title is not null)
            {
                Title.Value = info?.Title ?? string.Empty;
            }

            if (Objective is not null)
            {
                Objective.Value = info?.Objective ?? string.Empty;
            }

            TimerPanel?.SetActive(info is { TimeLimit: > 0 });
            if (_level is not null)
            {
                CollectCoins(_level.Transform);
            }
        }

        var player = gm.Current_Player;
        var car = player?.GetComponent<CarController>() ?? player?.Transform.Parent?.GameObject.GetComponent<CarController>();
        int kmh = car is null ? 0 : (int)MathF.Round(MathF.Abs(car.Speed) * 3.6f);
        if (kmh != _shownSpeed && Speed is not null)
        {
            _shownSpeed = kmh;
            Speed.Value = kmh.ToString(CultureInfo.InvariantCulture);
        }

        int taken = 0;
        foreach (var c in _coins)
        {
            taken += c.ActiveSelf ? 0 : 1;
        }

        if (taken != _shownCoins && Coins is not null)
        {
            _shownCoins = taken;
            Coins.Value = string.Create(CultureInfo.InvariantCulture, $"{taken} / {_coins.Count}");
        }

        if (gm.MiniTarget is { } mini)
        {
            if (player is not null && mini.Target != player.Transform)
            {
                mini.Target = player.Transform;
            }

            if (Map is not null && Map.Texture != mini.Texture)
            {
                Map.Texture = mini.Texture;
            }
        }
    }
}
