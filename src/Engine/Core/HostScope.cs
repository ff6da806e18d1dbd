using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace VehicleSim.Engine;

/// <summary>
/// What a running game keeps in static members (its controllers' <c>Instance</c> references and
/// the like), held per host. A host makes its scope the current one of the calling flow when it is
/// created and whenever it steps, so two hosts in one process never see each other's values; the
/// game itself has exactly one.
/// </summary>
public sealed class HostScope
{
    private static readonly AsyncLocal<HostScope?> s_current = new();

    private readonly ConcurrentDictionary<object, object> _boxes = new(ReferenceEqualityComparer.Instance);

    internal HostScope()
    {
    }

    /// <summary>The scope of the host last created or stepped in this flow; null before any.</summary>
    public static HostScope? Current => s_current.Value;

    internal void MakeCurrent()
    {
        if (!ReferenceEquals(s_current.Value, this))
        {
            s_current.Value = this;
        }
    }

    internal StrongBox<T> Box<T>(HostSlot<T> slot) =>
        (StrongBox<T>)_boxes.GetOrAdd(slot, static (_, s) => new StrongBox<T>(s.Initial), slot);
}

/// <summary>
/// One static value of the game, kept per host (see <see cref="HostScope"/>). Declare it
/// <c>static readonly</c> and forward the static member to <see cref="Value"/>.
/// </summary>
public sealed class HostSlot<T>
{
    public HostSlot(T initial = default!)
    {
        Initial = initial;
    }

    /// <summary>What every host starts with.</summary>
    public T Initial { get; }

    /// <summary>This host's value; outside any host, reads give <see cref="Initial"/> and writes fail.</summary>
    public T Value
    {
        get => HostScope.Current is { } scope ? scope.Box(this).Value! : Initial;
        set => (HostScope.Current ?? throw new InvalidOperationException("No game host is running in this flow to hold the value.")).Box(this).Value = value;
    }
}
