/*
 * Maps engine objects to their raylib copies, creating each copy when it is first asked for. Every
 * kind has a weak table for look-up by instance and a list of what was uploaded. The table lets
 * the game's object be collected, while the list keeps the handle so that the GPU memory can still
 * be freed. ReleaseUnused goes through the lists for dead owners, and Dispose frees whatever is
 * left. All of it needs the window's graphics context, so Dispose has to run before the window
 * closes.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>
/// Engine meshes, textures and render textures on the GPU: each uploaded once, on first use, and
/// kept by instance until the window closes (textures again when their pixels change).
/// </summary>
internal sealed class GpuResources : IDisposable
{
    /// <summary>
    /// Keys are held weakly, so being cached here does not keep a mesh alive.
    /// </summary>
    private readonly ConditionalWeakTable<Mesh, GpuMesh> _meshes = new();
    /// <summary>
    /// Holds the handles strongly. When a mesh is collected its table entry goes too, and this list
    /// is then the only way to reach the GPU copy.
    /// </summary>
    private readonly List<GpuMesh> _allMeshes = [];
    /// <summary>
    /// Geometry built for meshes that were asked for their data before any upload. Mesh picks it up
    /// from here rather than building it again.
    /// </summary>
    private readonly ConditionalWeakTable<Mesh, MeshGeometry> _geometry = new();
    private readonly ConditionalWeakTable<Texture, GpuTexture> _textures = new();
    private readonly List<GpuTexture> _allTextures = [];
    private readonly ConditionalWeakTable<RenderTexture, GpuTarget> _targets = new();
    private readonly List<GpuTarget> _allTargets = [];

    public GpuMesh Mesh(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            var g = Geometry(mesh);
            // Uploaded untransformed, so the model matrix places it at draw time. The owner is a
            // weak reference because _allMeshes would otherwise keep every mesh alive. Unlike
            // Texture, there is no version check, so the GPU copy stays as it was at first use.
            gpu = new GpuMesh(Upload(g.Positions, g.Normals, g.UVs, g.Indices, Matrix4x4.Identity), g, BoundingRadius(g.Positions), new WeakReference<Mesh>(mesh));
            _meshes.Add(mesh, gpu);
            _allMeshes.Add(gpu);
        }

        return gpu;
    }

    /// <summary>A mesh's vertex data without uploading it (static batches merge it into their own meshes).</summary>
    public MeshGeometry Geometry(Mesh mesh)
    {
        // An uploaded mesh already carries its geometry, so that is returned before the separate
        // cache is tried.
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            return gpu.Geometry;
        }

        if (!_geometry.TryGetValue(mesh, out var g))
        {
            g = MeshGeometry.Build(mesh);
            _geometry.Add(mesh, g);
        }

        return g;
    }

    public Texture2D Texture(Texture texture)
    {
        // A render texture has no pixels to upload. Its target's colour texture is returned, and
        // the target is created if this is its first use.
        if (texture is RenderTexture rt)
        {
            return Target(rt).Texture;
        }

        if (_textures.TryGetValue(texture, out var gpu))
        {
            if (gpu.Version != texture.Version)
            {
                // Refilled in place, so the handle stays the same and copies of it held elsewhere
                // remain usable. The version is stored afterwards, so an unchanged texture costs
                // only a comparison next time.
                Fill(gpu.Handle, texture);
                gpu.Version = texture.Version;
            }

            return gpu.Handle;
        }

        gpu = new GpuTexture(Load(texture), texture.Version, new WeakReference<Texture>(texture));
        _textures.Add(texture, gpu);
        _allTextures.Add(gpu);
        return gpu.Handle;
    }

    /// <summary>
    /// Only looks, whereas Target would create the render texture.
    /// </summary>
    public bool HasTarget(RenderTexture rt) => _targets.TryGetValue(rt, out _);

    public RlRenderTexture Target(RenderTexture rt)
    {
        if (!_targets.TryGetValue(rt, out var gpu))
        {
            var handle = Raylib.LoadRenderTexture(rt.Width, rt.Height);
            Raylib.SetTextureFilter(handle.Texture, TextureFilter.Bilinear);
            gpu = new GpuTarget(handle, new WeakReference<RenderTexture>(rt));
            _targets.Add(rt, gpu);
            _allTargets.Add(gpu);
        }

        return gpu.Handle;
    }

    /// <summary>Builds a raylib mesh from engine-space data, mirrored into raylib space and moved by a matrix.</summary>
    public static RlMesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, in Matrix4x4 transform)
    {
        // The mesh returned belongs to the caller. Only Mesh records its uploads in _allMeshes, so
        // one made by calling this directly is not freed by ReleaseUnused or Dispose.
        var mesh = BuildUnuploaded(positions, normals, uvs, indices, transform);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static RlMesh BuildUnuploaded(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, in Matrix4x4 transform)
    {
        // Indices are stored as 16-bit values. With at most 65535 vertices the highest index is
        // 65534, which fits.
        if (positions.Length > ushort.MaxValue)
        {
            throw new ArgumentException($"A mesh part may have at most {ushort.MaxValue} vertices, not {positions.Length}.");
        }

        var mesh = new RlMesh(positions.Length, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var ix = mesh.IndicesAs<ushort>();
        bool identity = transform.IsIdentity;
        for (int i = 0; i < positions.Length; i++)
        {
            var p = identity ? positions[i] : Vector3.Transform(positions[i], transform);
            // Missing normals become straight up and missing texture coordinates become zero, so
            // short or empty spans are allowed for both.
            var nn = i < normals.Length ? normals[i] : Vector3.UnitY;
            if (!identity)
            {
                nn = Vector3.TransformNormal(nn, transform);
                // Scaling changes a normal's length, so it is made unit length again. One that has
                // shrunk to almost nothing would divide by about zero, so it becomes straight up
                // instead.
                nn = nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : Vector3.UnitY;
            }

            v[i] = Space.ToRl(p);
            n[i] = Space.ToRl(nn);
            t[i] = i < uvs.Length ? uvs[i] : default;
        }

        for (int i = 0; i < indices.Length; i++)
        {
            // The cast is unchecked, so every index must lie within positions.
            ix[i] = (ushort)indices[i];
        }

        return mesh;
    }

    /// <summary>
    /// Radius of a sphere round the mesh's own origin, not its centre, so an off-centre mesh gets a
    /// larger one. Squared lengths are compared and one root taken at the end: a farthest vertex at
    /// (3, 4, 0) gives 25, then 5. No vertices give 0.
    /// </summary>
    private static float BoundingRadius(Vector3[] positions)
    {
        float r = 0;
        foreach (var p in positions)
        {
            r = MathF.Max(r, p.LengthSquared());
        }

        return MathF.Sqrt(r);
    }

    private static unsafe Texture2D Load(Texture texture)
    {
        // Used for its allocation of four bytes per pixel. The white shows only where Pixels holds
        // fewer entries than the image.
        var image = Raylib.GenImageColor(texture.Width, texture.Height, Raylib_cs.Color.White);
        WritePixels((byte*)image.Data, texture);
        var handle = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Smooth)
        {
            // The mipmaps must exist before trilinear filtering, which blends between them. The
            // handle goes by reference because its mipmap count is updated.
            Raylib.GenTextureMipmaps(ref handle);
            Raylib.SetTextureFilter(handle, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(handle, TextureFilter.Point);
        }

        Raylib.SetTextureWrap(handle, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return handle;
    }

    /// <summary>
    /// Overwrites the existing GPU storage, so the texture must still have the width and height it
    /// was loaded with.
    /// </summary>
    private static unsafe void Fill(Texture2D handle, Texture texture)
    {
        var buffer = new byte[texture.Width * texture.Height * 4];
        fixed (byte* p = buffer)
        {
            WritePixels(p, texture);
            Raylib.UpdateTexture(handle, p);
        }
    }

    /// <summary>
    /// The destination must have room for width * height * 4 bytes. Packed bytes are copied as they
    /// are and take precedence over Pixels. Otherwise each colour is converted to four bytes, so
    /// pixel 2 fills bytes 8 to 11.
    /// </summary>
    private static unsafe void WritePixels(byte* dst, Texture texture)
    {
        if (texture.Rgba is { } packed)
        {
            packed.AsSpan().CopyTo(new Span<byte>(dst, texture.Width * texture.Height * 4));
            return;
        }

        var px = texture.Pixels;
        int n = Math.Min(px.Length, texture.Width * texture.Height);
        for (int i = 0; i < n; i++)
        {
            dst[(i * 4) + 0] = Space.ToByte(px[i].R);
            dst[(i * 4) + 1] = Space.ToByte(px[i].G);
            dst[(i * 4) + 2] = Space.ToByte(px[i].B);
            dst[(i * 4) + 3] = Space.ToByte(px[i].A);
        }
    }

    /// <summary>Frees the GPU copies of meshes and textures the game no longer holds.</summary>
    public int ReleaseUnused()
    {
        // Unload runs only once the owner is gone, and it returns true so that RemoveAll drops the
        // entry in the same step. An owner counts as gone only after the garbage collector has
        // taken it, so a copy can outlive the last use for a while.
        int freed = _allMeshes.RemoveAll(m => !m.Owner.TryGetTarget(out _) && Unload(m.Handle));
        freed += _allTextures.RemoveAll(t => !t.Owner.TryGetTarget(out _) && Unload(t.Handle));
        freed += _allTargets.RemoveAll(t => !t.Owner.TryGetTarget(out _) && Unload(t.Handle));
        return freed;
    }

    private static bool Unload(RlMesh m)
    {
        Raylib.UnloadMesh(m);
        return true;
    }

    private static bool Unload(Texture2D t)
    {
        Raylib.UnloadTexture(t);
        return true;
    }

    private static bool Unload(RlRenderTexture t)
    {
        Raylib.UnloadRenderTexture(t);
        return true;
    }

    public void Dispose()
    {
        foreach (var m in _allMeshes)
        {
            Raylib.UnloadMesh(m.Handle);
        }

        foreach (var t in _allTextures)
        {
            Raylib.UnloadTexture(t.Handle);
        }

        foreach (var t in _allTargets)
        {
            Raylib.UnloadRenderTexture(t.Handle);
        }

        // Emptying the lists makes a second call harmless. The weak tables keep their entries,
        // whose handles are now freed, so nothing may be looked up after this.
        _allMeshes.Clear();
        _allTextures.Clear();
        _allTargets.Clear();
    }
}

/// <summary>
/// Ties a GPU mesh to the engine data it came from. The weak owner is how ReleaseUnused learns that
/// the mesh is no longer held.
/// </summary>
internal sealed class GpuMesh(RlMesh handle, MeshGeometry geometry, float radius, WeakReference<Mesh> owner)
{
    public WeakReference<Mesh> Owner { get; } = owner;

    public RlMesh Handle { get; } = handle;

    /// <summary>The engine-space data, kept for static batching.</summary>
    public MeshGeometry Geometry { get; } = geometry;

    /// <summary>
    /// Measured from the mesh's origin before any model matrix, so scaling in that matrix has to be
    /// applied on top.
    /// </summary>
    public float Radius { get; } = radius;
}

internal sealed class GpuTexture(Texture2D handle, int version, WeakReference<Texture> owner)
{
    public WeakReference<Texture> Owner { get; } = owner;

    public Texture2D Handle { get; } = handle;

    /// <summary>
    /// The texture's version at the last upload. A different number in the engine texture triggers
    /// a refill.
    /// </summary>
    public int Version { get; set; } = version;
}

internal sealed class GpuTarget(RlRenderTexture handle, WeakReference<RenderTexture> owner)
{
    public WeakReference<RenderTexture> Owner { get; } = owner;

    public RlRenderTexture Handle { get; } = handle;
}
