namespace VehicleSim.Game;

/// <summary>
/// What each button of the gameplay screens does. The buttons read the property when they are
/// clicked, so the controller can fill these in after the interface is built; an empty one does
/// nothing.
/// </summary>
public sealed class GameplayUiActions
{
    /// <summary>The HUD's pause button (and Esc, Start).</summary>
    public Action? OnPause { get; set; }

    /// <summary>A pause the player did not ask for (focus lost, gamepad pulled out); without it, <see cref="OnPause"/>.</summary>
    public Action? OnPauseWithoutAdvert { get; set; }

    /// <summary>Resume on the pause screen (and Esc, Start or B while paused).</summary>
    public Action? OnResume { get; set; }

    /// <summary>Restart on the pause, failed, task-complete and level-complete screens.</summary>
    public Action? Restart { get; set; }

    /// <summary>Next on the level-complete footer.</summary>
    public Action? Next { get; set; }

    /// <summary>Home on the pause, failed, task-complete and level-complete screens.</summary>
    public Action? Home { get; set; }

    public Action? NoThanks { get; set; }

    public Action? DoubleCoins { get; set; }

    /// <summary>OK on the instructions screen (which hides itself first).</summary>
    public Action? InstructionOk { get; set; }

    /// <summary>The in-level change-plane advert button.</summary>
    public Action? ChangePlane { get; set; }

    /// <summary>Watch on the random-plane offer.</summary>
    public Action? WatchRandomPlane { get; set; }

    /// <summary>Close on the random-plane offer (which hides itself first).</summary>
    public Action? CloseRandomPlane { get; set; }

    public Action? AcceptQuestion { get; set; }

    public Action? DeclineTask { get; set; }

    /// <summary>OK on the objective dialogue.</summary>
    public Action? StartTask { get; set; }

    public Action? BackToCharacter { get; set; }

    /// <summary>Take-off button of the airplane controls.</summary>
    public Action? TakeOff { get; set; }

    /// <summary>Boost button of the airplane controls.</summary>
    public Action? Boost { get; set; }
}
