/*
 * Compiles two GPU programs, one that lights and fogs surfaces and one that only lays down depth,
 * and looks up where each setting of the first lives. Values reach the lit program in two ways:
 * Set selects the program itself on each call, while Put writes to whichever program is current
 * and so must follow Begin. The vertex stage prepares a shadow position with its own bias, and the
 * fragment stage compares that with the shadow map. Uniforms keep their values between draws until
 * they are written again.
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
    /// Places the vertex and prepares its shadow look-up. lightDir points away from the sun, hence
    /// the minus signs. The look-up point is lifted by 0.8 texels where the sun is square on and by
    /// up to 2.4 where it grazes. With ndl 0.6 the lift is 0.8 + 1.6 * 0.4 = 1.44 texels, the slope
    /// 0.8 / 0.6 = 1.33 and the bias 0.4 + 0.6 * 1.33 = 1.2 texels. Dividing by shadowDepthRange
    /// turns that world distance into map depth. The slope is capped at 4, so the bias stays within
    /// 2.8 texels.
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
        uniform vec3 lightDir;
        uniform float shadowTexelWorld;
        uniform float shadowDepthRange;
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

            // The shadow map is read a little off the surface, along the side of its normal that
            // faces the sun and more so where the light grazes it, and against a bias of a texel's
            // depth scaled by the slope (carried in w): no acne on lit faces, and shadows still touch
            // the feet and wheels that cast them.
            float facing = dot(fragNormal, -lightDir);
            float ndl = abs(facing);
            vec3 towardSun = facing < 0.0 ? -fragNormal : fragNormal;
            vec3 lifted = world.xyz + towardSun * shadowTexelWorld * (0.8 + 1.6 * (1.0 - ndl));
            float slope = min(sqrt(max(1.0 - ndl * ndl, 0.0)) / max(ndl, 0.05), 4.0);
            fragLightPos = vec4((lightVP * vec4(lifted, 1.0)).xyz, shadowTexelWorld * (0.4 + 0.6 * slope) / shadowDepthRange);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Computes the final colour. The three-texel margin matters because the wide filter reads from
    /// c - 1 to c + 2. Its weights add up to 3 along each axis, (1 - f) + 1 + 1 + f, hence the
    /// division by 9. Shadow dims only the sun's part, by shadowStrength, and never the ambient.
    /// Unlit surfaces skip light and shadow but still take fog. Fog eases in smoothly: with a range
    /// of 100 to 300, a distance of 150 gives f = 0.25 and a blend of about 0.16. An end no greater
    /// than the start turns it off.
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
        uniform float shadowSize;
        uniform float shadowStrength;
        out vec4 finalColor;

        float shadowTap(ivec2 texel, float z)
        {
            return z > texelFetch(shadowMap, texel, 0).r ? 0.0 : 1.0;
        }

        float sunVisibility()
        {
            // The light's box is an orthographic one: no divide. Its outer texels are left lit, so
            // every look-up below stays inside the map.
            vec3 p = fragLightPos.xyz * 0.5 + 0.5;
            float margin = 3.0 / shadowSize;
            if (p.x <= margin || p.x >= 1.0 - margin || p.y <= margin || p.y >= 1.0 - margin || p.z >= 1.0) return 1.0;
            float z = p.z - fragLightPos.w;
            vec2 st = p.xy * shadowSize - 0.5;
            vec2 cell = floor(st);
            vec2 f = st - cell;
            ivec2 c = ivec2(cell);
            if (shadowTaps == 0)
            {
                // The four texels round the point, blended by where it falls between them: edges
                // without steps for four look-ups.
                float a = shadowTap(c, z);
                float b = shadowTap(c + ivec2(1, 0), z);
                float d = shadowTap(c + ivec2(0, 1), z);
                float e = shadowTap(c + ivec2(1, 1), z);
                return mix(mix(a, b, f.x), mix(d, e, f.x), f.y);
            }

            // Most points are wholly lit or wholly shadowed: when the middle four and the block's
            // corners agree, that is the answer, and only edges pay for the whole filter.
            float inner = shadowTap(c, z) + shadowTap(c + ivec2(1, 0), z) + shadowTap(c + ivec2(0, 1), z) + shadowTap(c + ivec2(1, 1), z);
            float outer = shadowTap(c + ivec2(-1, -1), z) + shadowTap(c + ivec2(2, -1), z) + shadowTap(c + ivec2(-1, 2), z) + shadowTap(c + ivec2(2, 2), z);
            if (inner + outer == 0.0 || inner + outer == 8.0) return (inner + outer) / 8.0;

            // A 3x3 box of those blended look-ups, read as one 4x4 block of texels with weights.
            float lit = 0.0;
            for (int j = -1; j <= 2; j++)
            {
                float wy = j == -1 ? 1.0 - f.y : (j == 2 ? f.y : 1.0);
                for (int i = -1; i <= 2; i++)
                {
                    float wx = i == -1 ? 1.0 - f.x : (i == 2 ? f.x : 1.0);
                    lit += wx * wy * shadowTap(c + ivec2(i, j), z);
                }
            }

            return lit / 9.0;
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
                if (shadowsOn == 1 && receiveShadows == 1 && diffuse > 0.0) visible = sunVisibility();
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

    /// <summary>
    /// Needs only positions. The mvp it receives at draw time decides whose view the depth is drawn
    /// from.
    /// </summary>
    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The colour carries no information, since the shadow look-up reads the depth that the GPU
    /// writes by itself.
    /// </summary>
    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    public LitShader()
    {
        // raylib finds mvp, texture0, colDiffuse and the vertex attributes by these names, so
        // renaming them in the shader source would cut the link.
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Depth = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        // raylib's mesh drawing sends the model and normal matrices through these entries. Locs is
        // a pointer, so writing through the property changes the table that the shader really
        // uses.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        // The names must match the shader text exactly. An unknown one gives -1, and writes to -1
        // are ignored without an error, so a typing mistake shows only as a setting with no
        // effect. Lighting.Apply does not send these first five, from texOffset to receiveShadows.
        // They describe the surface and have to be written whenever that changes.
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
        ShadowSize = Raylib.GetShaderLocation(Shader, "shadowSize");
        ShadowTexelWorld = Raylib.GetShaderLocation(Shader, "shadowTexelWorld");
        ShadowDepthRange = Raylib.GetShaderLocation(Shader, "shadowDepthRange");
        ShadowStrength = Raylib.GetShaderLocation(Shader, "shadowStrength");
        LightVP = Raylib.GetShaderLocation(Shader, "lightVP");
    }

    public Shader Shader { get; }

    /// <summary>
    /// Has no uniforms beyond the mvp that raylib fills in, so no locations are kept for it.
    /// </summary>
    public Shader Depth { get; }

    /// <summary>
    /// Both programs have to be usable, as the shadow map and the lit world each need their own.
    /// </summary>
    public bool IsValid => Raylib.IsShaderValid(Shader) && Raylib.IsShaderValid(Depth);

    public int TexOffset { get; }

    public int TexScale { get; }

    public int Emission { get; }

    public int Unlit { get; }

    public int ReceiveShadows { get; }

    public int LightDir { get; }

    public int LightColor { get; }

    public int Ambient { get; }

    public int ViewPos { get; }

    public int FogColor { get; }

    public int FogRange { get; }

    public int ShadowMap { get; }

    public int ShadowsOn { get; }

    /// <summary>
    /// A switch rather than a count: 0 blends the four nearest texels, and anything else selects
    /// the wider filter.
    /// </summary>
    public int ShadowTaps { get; }

    /// <summary>
    /// Declared as a float in the shader, so it needs the float overload although the map's size is
    /// a whole number.
    /// </summary>
    public int ShadowSize { get; }

    public int ShadowTexelWorld { get; }

    public int ShadowDepthRange { get; }

    public int ShadowStrength { get; }

    public int LightVP { get; }

    /// <summary>Makes the shader current so the <c>Put</c> calls below can skip switching programs each time.</summary>
    public void Begin() => Rlgl.EnableShader(Shader.Id);

    /// <summary>
    /// Writes to the program that is current, so Begin must come first and no other program may be
    /// selected in between. The address of the parameter is enough, because the value is read
    /// during the call.
    /// </summary>
    public void Put(int loc, int v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);

    public void Put(int loc, Vector2 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);

    public void Put(int loc, Color c)
    {
        // Alpha is dropped, since the colours other than the material tint are vec3 in the shader.
        var v = new Vector3(c.R, c.G, c.B);
        Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    /// <summary>
    /// raylib makes the shader current on each of these calls, so they work without Begin but cost
    /// a program selection every time.
    /// </summary>
    public void Set(int loc, float v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);

    /// <summary>
    /// Also serves the sampler, whose value is the number of a texture slot and not a texture's id.
    /// </summary>
    public void Set(int loc, int v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);

    public void Set(int loc, Vector2 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);

    public void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Set(int loc, Color c) => Set(loc, new Vector3(c.R, c.G, c.B));

    /// <summary>
    /// Needs the graphics context, so it has to run before the window closes. The locations mean
    /// nothing afterwards.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        Raylib.UnloadShader(Depth);
    }
}
