using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>
/// A cut-scene's camera: glides through its shots while the object is shown, on the real clock so
/// it plays the same whether or not the game is paused, and can hand over at its end (the opening
/// shot gives the player the vehicle just before it cuts away).
/// </summary>
public sealed class CutSceneCamera : Component
{
    public CutSceneShot[] Shots = [];
    public float Seconds = 4;

    /// <summary>Runs once, a moment before the cut-scene's length is up.</summary>
    public Action? OnFinished;

    /// <summary>How long before the end <see cref="OnFinished"/> runs.</summary>
    public float HandOverLead = 0.25f;

    private float _t;
    private bool _finished;

    protected override void OnEnable()
    {
        _t = 0;
        _finished = false;
        Place();
    }

    protected override void LateUpdate()
    {
        _t += Time.UnscaledDeltaTime;
        Place();
        if (!_finished && _t >= Seconds - HandOverLead)
        {
            _finished = true;
            OnFinished?.Invoke();
        }
    }

    private void Place()
    {
        if (Shots.Length == 0)
        {
            return;
        }

        float per = Seconds / Shots.Length;
        int i = Math.Min((int)(_t / per), Shots.Length - 1);
        float k = Math.Clamp((_t - (i * per)) / per, 0, 1);
        k = k * k * (3 - (2 * k));
        var shot = Shots[i];
        Transform.Position = Vector3.Lerp(shot.From, shot.To, k);
        var look = shot.LookAtPlayer && GameManager.Instance?.Current_Player is { } p ? p.Transform.Position + new Vector3(0, 1, 0) : shot.Look;
        Transform.LookAt(look);
    }
}

public readonly record struct CutSceneShot(Vector3 From, Vector3 To, Vector3 Look, bool LookAtPlayer);
