using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>
/// Shows the controls once, the first time a player gets a vehicle in a level, with the game held
/// still until they are read. The instructions button resumes play.
/// </summary>
public sealed class FirstRunInstructions : Component
{
    /// <summary>The game's own record that the controls have been shown.</summary>
    public const string SeenKey = "vs.instructionsSeen";

    private bool _done;

    protected override void Start() => _done = Store.GetInt(SeenKey, 0) == 1;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (_done || gm is null || gm.Current_Player is not { ActiveInHierarchy: true })
        {
            return;
        }

        _done = true;
        Store.SetInt(SeenKey, 1);
        gm.instructionsScreen.SetActive(true);
        Time.TimeScale = 0;
    }
}
