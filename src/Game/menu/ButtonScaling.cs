/*
 * Runs a menu element's scale and rotation animations for as long as it is shown. OnEnable places
 * the element, starts the chosen tweens and records them in a list; OnDisable kills and forgets
 * them, so showing it again does not stack a second set on the same transform. Scaling and
 * rotation are independent and can run together.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Tweening;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>
/// A menu element's own animation, started afresh each time it is shown: a scale pulse that loops,
/// or a one-shot pop-in that can switch on the next element (a row of level buttons popping in one
/// after another), and a back-and-forth rotation; optionally placed at a start position first.
/// </summary>
public sealed class ButtonScaling : Component
{
    public bool Is_Scale;
    public bool Is_Loop;
    public Vector3 StaringValue = Vector3.One;
    public Vector3 EndingValue = Vector3.One;
    /// <summary>
    /// Duration and delay belong to the scaling, while duration and Delay further down belong to
    /// the rotation; the names differ only in case, so they are easily swapped.
    /// </summary>
    public float Duration;
    public float delay;
    public LoopType Select_Loop;
    public bool Is_Rotate;
    public Vector3 Start_Rotation;
    public Vector3 End_Rotation;
    public float duration;
    public float Delay;
    public LoopType Select_Loop_Type;
    public bool Is_x;
    public float Start_X;
    public bool Is_y;
    public float Start_Y;
    public RectTransform? rect;
    public GameObject? OnComplete_ObjectEnble;

    private readonly List<Tween> _running = [];

    protected override void OnEnable()
    {
        rect = GetComponent<RectTransform>();
        if (rect is not null)
        {
            var p = rect.AnchoredPosition;
            // An axis without its flag keeps its current value: with only Is_x set and Start_X =
            // -300, (10, 40) becomes (-300, 40).
            rect.AnchoredPosition = new Vector2(Is_x ? Start_X : p.X, Is_y ? Start_Y : p.Y);
        }

        var tweens = TweenEngine.Of(Host);
        if (Is_Scale && Is_Loop)
        {
            // Begins from whatever scale the element has now, and one full pulse lasts twice
            // Duration.
            var pulse = tweens.CreateSequence()
                .Append(Transform.ScaleTo(EndingValue, Duration))
                .Append(Transform.ScaleTo(StaringValue, Duration))
                .WithLoops(-1, Select_Loop)
                .WithEase(Ease.Linear)
                .WithDelay(delay)
                .BindTo(Transform);
            _running.Add(pulse);
        }
        else if (Is_Scale)
        {
            var next = OnComplete_ObjectEnble;
            // The zero-length first step snaps to the starting scale. Neither delay nor
            // Select_Loop is used here. Switching on the next object runs its own OnEnable, which
            // is how a row pops in one by one.
            var pop = tweens.CreateSequence()
                .Append(Transform.ScaleTo(StaringValue, 0))
                .Append(Transform.ScaleTo(EndingValue, Duration))
                .BindTo(Transform)
                .WhenComplete(() => next?.SetActive(true));
            _running.Add(pop);
        }

        if (Is_Rotate)
        {
            var turn = tweens.CreateSequence()
                .Append(Transform.LocalRotateTo(End_Rotation, duration, RotationPath.Shortest))
                .Append(Transform.LocalRotateTo(Start_Rotation, duration, RotationPath.Shortest))
                .WithLoops(-1, Select_Loop_Type)
                .WithEase(Ease.Linear)
                .WithDelay(Delay)
                .BindTo(Transform);
            _running.Add(turn);
        }
    }

    protected override void OnDisable()
    {
        foreach (var t in _running)
        {
            t.Kill();
        }

        _running.Clear();
    }
}
