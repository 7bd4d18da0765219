using System.Numerics;
using Lumeno.Platform.Rendering;
using Raylib_cs;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// The 3D surface shaders: one key light and a sky/ground ambient fill for every surface, and for those
/// that shine a Blinn-Phong highlight and a soft studio reflection, with per-kind settings so that plastic,
/// gloss, metal and glass read differently. Matte surfaces, which cover most of the screen, are lit per
/// vertex by a program of their own, so a wall costs hardly more than an unlit picture; surfaces that
/// shine are lit per pixel. Lighting works in engine world space; only positions go through the GL conversion.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string LightingSource = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        // Ambient fill by how much the surface faces the sky, plus the key light with a little wrap so
        // that the shadow side does not go flat.
        vec3 diffuseLight(vec3 n)
        {
            return mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5) + lightColor * max(dot(n, -lightDir) * 0.8 + 0.2, 0.0);
        }
        """;

    private const string MatteVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        // x 1 = unlit (sprites)
        uniform vec2 mode;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        """ + LightingSource + """
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragLight = mode.x > 0.5 ? vec3(1.0) : diffuseLight(normalize(mat3(matModel) * vertexNormal));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string MatteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 uvRect;
        out vec4 finalColor;
        void main()
        {
            // Texture coordinates and texture rows both start at the top, as uploaded.
            vec4 base = texture(texture0, uvRect.xy + fragTexCoord * uvRect.zw) * colDiffuse;
            finalColor = vec4(base.rgb * fragLight, base.a);
        }
        """;

    private const string ShinyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            // The model matrix turns normals well enough for the rotations and near-uniform scales of
            // products; the fragment stage normalises them.
            fragNormal = mat3(matModel) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string ShinyFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec4 uvRect;
        // x specular strength, y shininess, z metalness, w reflection
        uniform vec4 surface;
        // x 1 = glass
        uniform vec2 mode;
        out vec4 finalColor;
        """ + LightingSource + """
        void main()
        {
            vec4 base = texture(texture0, uvRect.xy + fragTexCoord * uvRect.zw) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 l = -lightDir;
            vec3 v = normalize(viewPos - fragPosition);
            vec3 h = normalize(l + v);
            float nh = max(dot(n, h), 0.0);
            // Schlick's stand-in for pow(nh, shininess): the same highlight for a division instead of a power.
            float spec = dot(n, l) > 0.0 ? surface.x * nh / (surface.y - surface.y * nh + nh) : 0.0;
            float facing = 1.0 - max(dot(n, v), 0.0);
            facing *= facing;
            float fresnel = facing * facing;
            // A soft studio: a bright ceiling above, a darker floor below.
            vec3 r = reflect(-v, n);
            vec3 studio = mix(vec3(0.22, 0.23, 0.25), vec3(1.1, 1.1, 1.15), clamp(r.y * 0.8 + 0.45, 0.0, 1.0));

            float metal = surface.z;
            vec3 specColor = mix(vec3(1.0), base.rgb, metal);
            vec3 color = base.rgb * (1.0 - metal * 0.85) * diffuseLight(n)
                + specColor * (lightColor * spec + studio * (surface.w + fresnel * surface.w));
            float alpha = mode.x > 0.5 ? clamp(base.a + fresnel * 0.45 + spec * 0.6, 0.0, 1.0) : base.a;
            finalColor = vec4(color, alpha);
        }
        """;

    private readonly Program _matte;
    private readonly Program _shiny;

    private sealed class Program
    {
        public Program(string vertex, string fragment, string what)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException($"The {what} shader did not compile.");
            LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
            LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            Sky = Raylib.GetShaderLocation(Shader, "skyAmbient");
            Ground = Raylib.GetShaderLocation(Shader, "groundAmbient");
            ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            UvRect = Raylib.GetShaderLocation(Shader, "uvRect");
            Surface = Raylib.GetShaderLocation(Shader, "surface");
            Mode = Raylib.GetShaderLocation(Shader, "mode");
        }

        public Shader Shader { get; }
        public int LightDir { get; }
        public int LightColor { get; }
        public int Sky { get; }
        public int Ground { get; }
        public int ViewPos { get; }
        public int UvRect { get; }
        public int Surface { get; }
        public int Mode { get; }
        // Uniforms keep their value in a program, so only changes are sent.
        public Vector4 LastUv = new(float.NaN);
        public Vector4 LastSurface = new(float.NaN);
        public Vector2 LastMode = new(float.NaN);
    }

    public LitShader()
    {
        _matte = new Program(MatteVertex, MatteFragment, "matte");
        _shiny = new Program(ShinyVertex, ShinyFragment, "shiny");
        SetLighting(Lighting.Studio);
    }

    public void SetLighting(Lighting light)
    {
        foreach (var p in new[] { _matte, _shiny })
        {
            Set(p.Shader, p.LightDir, Vector3.Normalize(light.Direction));
            Set(p.Shader, p.LightColor, light.KeyColor);
            Set(p.Shader, p.Sky, light.SkyAmbient);
            Set(p.Shader, p.Ground, light.GroundAmbient);
        }
    }

    public void SetViewPosition(Vector3 world) => Set(_shiny.Shader, _shiny.ViewPos, world);

    /// <summary>Readies the program for a surface of this kind showing this part of its texture, and returns it for the draw.</summary>
    public Shader Use(ShadingKind kind, Vector4 uvRect, bool unlit = false)
    {
        bool matte = unlit || kind == ShadingKind.Matte;
        var p = matte ? _matte : _shiny;
        if (p.LastUv != uvRect) { Set(p.Shader, p.UvRect, uvRect); p.LastUv = uvRect; }
        var mode = matte ? new Vector2(unlit ? 1 : 0, 0) : new Vector2(kind == ShadingKind.Glass ? 1 : 0, 0);
        if (p.LastMode != mode)
        {
            Raylib.SetShaderValue(p.Shader, p.Mode, mode, ShaderUniformDataType.Vec2);
            p.LastMode = mode;
        }
        if (!matte)
        {
            var s = SurfaceOf(kind);
            if (p.LastSurface != s) { Set(p.Shader, p.Surface, s); p.LastSurface = s; }
        }
        return p.Shader;
    }

    /// <summary>Specular strength, shininess, metalness and reflection per kind; matte has none.</summary>
    public static Vector4 SurfaceOf(ShadingKind kind) => kind switch
    {
        ShadingKind.Gloss => new Vector4(0.55f, 70f, 0f, 0.10f),
        ShadingKind.Metal => new Vector4(0.90f, 48f, 1f, 0.55f),
        ShadingKind.Glass => new Vector4(1.00f, 120f, 0f, 0.25f),
        _ => Vector4.Zero,
    };

    private static void Set(Shader s, int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);
    }

    private static void Set(Shader s, int loc, Vector4 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_matte.Shader);
        Raylib.UnloadShader(_shiny.Shader);
    }
}
