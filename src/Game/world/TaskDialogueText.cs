using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>
/// Fills the task offer or objective dialogue, as it opens, with the task the zone chose: its
/// name and what to do.
/// </summary>
public sealed class TaskDialogueText : Component
{
    /// <summary>True on the objective dialogue: it says what to do rather than what the task is.</summary>
    public bool Objective;

    protected override void OnEnable()
    {
        var gm = GameManager.Instance;
        if (gm is null || gm.Levels2.Length == 0)
        {
            return;
        }

        int n = Math.Clamp(Store.GetInt("LevelNo", 1), 0, gm.Levels2.Length - 1);
        var info = gm.Levels2[n].GetComponent<LevelInfo>();
        if (info is null)
        {
            return;
        }

        var level = gm.Levels2[n].GetComponent<LevelManager>();
        string vehicle = level?.Is_Bike == true ? "bike" : "car";
        if (Transform.Find("Title")?.GameObject.GetComponent<Text>() is { } title)
        {
            title.Value = Objective ? "Your objective" : info.Title;
        }

        if (Transform.Find("Message")?.GameObject.GetComponent<Text>() is { } message)
        {
            message.Value = Objective
                ? info.Objective + ". Pass the checkpoints on the way to the finish."
                : $"Take this {vehicle} on the task \"{info.Title}\"?";
        }
    }
}
