using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;
using VehicleSim.Game.Tests.Ads;
using VehicleSim.Sdks.Analytics;

namespace VehicleSim.Game.Tests.Puzzle;

/// <summary>The real "PuzzleMode" scene on a headless host, started with the given stored level number.</summary>
public sealed class PuzzleFixture : IDisposable
{
    private readonly TestHost _test = new();

    public PuzzleFixture(int level = 1, Action<ISettingsStore>? store = null, int memoryMb = 8192, string device = "Desktop")
    {
        _test.Platform.SystemMemoryMb = memoryMb;
        _test.Platform.DeviceModel = device;
        Host.Store.SetInt("Mode", 2);
        Host.Store.SetInt("LevelNo", level);
        store?.Invoke(Host.Store);
        GameBootstrap.RegisterScenes(Host);

        // Home and Next go to the menu, which is not part of this scene's tests.
        if (!Host.Scenes.IsRegistered("MainMenu"))
        {
            Host.Scenes.Register("MainMenu", static _ => { });
        }

        Host.Scenes.LoadScene(PuzzleScene.Name);
        _test.Run(0.1);
    }

    public GameHost Host => _test.Host;

    public GameManager2 Gm => GameManager2.Instance!;

    public PuzzleMovementChecker Checker => Gm.Levels[Gm.PlayLevel].GetComponent<PuzzleMovementChecker>()!;

    public IEnumerable<string> Log => _test.Lines.Lines.Select(l => l.Message);

    public IEnumerable<string> Events => AnalyticsClient.Of(Host).Events.Select(e => e.Name);

    public GameObject Piece(int tag) => Checker.PuzzleCubes[tag - 1];

    public void Run(double seconds) => _test.Run(seconds);

    /// <summary>A tap through the camera ray at the middle of a piece's top, where it stands now.</summary>
    public bool Tap(int tag)
    {
        var p = Host.MainCamera!.WorldToScreenPoint(Piece(tag).Transform.Position + new Vector3(0, PuzzleBoardBuilder.Surface, 0));
        return DragController.TapAt(Host, new Vector2(p.X, p.Y));
    }

    /// <summary>The screen point a player taps for a cell: the middle of its top, where it was laid out.</summary>
    public Vector2 CellPoint(int cell)
    {
        var p = Host.MainCamera!.WorldToScreenPoint(PuzzleBoardBuilder.CellCentre(cell) + new Vector3(0, PuzzleBoardBuilder.Surface, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Whether a tap at the cell would reach anything at all, without tapping.</summary>
    public bool Reaches(int cell) =>
        PhysicsWorld.Of(Host).Raycast(Host.MainCamera!.ScreenPointToRay(CellPoint(cell)), out _, DragController.RayLength);

    public bool TapCell(int cell) => DragController.TapAt(Host, CellPoint(cell));

    /// <summary>
    /// Switches on every cell of the shown board, fixed ones included, so the move table can be
    /// played on its own, whatever the board leaves tappable.
    /// </summary>
    public void OpenEveryTile()
    {
        foreach (var piece in Checker.PuzzleCubes)
        {
            piece.GetComponent<BoxCollider>()!.Enabled = true;
        }
    }

    public string HintText => Host.Find("Canvas/Hud/HintLine/HintText")!.GetComponent<Engine.UI.Text>()!.Value;

    public void Move(int piece, int target)
    {
        Assert.True(Tap(piece), $"the ray missed piece {piece}");
        Assert.True(Tap(target), $"the ray missed piece {target}");
        Run(0.7);
    }

    public void Dispose()
    {
        _test.Dispose();
    }
}
