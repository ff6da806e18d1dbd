/*
 * Builds two shader programs, one that lights, shadows and fogs each pixel and one that only fills
 * the depth buffer, and looks up the uniform locations once so that later uploads work with plain
 * integers. MaterialBinder owns the instance, puts Shader or Depth into its material and uploads
 * per-material values with Begin followed by Put. Set uploads to the same locations through
 * raylib, which binds the program itself, so it needs no Begin. The locations belong to Shader and
 * mean nothing for Depth.
 */
using System.Numerics;
using Raylib_cs;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>
/// Per-pixel sun light with ambient, shadow map look-up, emission, texture offset and tiling, and
/// distance fog. Plus a depth-only shader for the shadow pass.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// The position is transformed twice: to world space for fog and the shadow look-up, and by mvp
    /// for the screen. The normal gets w = 0 so that translation cannot shift it. raylib finds the
    /// vertex inputs and mvp by these exact names, so renaming one leaves it unfed.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        out vec3 fragPos;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragLightPos;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLightPos = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDir points from the sun into the scene, hence the minus signs, and must have unit
    /// length because it is never normalised here. Points outside the shadow map or past its far
    /// plane count as lit. The bias grows as a surface turns from the sun: 0.0012 facing it, 0.002
    /// where the dot product is 0.5. Fog follows a smooth curve: with a range of 10 to 110,
    /// distance 35 gives f = 0.25 and a fog share of about 0.16. A range whose end is not beyond
    /// its start turns fog off and avoids dividing by zero.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragLightPos;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 texOffset;
        uniform vec2 texScale;
        uniform vec3 emission;
        uniform int unlit;
        uniform int receiveShadows;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform sampler2D shadowMap;
        uniform int shadowsOn;
        uniform int shadowTaps;
        uniform float shadowTexel;
        uniform float shadowStrength;
        out vec4 finalColor;

        float sunVisibility(vec3 n)
        {
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.004 * (1.0 - dot(n, -lightDir)), 0.0012);
            if (shadowTaps == 0) return (p.z - bias > texture(shadowMap, p.xy).r) ? 0.0 : 1.0;
            // Four taps on a small rotated square soften the edge at a quarter of a 3x3 filter's cost.
            float lit = 0.0;
            vec2 o1 = vec2(0.6, 1.4) * shadowTexel;
            vec2 o2 = vec2(1.4, -0.6) * shadowTexel;
            lit += (p.z - bias > texture(shadowMap, p.xy + o1).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(shadowMap, p.xy - o1).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + o2).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(shadowMap, p.xy - o2).r) ? 0.0 : 1.0;
            float count = 4.0;
            return lit / count;
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord * texScale + texOffset) * colDiffuse;
            vec3 color;
            if (unlit == 1)
            {
                color = albedo.rgb + emission;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float diffuse = max(dot(n, -lightDir), 0.0);
                float visible = 1.0;
                if (shadowsOn == 1 && receiveShadows == 1 && diffuse > 0.0) visible = sunVisibility(n);
                float shade = mix(1.0, visible, shadowStrength);
                // A little sky light from above keeps faces turned away from the sun readable.
                float hemi = 0.85 + 0.15 * n.y;
                color = albedo.rgb * (ambient * hemi + lightColor * diffuse * shade) + emission;
            }
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((length(fragPos - viewPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f * f * (3.0 - 2.0 * f));
            }
            finalColor = vec4(color, albedo.a);
        }
        """;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The colour is a constant; the depth that matters is written by the rasteriser from
    /// gl_Position.
    /// </summary>
    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public LitShader()
    {
        // Compiling needs a live graphics context, so the window must be open before this
        // constructor runs.
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Depth = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        // Shader is a struct returned by value, but Locs points to unmanaged memory that its
        // copies share, so these writes also reach the copy held by a material. DrawMesh reads the
        // slots to know where to upload the matrices.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        // A name the linked program does not use yields -1, and OpenGL ignores uploads to that
        // location.
        TexOffset = Raylib.GetShaderLocation(Shader, "texOffset");
        TexScale = Raylib.GetShaderLocation(Shader, "texScale");
        Emission = Raylib.GetShaderLocation(Shader, "emission");
        Unlit = Raylib.GetShaderLocation(Shader, "unlit");
        ReceiveShadows = Raylib.GetShaderLocation(Shader, "receiveShadows");
        LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        Ambient = Raylib.GetShaderLocation(Shader, "ambient");
        ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        ShadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        ShadowsOn = Raylib.GetShaderLocation(Shader, "shadowsOn");
        ShadowTaps = Raylib.GetShaderLocation(Shader, "shadowTaps");
        ShadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        ShadowStrength = Raylib.GetShaderLocation(Shader, "shadowStrength");
        LightVP = Raylib.GetShaderLocation(Shader, "lightVP");
    }

    public Shader Shader { get; }

    public Shader Depth { get; }

    public bool IsValid => Raylib.IsShaderValid(Shader) && Raylib.IsShaderValid(Depth);

    public int TexOffset { get; }

    public int TexScale { get; }

    public int Emission { get; }

    /// <summary>
    /// The shader tests this flag for exactly 1; other values mean lit.
    /// </summary>
    public int Unlit { get; }

    public int ReceiveShadows { get; }

    public int LightDir { get; }

    public int LightColor { get; }

    public int Ambient { get; }

    public int ViewPos { get; }

    public int FogColor { get; }

    /// <summary>
    /// X is the distance where fog starts and Y the distance where it is complete.
    /// </summary>
    public int FogRange { get; }

    /// <summary>
    /// A sampler uniform takes a texture unit number, not a texture id.
    /// </summary>
    public int ShadowMap { get; }

    public int ShadowsOn { get; }

    /// <summary>
    /// Zero takes one hard-edged sample; other values take four, so visibility moves in steps of
    /// 0.25.
    /// </summary>
    public int ShadowTaps { get; }

    /// <summary>
    /// Scales the tap offsets in 0 to 1 map coordinates: one over the map's width puts the taps 0.6
    /// and 1.4 texels away.
    /// </summary>
    public int ShadowTexel { get; }

    /// <summary>
    /// At 0 shadows vanish and at 1 they remove the sun term entirely; 0.7 leaves 0.3 of it in full
    /// shadow. Ambient light is unaffected.
    /// </summary>
    public int ShadowStrength { get; }

    public int LightVP { get; }

    /// <summary>Makes the shader current so the <c>Put</c> calls below can skip switching programs each time.</summary>
    public void Begin() => Rlgl.EnableShader(Shader.Id);

    /// <summary>
    /// Writes to whichever program is current, so Begin must come first. The parameter lives on the
    /// stack, so its address needs no pinning.
    /// </summary>
    public void Put(int loc, int v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);

    public void Put(int loc, Vector2 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);

    /// <summary>
    /// Alpha is dropped because the colour uniforms are vec3.
    /// </summary>
    public void Put(int loc, Color c)
    {
        var v = new Vector3(c.R, c.G, c.B);
        Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void Set(int loc, float v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);

    public void Set(int loc, int v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);

    public void Set(int loc, Vector2 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);

    public void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Set(int loc, Color c) => Set(loc, new Vector3(c.R, c.G, c.B));

    /// <summary>
    /// Also frees the Locs arrays, so copies of either shader struct must not be used afterwards.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        Raylib.UnloadShader(Depth);
    }
}
