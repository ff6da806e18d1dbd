using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>The desktop keys of a level: Esc pauses and resumes (never quits), F1 shows the keys; losing focus pauses.</summary>
public sealed class GameplayKeys : Component
{
    public GameplayUiActions? Actions;
    public bool PauseOnFocusLoss = true;

    protected override void OnEnable() => Platform.ForegroundChanged += OnForeground;

    protected override void OnDisable() => Platform.ForegroundChanged -= OnForeground;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm is null || gm.IsDestroyed)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Escape))
        {
            if (gm.LevelPauseScreen.ActiveSelf && !gm.LoadingScreen.ActiveSelf)
            {
                Actions?.OnResume?.Invoke();
            }
            else if (CanPause(gm))
            {
                Actions?.OnPause?.Invoke();
            }
        }

        if (Input.GetKeyDown(Key.F1) && !gm.LoadingScreen.ActiveSelf)
        {
            gm.instructionsScreen.SetActive(!gm.instructionsScreen.ActiveSelf);
        }
    }

    private void OnForeground(bool inFront)
    {
        var gm = GameManager.Instance;
        if (!inFront && PauseOnFocusLoss && gm is { IsDestroyed: false } && CanPause(gm))
        {
            Actions?.OnPause?.Invoke();
        }
    }

    /// <summary>Only a level in play pauses: not behind the loading screen, a result screen or the pause screen itself.</summary>
    private static bool CanPause(GameManager gm) =>
        gm.Pause_Btn.ActiveSelf && !gm.LoadingScreen.ActiveSelf && !gm.LevelPauseScreen.ActiveSelf && !gm.LevelCompleteScreen.ActiveSelf
        && !gm.LevelFailedScreen.ActiveSelf && !gm.TaskCompleteScreen.ActiveSelf && gm.Current_Level is not null;
}
