namespace VehicleSim.Engine;

/// <summary>
/// Scenes by name. A scene is a builder that creates its objects and wires their fields; loading is
/// deferred to the end of the frame and destroys every object not kept across scene loads.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly GameHost _host;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    internal SceneManager(GameHost host)
    {
        _host = host;
        Persistent = new Scene(host, PersistentSceneName) { IsPersistent = true };
        Active = new Scene(host, "Untitled");
    }

    /// <summary>The loaded scene (not counting the objects kept across loads).</summary>
    public Scene Active { get; private set; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    public string? PendingLoad => _pending;

    public IEnumerable<string> Registered => _builders.Keys;

    /// <summary>Raised after a scene was built and its objects awoke.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _builders[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a scene; it replaces the current one at the end of this frame.</summary>
    public bool LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _host.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.");
            return false;
        }

        _pending = name;
        return true;
    }

    /// <summary>Loads a scene right away; for tests and start-up, never from inside a frame.</summary>
    public void LoadSceneNow(string name)
    {
        _host.Scope.MakeCurrent();
        if (LoadScene(name))
        {
            ProcessPending();
        }
    }

    internal void ProcessPending()
    {
        if (_pending is null)
        {
            return;
        }

        var name = _pending;
        _pending = null;
        var outgoing = Active;
        _host.NotifySceneUnload(outgoing);
        foreach (var root in outgoing.RootList.ToArray())
        {
            _host.Lifecycle.DestroyNow(root);
        }

        var scene = new Scene(_host, name);
        Active = scene;
        try
        {
            _builders[name](scene);
        }
        catch (Exception ex)
        {
            _host.Log.Error($"Building scene '{name}' failed: {ex}");
        }

        _host.Lifecycle.Commit();
        SceneLoaded?.Invoke(scene);
    }

    internal void MakePersistent(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root.Scene == Persistent)
        {
            return;
        }

        root.Scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
    }
}
