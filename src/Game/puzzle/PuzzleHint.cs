using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>
/// On each board: after <see cref="WaitSeconds"/> without a piece placed, the gold edge shows on
/// the next loose piece still to be placed, and goes as soon as any piece is placed. The wait
/// holds while the board is hidden by the pause screen.
/// </summary>
public sealed class PuzzleHint : Component
{
    public const string RimName = "Rim";

    /// <summary>Long enough to try the board first, short enough that nobody gives up stuck.</summary>
    public const float WaitSeconds = 20f;

    public PuzzleBoard Board = null!;

    private PuzzleMovementChecker? _checker;
    private int _placed;
    private float _idle;

    /// <summary>The loose piece whose edge is showing, or 0 while no hint is up.</summary>
    public int Piece { get; private set; }

    /// <summary>Whether the loose piece has left its cell (it glides onto its slot when placed).</summary>
    public bool IsPlaced(int piece) =>
        _checker is { } c && System.Numerics.Vector3.DistanceSquared(c.PuzzleCubes[piece - 1].Transform.LocalPosition, PuzzleBoardBuilder.CellCentre(piece)) > 1e-4f;

    protected override void Awake() => _checker = GetComponent<PuzzleMovementChecker>();

    protected override void Update()
    {
        if (_checker is null || Board is null)
        {
            return;
        }

        int placed = 0;
        int next = 0;
        foreach (var move in Board.Moves)
        {
            if (IsPlaced(move.Piece))
            {
                placed++;
            }
            else if (next == 0)
            {
                next = move.Piece;
            }
        }

        if (placed != _placed)
        {
            _placed = placed;
            _idle = 0;
            Show(0);
            return;
        }

        _idle += Time.DeltaTime;
        if (Piece == 0 && next != 0 && _idle >= WaitSeconds)
        {
            Show(next);
        }
    }

    private void Show(int piece)
    {
        if (Piece == piece)
        {
            return;
        }

        Rim(Piece)?.SetActive(false);
        Piece = piece;
        Rim(piece)?.SetActive(true);
    }

    private GameObject? Rim(int piece) =>
        piece == 0 || _checker is null ? null : _checker.PuzzleCubes[piece - 1].Find("Look/" + RimName);
}
