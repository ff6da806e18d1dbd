using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>
/// Stands in for an animation event of a cut-scene: a set time after the object is shown (real
/// time, like the cut-scenes) it calls its hook once.
/// </summary>
public sealed class CutSceneCue : Component
{
    public float Seconds = 1f;
    public Action? Cue;

    protected override void OnEnable() => StartCoroutine(Fire());

    private IEnumerator<Wait> Fire()
    {
        yield return Wait.RealSeconds(Seconds);
        Cue?.Invoke();
    }
}
