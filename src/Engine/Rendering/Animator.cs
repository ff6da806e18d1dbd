using System.Numerics;

namespace VehicleSim.Engine;

/// <summary>
/// A small state machine of named states, each playing a procedural clip on its object. Triggers
/// move between states along the transitions set up for them; a clip that does not loop moves on to
/// its state's exit state when it ends. Runs on scaled time, so a paused game freezes it.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, State> _states = new(StringComparer.Ordinal);
    private readonly List<(string From, string Trigger, string To)> _transitions = [];
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private Pose _rest = Pose.Identity;
    private bool _restTaken;

    public string? CurrentState { get; private set; }

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime { get; private set; }

    public float Speed { get; set; } = 1f;

    /// <summary>The state entered when the animator first runs (the first state added unless set).</summary>
    public string? DefaultState { get; set; }

    public Animator AddState(string name, AnimationClip clip, string? exitTo = null)
    {
        _states[name] = new State(clip, exitTo);
        DefaultState ??= name;
        return this;
    }

    /// <summary>From a state ("*" for any) to another when a trigger is set.</summary>
    public Animator AddTransition(string from, string trigger, string to)
    {
        _transitions.Add((from, trigger, to));
        return this;
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Jumps straight to a state and starts its clip from the beginning.</summary>
    public void Play(string state)
    {
        if (!_states.ContainsKey(state))
        {
            throw new ArgumentException($"The animator on '{Name}' has no state '{state}'.", nameof(state));
        }

        CurrentState = state;
        StateTime = 0;
    }

    protected override void OnEnable()
    {
        if (!_restTaken)
        {
            var t = Transform;
            _rest = new Pose(t.LocalPosition, t.LocalRotation, t.LocalScale);
            _restTaken = true;
        }
    }

    protected override void OnDisable()
    {
        // Leave the object as it was found, not frozen mid-motion.
        if (_restTaken)
        {
            Transform.LocalPosition = _rest.Position;
            Transform.LocalRotation = _rest.Rotation;
            Transform.LocalScale = _rest.Scale;
        }
    }

    protected override void Update() => Advance(Time.DeltaTime);

    /// <summary>Runs the state machine by some seconds and poses the object.</summary>
    public void Advance(float seconds)
    {
        if (CurrentState is null)
        {
            if (DefaultState is null)
            {
                return;
            }

            Play(DefaultState);
        }

        foreach (var (from, trigger, to) in _transitions)
        {
            if ((from == "*" || from == CurrentState) && to != CurrentState && _triggers.Remove(trigger) && _states.ContainsKey(to))
            {
                Play(to);
                break;
            }
        }

        var state = _states[CurrentState!];
        StateTime += seconds * Speed;
        if (!state.Clip.Loop && StateTime >= state.Clip.Length && state.ExitTo is { } next && _states.ContainsKey(next))
        {
            Play(next);
            state = _states[next];
        }

        float t = state.Clip.Loop ? StateTime % state.Clip.Length : MathF.Min(StateTime, state.Clip.Length);
        var pose = state.Clip.Sample(t);
        var tr = Transform;
        tr.LocalPosition = _rest.Position + Vector3.Transform(pose.Position, _rest.Rotation);
        tr.LocalRotation = _rest.Rotation * pose.Rotation;
        tr.LocalScale = _rest.Scale * pose.Scale;
    }

    private sealed record State(AnimationClip Clip, string? ExitTo);
}
