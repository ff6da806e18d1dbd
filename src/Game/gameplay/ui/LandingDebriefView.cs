using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using T = VehicleSim.Game.Ui.GameTheme;

namespace VehicleSim.Game;

/// <summary>
/// The landing debrief beside the level-complete card: each figure of the airplane's last
/// touchdown with its grade, the overall grade and the level's best. Hidden when the level ended
/// without a touchdown. On the failure screen it says why a hard touchdown wrecked the airplane.
/// </summary>
public sealed class LandingDebriefView : Component
{
    public GameObject? Panel;
    public Text? OverallText;
    public Text? BestText;
    public Text[] Names = [];
    public Text[] Values = [];
    public Text[] Grades = [];

    /// <summary>On the failure screen: the line that tells what to do about it.</summary>
    public Text? ReasonText;

    /// <summary>On the failure screen: the line that says what happened.</summary>
    public Text? HeadlineText;

    /// <summary>What ended the level; the controller's record of it unless set.</summary>
    public Func<FailureCause?> Cause { get; set; } = () => GameManager.Instance is { IsDestroyed: false } gm ? gm.Failure : null;

    private const string Encouragement = "So close! Give it another go.";

    /// <summary>Where the touchdown comes from; the airplane body's recorder unless set.</summary>
    public Func<TouchdownRecorder?> Source { get; set; } = () => GameManager.Instance?.Airplane_P?.GetComponent<TouchdownRecorder>();

    public static Color GradeColour(char grade) => grade switch
    {
        'A' or 'B' => T.Success,
        'C' => T.Gold,
        _ => T.Danger,
    };

    protected override void OnEnable()
    {
        var recorder = Source();
        Show(recorder?.Last, recorder?.Best);
    }

    public void Show(Touchdown? touchdown, char? best)
    {
        if (ReasonText is { } reason)
        {
            // A hard touchdown says why; anything else that ended the level says what it was.
            var cause = Cause();
            if (cause is null && touchdown is { Hard: true, HardReason: { } why })
            {
                cause = FailureCause.HardLanding(why);
            }

            reason.GameObject.SetActive(cause is not null);
            reason.Value = cause?.Detail ?? "";
            HeadlineText?.Value = cause?.Headline ?? Encouragement;
        }

        if (Panel is null)
        {
            return;
        }

        Panel.SetActive(touchdown is { Hard: false });
        if (touchdown is not { Hard: false })
        {
            return;
        }

        var figures = touchdown.Figures.ToList();
        for (int i = 0; i < Names.Length; i++)
        {
            bool shown = i < figures.Count;
            Names[i].GameObject.SetActive(shown);
            Values[i].GameObject.SetActive(shown);
            Grades[i].GameObject.SetActive(shown);
            if (shown)
            {
                var (figure, value, grade) = figures[i];
                Names[i].Value = LandingGrades.Name(figure);
                Values[i].Value = LandingGrades.Value(figure, value);
                Grades[i].Value = grade.ToString();
                Grades[i].Color = GradeColour(grade);
            }
        }

        char overall = touchdown.Overall;
        OverallText?.Value = overall.ToString();
        OverallText?.Color = GradeColour(overall);
        BestText?.Value = best is { } b ? $"Best landing here: {b}" : "";
    }
}
