using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;
using VehicleSim.Engine.Tweening;

namespace VehicleSim.Game;

/// <summary>
/// One per board: holds the two taps of a selection and, when both name pieces, applies the move
/// table. An accepted move glides the first piece onto the second; enough counted moves (or one
/// completing move) start the board's car along its road a second later.
/// </summary>
public sealed class PuzzleMovementChecker : Component
{
    public const float GlideSeconds = 0.6f;
    public const float OutlineHideSeconds = 0.5f;
    public const float CompletionDelaySeconds = 1f;

    private static readonly HostSlot<PuzzleMovementChecker?> InsanceSlot = new();
    public static PuzzleMovementChecker? Insance { get => InsanceSlot.Value; set => InsanceSlot.Value = value; }

    /// <summary>The sixteen pieces; element i is the piece tagged i + 1.</summary>
    public List<GameObject> PuzzleCubes = [];

    /// <summary>The tappable objects whose first child is their selection outline.</summary>
    public List<GameObject> PuzzleCubesBoundary = [];

    public GameObject? CubeM1;
    public GameObject? CubeM2;
    public GameObject? Cube1;
    public GameObject? Cube2;

    /// <summary>The board's car, with its path follower and engine sound.</summary>
    public GameObject Car = null!;

    protected override void Start() => Insance = this;

    /// <summary>Records a tapped object; a piece becomes the first or second selection.</summary>
    public void FirstObjectChecker(GameObject obj)
    {
        int tag = PuzzleRules.TagNumber(obj.Tag);
        if (tag != 0 && tag <= PuzzleCubes.Count)
        {
            var piece = PuzzleCubes[tag - 1];
            if (CubeM1 is null)
            {
                CubeM1 = piece;
            }
            else
            {
                CubeM2 = piece;
            }
        }

        if (CubeM1 is not null && CubeM2 is not null)
        {
            CheckCubePlacement();
        }
    }

    public void CheckCubePlacement()
    {
        if (CubeM1 is { } first && CubeM2 is { } second)
        {
            int piece = PuzzleRules.TagNumber(first.Tag);
            int target = PuzzleRules.TagNumber(second.Tag);
            foreach (var cube in PuzzleCubes)
            {
                if (PuzzleRules.IsMove(piece, target) && PuzzleRules.TagNumber(cube.Tag) == target)
                {
                    Move(first, second, piece);
                }
            }
        }

        // The second tap always ends the selection, whether or not anything moved.
        TweenEngine.Of(Host).DelayedCall(OutlineHideSeconds, () =>
        {
            if (!IsDestroyed)
            {
                Close_Selected_Object_Boundary();
            }
        });
        CubeM1 = null;
        CubeM2 = null;
        Cube1 = null;
        Cube2 = null;
    }

    public void Close_Selected_Object_Boundary()
    {
        foreach (var obj in PuzzleCubesBoundary)
        {
            if (!obj.IsDestroyed && obj.Transform.ChildCount > 0)
            {
                obj.Transform.GetChild(0).GameObject.SetActive(false);
            }
        }
    }

    private void Move(GameObject first, GameObject second, int piece)
    {
        first.Transform.MoveTo(second.Transform.Position, GlideSeconds);
        var tapped1 = Cube1;
        var tapped2 = Cube2;
        if (PuzzleRules.DisablesColliders(piece))
        {
            DisableColliders(tapped1);
            DisableColliders(tapped2);
        }

        var gm = GameManager2.Instance;
        if (gm is null)
        {
            return;
        }

        var rule = PuzzleRules.For(piece, gm.PlayLevel);
        bool complete = rule.Kind == PuzzleRuleKind.Completes;
        if (rule.Kind == PuzzleRuleKind.CountsTo)
        {
            gm.MatchCount++;
            complete = gm.MatchCount == rule.Target;
        }

        if (complete)
        {
            TweenEngine.Of(Host).DelayedCall(CompletionDelaySeconds, () => Completion(piece == 14 ? [tapped1, tapped2] : []));
        }
    }

    private void Completion(GameObject?[] switchOff)
    {
        if (IsDestroyed || Car.IsDestroyed)
        {
            return;
        }

        foreach (var obj in switchOff)
        {
            DisableColliders(obj);
        }

        Car.GetComponent<PathFollower>()?.Play();
        Car.GetComponent<AudioSource>()?.Play();
    }

    private static void DisableColliders(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        obj.GetComponent<BoxCollider>()?.Enabled = false;
        obj.GetComponent<MeshCollider>()?.Enabled = false;
    }
}
