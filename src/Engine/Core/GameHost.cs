using VehicleSim.Engine.Physics;
using VehicleSim.Engine.Tweening;
using VehicleSim.Engine.UI;

namespace VehicleSim.Engine;

/// <summary>What a host is built from; anything left out gets its headless default.</summary>
public sealed class HostOptions
{
    public ISettingsStore? Store { get; init; }

    public IPlatform? Platform { get; init; }

    public GameLog? Log { get; init; }

    public IAudioDevice? Audio { get; init; }

    public IWallClock? Clock { get; init; }

    public int? Seed { get; init; }

    /// <summary>Where the game's files live; null headless when nothing is written.</summary>
    public DataFolders? Folders { get; init; }
}

/// <summary>
/// Owns everything of a running game: scenes, clocks, scheduler, coroutines, input, store, audio,
/// platform and the modules (physics, tweens, renderer). <see cref="Step"/> runs one frame in the
/// one frame order of the engine; tests create a host, step it and look inside. Creating, destroying
/// and finding objects live in GameHost.Objects.cs.
/// </summary>
public sealed partial class GameHost : IDisposable
{
    private readonly List<IHostModule> _modules = [];
    private readonly List<IInputModule> _inputModules = [];
    private readonly List<IFixedStepModule> _fixedModules = [];
    private readonly List<IFrameModule> _frameModules = [];
    private readonly List<IRenderModule> _renderModules = [];
    private readonly List<ISceneLoadListener> _sceneListeners = [];
    private bool _disposed;

