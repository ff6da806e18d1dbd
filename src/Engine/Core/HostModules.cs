namespace VehicleSim.Engine;

/// <summary>
/// A subsystem plugged into a <see cref="GameHost"/>. The headless host and the window host are the
/// same host with different modules; each module joins the frame through the phase interfaces below.
/// </summary>
public interface IHostModule
{
    void Attach(GameHost host) { }
    void Detach() { }
}

/// <summary>Phase 1: fills the host's input state from a device.</summary>
public interface IInputModule : IHostModule
{
    void Sample(InputState input, float realDeltaTime);
}

/// <summary>Phase 2: runs once per fixed step, after the fixed-update callbacks (physics lives here).</summary>
public interface IFixedStepModule : IHostModule
{
    void FixedStep(float fixedDeltaTime);
}

/// <summary>Phase 4: runs once per frame after scheduled calls, coroutines, timers and tweens (audio streams live here).</summary>
public interface IFrameModule : IHostModule
{
    void Tick(GameTime time);
}

/// <summary>Phase 6: told before a scene load destroys the objects of the outgoing scene.</summary>
public interface ISceneLoadListener : IHostModule
{
    void BeforeSceneUnload(Scene outgoing);
}

/// <summary>Phase 7: draws the frame. Only the window backend has one.</summary>
public interface IRenderModule : IHostModule
{
    void Render(GameHost host);
}

/// <summary>A module holding loaded resources (meshes, textures, sounds) that can drop unused ones.</summary>
public interface IAssetCache : IHostModule
{
    /// <summary>Frees what no live object refers to any more.</summary>
    void ReleaseUnused();
}
