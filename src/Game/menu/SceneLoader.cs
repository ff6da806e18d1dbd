using VehicleSim.Engine;
using VehicleSim.Engine.Tweening;

namespace VehicleSim.Game;

/// <summary>
/// A hand-over scene's loader: one second of real time after the scene opens (paused or not) it
/// loads <see cref="SceneName"/>, the main menu unless the scene says otherwise.
/// </summary>
public sealed class SceneLoader : Component
{
    public string SceneName = "MainMenu";

    protected override void Start()
    {
        var scenes = Scenes;
        string target = SceneName;
        TweenEngine.Of(Host).DelayedCall(1f, () => scenes.LoadScene(target), ignoreTimeScale: true);
    }
}
