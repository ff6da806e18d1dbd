using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>
/// The one raylib material every mesh is drawn with: the lit shader (or the depth shader in the
/// shadow pass) and the engine material's colour, texture and uniforms, set only when they change.
/// </summary>
internal sealed unsafe class MaterialBinder : IDisposable
{
    private readonly GpuResources _gpu;
    private RlMaterial _material;
    private Texture2D _white;
    private Material? _last;
    private int _lastReceive = -1;

    public MaterialBinder(GpuResources gpu)
    {
        _gpu = gpu;
        Lit = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Lit.Shader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public LitShader Lit { get; }

    /// <summary>Lit drawing from here on, with nothing bound yet.</summary>
    public void BeginLit()
    {
        _material.Shader = Lit.Shader;
        _last = null;
        _lastReceive = -1;
    }

    /// <summary>Depth-only drawing (the shadow pass) until <see cref="BeginLit"/>.</summary>
    public void BeginDepth() => _material.Shader = Lit.Depth;

    public void Apply(Material m, bool receive)
    {
        int rec = receive ? 1 : 0;
        if (ReferenceEquals(m, _last) && rec == _lastReceive)
        {
            return;
        }

        _last = m;
        _lastReceive = rec;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Space.ToRl(m.Color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture is { } tex ? _gpu.Texture(tex) : _white;
        var lit = Lit;
        lit.Begin();
        lit.Put(lit.TexOffset, m.TextureOffset);
        lit.Put(lit.TexScale, m.TextureScale);
        lit.Put(lit.Emission, m.Emission);
        lit.Put(lit.Unlit, m.Unlit ? 1 : 0);
        lit.Put(lit.ReceiveShadows, rec);
    }

    public void Draw(RlMesh mesh, in Matrix4x4 model) => Raylib.DrawMesh(mesh, _material, model);

    public void Dispose()
    {
        Lit.Dispose();

        // The maps are freed here; the shader went with the lit shader.
        Raylib.MemFree(_material.Maps);
    }
}