    // The engine's own modules have their fixed place in the frame, whatever order they were created in.
    private UIEventSystem? _ui;
    private PhysicsWorld? _physics;
    private TweenEngine? _tweens;

    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        Log = options.Log ?? new GameLog();
        Store = options.Store ?? new MemorySettingsStore();
        Platform = options.Platform ?? new HeadlessPlatform(Log);
        Audio = options.Audio ?? new NullAudioDevice();
        Clock = options.Clock ?? new SystemWallClock();
        Random = new GameRandom(options.Seed);
        Folders = options.Folders;
        Time = new GameTime();
        Input = new InputState();
        MainThread = new MainThreadQueue(Log);
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineRunner(this);
        Invokes = new InvokeScheduler(this);
        Timers = new RealTimers(this);
        Scenes = new SceneManager(this);
        Scope.MakeCurrent();
    }

    public GameTime Time { get; }

    public SceneManager Scenes { get; }

    public ISettingsStore Store { get; }

    public IPlatform Platform { get; }

    public GameLog Log { get; }

    public IAudioDevice Audio { get; }

    public IWallClock Clock { get; }

    public GameRandom Random { get; }

    public InputState Input { get; }

    public MainThreadQueue MainThread { get; }

    public DataFolders? Folders { get; }

    /// <summary>This game's static values; current in a flow from creation and from every step.</summary>
    public HostScope Scope { get; } = new();

    internal Lifecycle Lifecycle { get; }

    internal CoroutineRunner Coroutines { get; }

    internal InvokeScheduler Invokes { get; }

    internal RealTimers Timers { get; }

    /// <summary>Number of live coroutines, scheduled calls and timers, for tests and diagnostics.</summary>
    public (int Coroutines, int Invokes, int Timers) PendingWork => (Coroutines.Count, Invokes.Count, Timers.Count);

    public IReadOnlyList<IHostModule> Modules => _modules;

    /// <summary>Whether a module draws the frames (a window); headless, what is only drawn can be skipped.</summary>
    public bool Draws => _renderModules.Count > 0;

    /// <summary>The camera that draws the world to the screen: the enabled one with the highest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            // By index: the list's enumerator would be boxed on every call.
            Camera? best = null;
            var cameras = RenderRegistry.Of(this).Cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.TargetTexture is null && c.IsActiveAndEnabled && (best is null || c.Depth > best.Depth))
                {
                    best = c;
                }
            }

            return best;
        }
    }

    public T AddModule<T>(T module)
        where T : IHostModule
    {
        switch (module)
        {
            case UIEventSystem ui:
                _ui = _ui is null ? ui : throw new InvalidOperationException("A host has one UI event system.");
                break;
            case PhysicsWorld world:
                _physics = _physics is null ? world : throw new InvalidOperationException("A host has one physics world.");
                break;
            case TweenEngine tweens:
                _tweens = _tweens is null ? tweens : throw new InvalidOperationException("A host has one tween engine.");
                break;
        }

        _modules.Add(module);
        if (module is IInputModule i)
        {
            _inputModules.Add(i);
        }

        if (module is IFixedStepModule f)
        {
            _fixedModules.Add(f);
        }

        if (module is IFrameModule fr)
        {
            _frameModules.Add(fr);
        }

        if (module is IRenderModule r)
        {
            _renderModules.Add(r);
        }

        if (module is ISceneLoadListener s)
        {
            _sceneListeners.Add(s);
        }

        module.Attach(this);
        return module;
    }

    public T? GetModule<T>()
        where T : class
    {
        foreach (var m in _modules)
        {
            if (m is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The module of a type, created and attached on first use.</summary>
    public T GetOrAddModule<T>(Func<T> create)
        where T : class, IHostModule => GetModule<T>() ?? AddModule(create());

    /// <summary>
    /// One frame. The order, here and nowhere else:
    /// 1 input devices, callbacks handed over from other threads, the UI's pointer and key events, then
    ///   the world pointer (a press the UI did not take reaches the collider under it);
    /// 2 fixed steps (fixed update, physics and contacts, fixed-step waits);
    /// 3 update;
    /// 4 scheduled calls, coroutines, timers, tweens, then the other frame modules (audio streams);
    /// 5 late update;
    /// 6 deferred scene load, then destruction;
    /// 7 render.
    /// The UI, the physics world and the tweens keep these places whatever order they were created in;
    /// modules of one kind run in the order added, and one added while its kind is walked joins next frame.
    /// </summary>
    public void Step(float frameSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Scope.MakeCurrent();
        float real = float.IsFinite(frameSeconds) ? Math.Clamp(frameSeconds, 0f, Time.MaxFrameTime) : 0f;
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread.Context);
        try
        {
            Time.BeginFrame(real);

            // 1. Input, callbacks handed over from other threads, UI events, then the world pointer.
            for (int i = 0, n = _inputModules.Count; i < n; i++)
            {
                _inputModules[i].Sample(Input, real);
            }

            Input.BeginFrame();

            MainThread.RunPending();
            Lifecycle.Commit();
            if (_ui is { } ui)
            {
                ui.DispatchEvents();
                Lifecycle.Commit();
            }

            if (_physics is { } world)
            {
                world.DispatchPointer(blockedByUi: _ui?.IsPointerOverUi == true);
                Lifecycle.Commit();
            }

            // 2. Fixed steps, with a cap so a slow frame never snowballs.
            Time.Accumulator += Time.FrameDeltaTime;
            float fixedDt = Time.FixedDeltaTime;
            int steps = 0;
            while (Time.Accumulator >= fixedDt - 1e-9 && steps < Time.MaxFixedStepsPerFrame)
            {
                Time.Accumulator -= fixedDt;
                steps++;
                Time.CountFixedStep();
                Time.InFixedStep = true;
                Lifecycle.RunStarts();
                Lifecycle.WalkFixedUpdate();
                Lifecycle.Commit();
                for (int i = 0, n = _fixedModules.Count; i < n; i++)
                {
                    _fixedModules[i].FixedStep(fixedDt);
                }

                Coroutines.TickFixed();
                Lifecycle.Commit();
                Time.InFixedStep = false;
            }

            if (Time.Accumulator >= fixedDt)
            {
                Time.Accumulator %= fixedDt;
            }

            // 3. Update.
            Lifecycle.RunStarts();
            Lifecycle.WalkUpdate();
            Lifecycle.Commit();

            // 4. Scheduled calls, coroutines, timers, tweens, other frame modules.
            Invokes.Tick();
            Coroutines.TickFrame();
            Timers.Tick();
            _tweens?.Tick(Time);
            for (int i = 0, n = _frameModules.Count; i < n; i++)
            {
                _frameModules[i].Tick(Time);
            }

            Lifecycle.Commit();

            // 5. Late update (cameras follow).
            Lifecycle.WalkLateUpdate();
            Lifecycle.Commit();

            // 6. Scene load, then destruction, last.
            Scenes.ProcessPending();
            Lifecycle.ProcessDestroys();
            Time.EndFrame();
            Input.EndFrame();

            // 7. Render.
            for (int i = 0, n = _renderModules.Count; i < n; i++)
            {
                _renderModules[i].Render(this);
            }
        }
        finally
        {
            Time.InFixedStep = false;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>Runs frames of a fixed length until the given simulated seconds have passed.</summary>
    public void Advance(double seconds, int framesPerSecond = 60)
    {
        float dt = 1f / Math.Max(1, framesPerSecond);
        long frames = (long)Math.Round(seconds * framesPerSecond);
        for (long i = 0; i < frames; i++)
        {
            Step(dt);
        }
    }

    /// <summary>Runs frames until the condition holds or the seconds run out; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds, int framesPerSecond = 60)
    {
        float dt = 1f / Math.Max(1, framesPerSecond);
        long frames = (long)Math.Ceiling(maxSeconds * framesPerSecond);
        for (long i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(dt);
        }

        return condition();
    }

    /// <summary>Asks every resource cache to free what no live object uses.</summary>
    public void UnloadUnusedAssets()
    {
        foreach (var m in _modules)
        {
            if (m is IAssetCache cache)
            {
                cache.ReleaseUnused();
            }
        }
    }

    /// <summary>Commits objects created outside a frame (awake and enable run now).</summary>
    public void Commit()
    {
        Scope.MakeCurrent();
        Lifecycle.Commit();
    }

    /// <summary>Runs an action after real seconds, whatever scene is loaded.</summary>
    public void After(double realSeconds, Action action) => Timers.After(realSeconds, action);

    /// <summary>A task that completes on the main thread after real (simulated, headless) seconds.</summary>
    public Task DelayReal(double realSeconds)
    {
        var tcs = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Timers.After(realSeconds, () => tcs.TrySetResult());
        return tcs.Task;
    }

    internal void NotifySceneUnload(Scene outgoing)
    {
        for (int i = 0, n = _sceneListeners.Count; i < n; i++)
        {
            _sceneListeners[i].BeforeSceneUnload(outgoing);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        for (int i = _modules.Count - 1; i >= 0; i--)
        {
            try
            {
                _modules[i].Detach();
            }
            catch (Exception ex)
            {
                Log.Error($"Shutting down {_modules[i].GetType().Name} failed: {ex.Message}");
            }
        }

        (Store as IDisposable)?.Dispose();
        (Audio as IDisposable)?.Dispose();
    }
}
