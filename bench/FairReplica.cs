/*
 * Logs the engine's draws into flat lists through the IDrawLog callbacks, then issues them again
 * frame by frame. Frames, passes and draws are tied by index: a frame knows its first pass, and a
 * pass knows its first entry and count. A block runs StartBlock, then BeginFrame and the callbacks
 * for each frame with Recording on, then PrepareReplay, RestartBlock and Replay from frame 0
 * upwards. That order matters because shadow maps outlive a frame: a later frame may sample a map
 * that an earlier one drew. For the same reason the contents of the static maps are tracked even
 * while Recording is off.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using VehicleSim.Engine;
using VehicleSim.Engine.RaylibBackend;
using VehicleSim.Engine.UI;
using RlMesh = Raylib_cs.Mesh;

namespace VehicleSim.Bench;

/// <summary>
/// The floor a frame is measured against: a bare raylib loop that issues exactly the draw calls the
/// engine issued in the main camera's shadow and world passes (same meshes, matrices, materials,
/// shadow maps and lit shader), then the same sky, particles and UI items (the still ones from a
/// cached picture, as the engine draws them), recorded while the engine drew and replayed afterwards
/// in the same window. Left out: simulation, culling and sorting, building the UI's list and the minimap.
/// </summary>
internal sealed unsafe class FairReplica : IDrawLog, IDisposable
{
    private readonly GpuResources _gpu;
    private readonly LitShader _lit = new();
    private readonly Texture2D _white;
    // Sized for a block of busy frames up front, so recording allocates nothing in the measured frames.
    private readonly List<Pass> _passes = new(1024);
    /// <summary>
    /// Draws of all recorded passes, back to back. A pass owns the slice from its First for Count
    /// entries, so entries may only be appended while a block is recorded.
    /// </summary>
    private readonly List<Entry> _entries = new(1 << 15);
    /// <summary>
    /// Index into _passes of each frame's first pass; a frame ends where the next one begins.
    /// </summary>
    private readonly List<int> _frames = new(256);
    private readonly List<Extras> _extras = new(256);
    /// <summary>
    /// First and Count cut each system's slice out of _particles: systems of 100 and then 40
    /// particles give (0, 100) and (100, 40).
    /// </summary>
    private readonly List<(ParticleLook Look, int First, int Count)> _systems = new(4096);
    private readonly List<Particle> _particles = new(1 << 16);
    private readonly List<UIRenderItem> _ui = new(1 << 15);
    private readonly UiDrawer? _uiDrawer;
    private readonly ParticleDrawer _particleDrawer = new();
    private readonly UiCache _uiCache = new();
    /// <summary>
    /// Copies of the two lists below, taken by StartBlock. They have to be copies, since recording
    /// goes on clearing, filling and swapping the originals.
    /// </summary>
    private readonly List<Entry> _staticAtStart = new(4096);
    private readonly List<Entry> _nextAtStart = new(4096);
    /// <summary>
    /// The draws that make up the engine's current static map; _nextNow holds those of the map
    /// being built to replace it. Both follow the engine outside recording too, so a block can
    /// start at any frame.
    /// </summary>
    private List<Entry> _staticNow = new(4096);
    private List<Entry> _nextNow = new(4096);
    private Raylib_cs.Material _material;
    private RenderTexture2D _static;
    private RenderTexture2D _next;
    /// <summary>
    /// Holds the depth drawn by Shadow passes, optionally on top of a copy of _static. The main
    /// pass samples either this map or _static.
    /// </summary>
    private RenderTexture2D _live;
    private int _size;
    private Pass _staticPassNow;
    private Pass _nextPassNow;
    private Pass _staticPassAtStart;
    private Pass _nextPassAtStart;
    /// <summary>
    /// True when the newest shadow map is the live one, false after a static pass or a swap. The
    /// main pass picks its map by this.
    /// </summary>
    private bool _liveNow;
    private bool _liveAtStart;
    /// <summary>
    /// Keeps the block's starting value, because each Replay overwrites _liveAtStart with the state
    /// it ended in.
    /// </summary>
    private bool _liveAtBlock;
    /// <summary>
    /// The tracking list that draws of the current pass also go to; null in live shadow and main
    /// passes, whose draws matter only to the recording.
    /// </summary>
    private List<Entry>? _into;

    /// <param name="ui">Draws the recorded UI items; null leaves the UI out.</param>
    public FairReplica(GpuResources gpu, UiDrawer? ui)
    {
        // Needs an open window: the default material and default texture below exist only once
        // raylib has its graphics context.
        _gpu = gpu;
        _uiDrawer = ui;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        // Wraps rlgl's own built-in texture for materials that have none, so it is not unloaded in
        // Dispose.
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>False while frames are drawn that will not be replayed (warm-up, cut-scenes).</summary>
    public bool Recording { get; set; }

    /// <summary>
    /// Valid frame numbers for Replay run from 0 to one less than this.
    /// </summary>
    public int RecordedFrames => _frames.Count;

    /// <summary>
    /// A running total that StartBlock leaves alone; divide by Frames for a per-frame figure. A
    /// frame replayed three times counts three times in both.
    /// </summary>
    public long MainDrawCalls { get; private set; }

    public long ShadowDrawCalls { get; private set; }

    public long Frames { get; private set; }

    /// <summary>Forgets the recorded frames; the shadow maps as they stand are where the next replay starts.</summary>
    public void StartBlock()
    {
        // Clear keeps each list's capacity, so later blocks reuse the memory.
        _passes.Clear();
        _entries.Clear();
        _frames.Clear();
        _extras.Clear();
        _systems.Clear();
        _particles.Clear();
        _ui.Clear();
        _staticAtStart.Clear();
        _staticAtStart.AddRange(_staticNow);
        _nextAtStart.Clear();
        _nextAtStart.AddRange(_nextNow);
        _staticPassAtStart = _staticPassNow;
        _nextPassAtStart = _nextPassNow;
        _liveAtStart = _liveNow;
        _liveAtBlock = _liveNow;
    }

    /// <summary>Replays the recorded block again from its start.</summary>
    public void RestartBlock() => _liveAtStart = _liveAtBlock;

    /// <summary>Marks the start of an engine frame that will be replayed.</summary>
    public void BeginFrame()
    {
        if (Recording)
        {
            // Stores where this frame's passes will begin. Recording must already be on here,
            // since the callbacks below write to the last _extras element and would throw on an
            // empty list.
            _frames.Add(_passes.Count);
            _extras.Add(new Extras { FirstSystem = _systems.Count, FirstItem = _ui.Count });
        }
    }

    public void Sky(RenderSettings settings, SkyRows rows, SkyBand skip, int height)
    {
        if (Recording)
        {
            _extras[^1] = _extras[^1] with { Settings = settings, Rows = rows, Skip = skip, Height = height };
        }
    }

    public void Camera(Vector3 right, Vector3 up, Vector3 eye)
    {
        if (Recording)
        {
            _extras[^1] = _extras[^1] with { Right = right, Up = up, Eye = eye };
        }
    }

    public void Particles(ParticleLook look, ReadOnlySpan<Particle> particles)
    {
        if (Recording)
        {
            // The start index is read before the particles are appended; the other order would
            // point past them. The particles are copied because the span need not outlive the
            // call.
            _systems.Add((look, _particles.Count, particles.Length));
            _particles.AddRange(particles);
            _extras[^1] = _extras[^1] with { Systems = _extras[^1].Systems + 1 };
        }
    }

    public void Overlay(UIRenderList list)
    {
        if (Recording)
        {
            _ui.AddRange(list.Items);
            // FirstItem was noted in BeginFrame and the count is set, not added to, so a frame's
            // slice fits a single overlay.
            _extras[^1] = _extras[^1] with { Items = list.Count, Focused = list.Focused is not null, FocusRect = list.FocusRect };
        }
    }

    public void BeginPass(DrawPassKind pass, in Matrix4x4 view, in Matrix4x4 projection, in Lighting lighting)
    {
        // The cast works because Op takes its values from DrawPassKind. Count starts at 0 and
        // grows with each Draw.
        var p = new Pass((Op)pass, view, projection, lighting, _entries.Count, 0, false);
        _into = null;
        switch (pass)
        {
            case DrawPassKind.StaticShadow:
                // A static pass redraws its map from nothing, so the tracked draws start over as
                // well.
                _staticNow.Clear();
                _staticPassNow = p;
                _into = _staticNow;
                _liveNow = false;
                break;
            case DrawPassKind.NextShadowFirst:
                _nextNow.Clear();
                _nextPassNow = p;
                _into = _nextNow;
                break;
            case DrawPassKind.NextShadow:
                // Continues the map begun by NextShadowFirst and keeps that pass's matrices.
                // PrepareReplay draws the whole list with them, so all slices of one map must
                // share a view and projection.
                _into = _nextNow;
                break;
            case DrawPassKind.Shadow:
                _liveNow = true;
                break;
        }

        if (Recording)
        {
            _passes.Add(p);
        }
    }

    public void SwapStaticShadow()
    {
        (_staticNow, _nextNow) = (_nextNow, _staticNow);
        (_staticPassNow, _nextPassNow) = (_nextPassNow, _staticPassNow);
        _liveNow = false;
        _into = null;
        if (Recording)
        {
            // Logged among the passes so that the replay exchanges its maps at the same point
            // between them.
            _passes.Add(new Pass(Op.Swap, default, default, default, _entries.Count, 0, false));
        }
    }

    public void CopyStaticShadow()
    {
        if (Recording)
        {
            // Marks the pass most recently begun, so it has to come after that pass's BeginPass
            // and before the next one.
            _passes[^1] = _passes[^1] with { Copy = true };
        }
    }

    public void Draw(RlMesh mesh, in Matrix4x4 model, Engine.Material? material, bool receive)
    {
        var e = new Entry(mesh, model, material, receive);
        _into?.Add(e);

        if (Recording)
        {
            _entries.Add(e);
            // Pass is an immutable struct, so the list element is replaced with a copy whose count
            // is one higher.
            _passes[^1] = _passes[^1] with { Count = _passes[^1].Count + 1 };
        }
    }

    /// <summary>Draws the shadow maps as they were when the block started, outside any timing.</summary>
    public void PrepareReplay(int shadowSize)
    {
        // _size starts at 0, so the first call with a real size creates the maps; later calls
        // reuse them until the size changes.
        if (_size != shadowSize)
        {
            ShadowPass.UnloadTarget(_static);
            ShadowPass.UnloadTarget(_next);
            ShadowPass.UnloadTarget(_live);
            _static = ShadowPass.LoadTarget(shadowSize);
            _next = ShadowPass.LoadTarget(shadowSize);
            _live = ShadowPass.LoadTarget(shadowSize);
            _size = shadowSize;
        }

        Raylib.BeginDrawing();
        // Only the matrices of the saved pass are used here; the range covers the whole saved
        // list, not the pass's own First and Count.
        DrawShadow(_static, _staticPassAtStart, _staticAtStart, 0, _staticAtStart.Count, clear: true);
        DrawShadow(_next, _nextPassAtStart, _nextAtStart, 0, _nextAtStart.Count, clear: true);

        Raylib.EndDrawing();
    }

    /// <summary>Replays the recorded frame with the given number as one window frame, its UI drawn the given way.</summary>
    public void Replay(int frame, Raylib_cs.Color clear, UiReplay ui = UiReplay.Cached)
    {
        Frames++;
        int first = _frames[frame];
        // With _frames = [0, 3] and five passes, frame 0 replays passes 0 to 2 and frame 1 passes
        // 3 and 4.
        int end = frame + 1 < _frames.Count ? _frames[frame + 1] : _passes.Count;
        Raylib.BeginDrawing();
        // Carried over from the previous replayed frame: a frame without shadow passes still has
        // to sample the right map. Hence frames are replayed in ascending order.
        bool live = _liveAtStart;
        for (int i = first; i < end; i++)
        {
            var p = _passes[i];
            switch (p.Kind)
            {
                case Op.StaticShadow:
                    DrawShadow(_static, p, _entries, p.First, p.Count, clear: true);
                    live = false;
                    break;
                case Op.NextShadowFirst:
                case Op.NextShadow:
                    // Only the first slice clears; the following ones, possibly frames later, add
                    // to the depth already there.
                    DrawShadow(_next, p, _entries, p.First, p.Count, clear: p.Kind == Op.NextShadowFirst);
                    break;
                case Op.Swap:
                    (_static, _next) = (_next, _static);
                    live = false;
                    break;
                case Op.Shadow:
                    if (p.Copy)
                    {
                        ShadowPass.CopyDepth(_static, _live, _size);
                    }

                    // Clearing after a copy would wipe the static casters just copied in.
                    DrawShadow(_live, p, _entries, p.First, p.Count, clear: !p.Copy);
                    live = true;
                    break;
                default:
                    DrawMain(p, clear, live ? _live : _static, _extras[frame]);
                    break;
            }
        }

        var extras = _extras[frame];
        if (ui != UiReplay.None && _uiDrawer is not null && extras.Items > 0)
        {
            var items = CollectionsMarshal.AsSpan(_ui).Slice(extras.FirstItem, extras.Items);
            if (ui == UiReplay.Cached)
            {
                // As the engine draws it: the items that hold still from a cached picture.
                _uiCache.Prepare(items, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _uiDrawer);
                _uiCache.DrawPicture();
                _uiDrawer.DrawItems(items, extras.Focused, extras.FocusRect, _uiCache.Plan);
            }
            else
            {
                _uiDrawer.DrawItems(items, extras.Focused, extras.FocusRect);
            }
        }

        _liveAtStart = live;
        Raylib.EndDrawing();
    }

    private void DrawShadow(RenderTexture2D target, in Pass p, List<Entry> entries, int first, int count, bool clear)
    {
        Raylib.BeginTextureMode(target);
        if (clear)
        {
            Raylib.ClearBackground(Raylib_cs.Color.White);
        }

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 45, CameraProjection.Orthographic));
        // Set after BeginMode3D, which loads matrices from its placeholder camera; the recorded
        // ones would be lost in the other order.
        Rlgl.SetMatrixProjection(p.Projection);
        Rlgl.SetMatrixModelView(p.View);
        _material.Shader = _lit.Depth;
        for (int i = first; i < first + count; i++)
        {
            Raylib.DrawMesh(entries[i].Mesh, _material, entries[i].Model);
            ShadowDrawCalls++;
        }

        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        // DrawMain does not set the shader itself, so it relies on the lit one being put back
        // here.
        _material.Shader = _lit.Shader;
    }

    private void DrawMain(in Pass p, Raylib_cs.Color clear, RenderTexture2D shadow, in Extras extras)
    {
        Raylib.ClearBackground(clear);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 45, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(p.Projection);
        Rlgl.SetMatrixModelView(p.View);
        p.Lighting.Apply(_lit);
        if (p.Lighting.Shadows)
        {
            Lighting.BindShadowMap(shadow.Depth.Id);
        }

        for (int i = p.First; i < p.First + p.Count; i++)
        {
            var e = _entries[i];
            // Main-pass draws must have been logged with a material; null is fine only for shadow
            // passes, which never read it. The entry holds a reference, so colour, texture and the
            // rest are read as they are at replay time.
            var m = e.Material!;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.Color);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture is { } tex ? _gpu.Texture(tex) : _white;
            _lit.Begin();
            _lit.Put(_lit.TexOffset, m.TextureOffset);
            _lit.Put(_lit.TexScale, m.TextureScale);
            _lit.Put(_lit.Emission, m.Emission);
            _lit.Put(_lit.Unlit, m.Unlit ? 1 : 0);
            _lit.Put(_lit.ReceiveShadows, e.Receive ? 1 : 0);
            Raylib.DrawMesh(e.Mesh, _material, e.Model);
            MainDrawCalls++;
        }

        if (p.Lighting.Shadows)
        {
            Lighting.BindShadowMap(0);
        }

        if (extras.Settings is { } settings)
        {
            // Spelled in full because plain Sky means this class's own recording method.
            VehicleSim.Engine.RaylibBackend.Sky.Draw(settings, extras.Rows, extras.Skip, extras.Height);
        }

        if (extras.Systems > 0)
        {
            _particleDrawer.Begin();
            var all = CollectionsMarshal.AsSpan(_particles);
            for (int i = extras.FirstSystem; i < extras.FirstSystem + extras.Systems; i++)
            {
                var (look, first, count) = _systems[i];
                _particleDrawer.DrawSystem(look, all.Slice(first, count), extras.Right, extras.Up, extras.Eye);
            }

            ParticleDrawer.End();
        }

        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        ShadowPass.UnloadTarget(_static);
        ShadowPass.UnloadTarget(_next);
        ShadowPass.UnloadTarget(_live);
        _lit.Dispose();
        _particleDrawer.Dispose();
        _uiCache.Dispose();
        // Frees just the map array. UnloadMaterial would also unload the shader, which _lit owns,
        // and the textures, which come from _gpu.
        Raylib.MemFree(_material.Maps);
    }

    /// <summary>
    /// Rounds, then clamps each channel before the byte cast, which would otherwise wrap: 0.5 gives
    /// 128, 1.2 gives 306 and ends at 255, and -0.1 ends at 0.
    /// </summary>
    public static Raylib_cs.Color ToRl(Engine.Color c) =>
        new((byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    /// <summary>How a replay draws the recorded UI.</summary>
    public enum UiReplay
    {
        /// <summary>Not at all.</summary>
        None,

        /// <summary>As the engine does: the still items from a cached picture, the others live.</summary>
        Cached,

        /// <summary>Every item live, every frame.</summary>
        Live,
    }

    /// <summary>The engine's passes, and the swap of the static maps.</summary>
    private enum Op
    {
        StaticShadow = DrawPassKind.StaticShadow,
        NextShadowFirst = DrawPassKind.NextShadowFirst,
        NextShadow = DrawPassKind.NextShadow,
        Shadow = DrawPassKind.Shadow,
        Main = DrawPassKind.Main,
        Swap,
    }

    private readonly record struct Pass(Op Kind, Matrix4x4 View, Matrix4x4 Projection, Lighting Lighting, int First, int Count, bool Copy);

    /// <summary>What a recorded frame drew besides meshes: its sky, particle systems and UI items.</summary>
    private readonly record struct Extras
    {
        public RenderSettings? Settings { get; init; }

        public SkyRows Rows { get; init; }

        public SkyBand Skip { get; init; }

        public int Height { get; init; }

        public Vector3 Right { get; init; }

        public Vector3 Up { get; init; }

        public Vector3 Eye { get; init; }

        public int FirstSystem { get; init; }

        public int Systems { get; init; }

        public int FirstItem { get; init; }

        public int Items { get; init; }

        public bool Focused { get; init; }

        public UIRect FocusRect { get; init; }
    }

    /// <summary>
    /// Mesh is a raylib struct of pointers and GPU ids, so the mesh must stay loaded until the last
    /// replay. GameplayFrameRun drops a block when the batches' generation changes.
    /// </summary>
    private readonly record struct Entry(RlMesh Mesh, Matrix4x4 Model, Engine.Material? Material, bool Receive);
}
