using System.Numerics;
using Lumeno.Platform.Rendering;
using Raylib_cs;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// The 3D surface shaders: one key light and a sky/ground ambient fill for every surface. Matte surfaces,
/// which cover most of the screen, are lit per vertex by a program of their own, so a wall costs hardly
/// more than an unlit picture. Surfaces that shine are lit per pixel, with a highlight and a reflection of
/// the studio, by a program per kind so that gloss plastic, brushed metal and glass each read as what they
/// are. Lighting works in engine world space; only positions go through the GL conversion.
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
        // White where a mesh has no colours of its own.
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        // x 1 = unlit (sprites)
        uniform vec2 mode;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        out vec4 fragColor;
        """ + LightingSource + """
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragLight = mode.x > 0.5 ? vec3(1.0) : diffuseLight(normalize(mat3(matModel) * vertexNormal));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string MatteFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragLight;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 uvRect;
        // Never set, so 0: read so that the flat program and this one share their set-up code (see there).
        uniform vec2 zero;
        out vec4 finalColor;
        void main()
        {
            // Texture coordinates and texture rows both start at the top, as uploaded.
            vec4 base = texture(texture0, uvRect.xy + fragTexCoord * uvRect.zw) * colDiffuse * fragColor;
            finalColor = vec4(base.rgb * fragLight, base.a) + vec4(dot(gl_FragCoord.xy, zero));
        }
        """;

    // Matte without a texture: colour, vertex colour and light only, so a large backdrop drawn as a
    // colour gradient costs no texture reads. A dither of half a step keeps its slow gradients from banding.
    private const string FlatFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragLight;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec2 zero;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            float noise = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
            finalColor = vec4(base.rgb * fragLight + (noise - 0.5) / 255.0, base.a) + vec4(dot(fragTexCoord, zero));
        }
        """;

    // The software rasteriser makes the code that sets up a program's triangles (some 5 ms, on the thread
    // that draws, and kept for no later run) once for each set of inputs its fragment stage reads. The
    // matte and flat programs each read, times a uniform left at 0, what only the other needs (the texture
    // coordinates, the pixel's place), so both read the same and share that code; adding 0 changes no
    // pixel. The interface and the window's picture are drawn with the matte program unlit for the same reason.

    private const string ShinyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec2 mode;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragGrain;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            // The model matrix turns normals well enough for the rotations and near-uniform scales of
            // products; the fragment stage normalises them.
            fragNormal = mat3(matModel) * vertexNormal;
            // Brushing runs along the object's x, the way plate textures are laid out.
            fragGrain = mat3(matModel) * vec3(1.0, 0.0, 0.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // The far side of a glass body often lies flat on a wall or a tile; a hair nearer, it does not
            // flicker against that surface.
            if (mode.y > 0.5) gl_Position.z -= 0.00004 * gl_Position.w;
        }
        """;

    // What every shining surface works out first: its colour, the light, the view and the studio it reflects.
    private const string ShinyCommon = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragGrain;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec4 uvRect;
        // x specular strength, y shininess, w reflection
        uniform vec4 surface;
        // The wall round the object (rgb) and how much of it a reflection facing it shows (a)
        uniform vec4 surroundings;
        // y 1 = the far side of a glass body, seen through its near side
        uniform vec2 mode;
        out vec4 finalColor;
        """ + LightingSource + """
        // The studio as reflections see it: a dim floor, a bright ceiling, and a softbox above and behind
        // the viewer whose lower edge draws a clean line across shiny faces. The edge is as sharp as the
        // surface is smooth.
        // Its two parts are weights of fixed colours, so a blur of several looks sums the weights and
        // mixes the colours once.
        float studioSky(vec3 r) { return smoothstep(-0.35, 0.6, r.y); }
        float studioBox(vec3 r, float edge) { return smoothstep(0.1 - edge, 0.1 + edge, r.y + 0.22 * r.x) * smoothstep(0.2, 0.0, r.z); }
        vec3 studioOf(float sky, float box)
        {
            return mix(vec3(0.16, 0.16, 0.18), vec3(0.9, 0.91, 0.94), sky) + box * vec3(2.4, 2.4, 2.3);
        }
        vec3 studio(vec3 r, float edge) { return studioOf(studioSky(r), studioBox(r, edge)); }

        // A reflection that looks back past the object (away from the viewer) sees the wall it stands on:
        // the rims of gloss and glass take a faint cast of the wall's colour.
        vec3 withSurroundings(vec3 c, vec3 r)
        {
            return mix(c, surroundings.rgb, surroundings.a * smoothstep(-0.2, 0.6, r.z));
        }

        // Bright parts roll off towards white instead of clipping flat, so white modules keep their shape:
        // above 0.9 the curve bends over and levels out at white (1.02) from 1.14 on.
        vec3 shoulder(vec3 c)
        {
            vec3 over = clamp(c - 0.9, 0.0, 0.24);
            return min(c, vec3(0.9)) + over - over * over * (1.0 / 0.48);
        }

        void main()
        {
            vec4 base = texture(texture0, uvRect.xy + fragTexCoord * uvRect.zw) * colDiffuse;
            vec3 n = normalize(fragNormal);
            if (mode.y > 0.5) n = -n;
            vec3 l = -lightDir;
            vec3 v = normalize(viewPos - fragPosition);
            vec3 h = normalize(l + v);
            float nl = dot(n, l);
            float nh = max(dot(n, h), 0.0);
            float nv = max(dot(n, v), 0.0);
            // Schlick's stand-in for pow(nh, shininess): the same highlight for a division instead of a power.
            float highlight = nl > 0.0 ? surface.x * nh / (surface.y - surface.y * nh + nh) : 0.0;
            float grazing = 1.0 - nv;
            float g2 = grazing * grazing;
            float fresnel = g2 * g2 * grazing;
            vec3 r = reflect(-v, n);
            float edge = 2.0 / surface.y;
        """;

    // Gloss plastic: its own colour, a soft highlight and a faint reflection that grows at the rim.
    private const string GlossFragment = ShinyCommon + """
            vec3 color = base.rgb * diffuseLight(n)
                + lightColor * highlight + withSurroundings(studio(r, edge), r) * (surface.w * (0.04 + 0.96 * fresnel));
            finalColor = vec4(shoulder(color), base.a);
        }
        """;

    // Brushed metal: the grooves spread light across the brushing, so the highlight is a streak and
    // reflections smear the same way. The metal's colour tints what it reflects.
    private const string MetalFragment = ShinyCommon + """
            vec3 t = normalize(fragGrain - n * dot(n, fragGrain));
            vec3 b = cross(n, t);
            float ht = dot(h, t) / 0.12, hb = dot(h, b) / 0.5;
            float streak = nl > 0.0 ? exp(-(ht * ht + hb * hb) / max(nh * nh, 0.05)) : 0.0;
            float blur = edge * 4.0;
            vec3 r1 = normalize(r + b * 0.4), r2 = normalize(r - b * 0.4);
            vec3 env = studioOf((studioSky(r) + studioSky(r1) + studioSky(r2)) / 3.0,
                (studioBox(r, blur) + studioBox(r1, blur) + studioBox(r2, blur)) / 3.0);
            vec3 reflectance = base.rgb + (1.0 - base.rgb) * fresnel;
            vec3 color = base.rgb * 0.55 * diffuseLight(n)
                + reflectance * (lightColor * (highlight * 0.5 + streak * surface.x) + env * surface.w);
            finalColor = vec4(shoulder(color), base.a);
        }
        """;

    // Glass: the texture's alpha is how much the body hides face on. Looking in at a slant the way through
    // is longer, so the body hides more and its tint deepens towards the edges, where it shows the green of
    // the glass itself. Reflections are laid over whatever shows through. A body is drawn far side first,
    // so each side takes half of the opacity.
    private const string GlassFragment = ShinyCommon + """
            float path = 1.0 / max(nv, 0.15);
            float bodyA = 1.0 - pow(max(1.0 - base.a, 0.0), 0.5 * path);
            vec3 tint = pow(base.rgb, vec3(0.8 + 0.45 * min(path - 1.0, 2.0)))
                * mix(vec3(1.0), vec3(0.7, 0.86, 0.8), smoothstep(0.35, 0.85, grazing));
            float f = 0.04 + 0.96 * fresnel;
            vec3 reflection = withSurroundings(studio(r, edge), r) * (f * surface.w) + lightColor * highlight;
            if (mode.y > 0.5) reflection *= 0.35;
            float cover = bodyA * (1.0 - f);
            vec3 body = tint * diffuseLight(n) * cover;
            float alpha = clamp(cover + max(reflection.r, max(reflection.g, reflection.b)), 0.0, 1.0);
            finalColor = vec4(shoulder((body + reflection) / max(alpha, 0.001)), alpha);
        }
        """;

    private readonly Program _matte;
    private readonly Program _flat;
    private readonly Program _gloss;
    private readonly Program _metal;
    private readonly Program _glass;
    private Vector3 _eye;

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
            Surroundings = Raylib.GetShaderLocation(Shader, "surroundings");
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
        public int Surroundings { get; }
        public int ViewPos { get; }
        public int UvRect { get; }
        public int Surface { get; }
        public int Mode { get; }
        // Uniforms keep their value in a program, so only changes are sent.
        public Vector4 LastUv = new(float.NaN);
        public Vector2 LastMode = new(float.NaN);
        public Vector3 LastEye = new(float.NaN);
    }

    /// <summary>
    /// One program per kind: a program that branched on the kind would, on a software rasteriser, run
    /// every branch for every pixel of the large gloss surfaces.
    /// </summary>
    public LitShader()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        _matte = new Program(MatteVertex, MatteFragment, "matte");
        _flat = new Program(MatteVertex, FlatFragment, "flat matte");
        _gloss = Shiny(GlossFragment, ShadingKind.Gloss);
        _metal = Shiny(MetalFragment, ShadingKind.Metal);
        _glass = Shiny(GlassFragment, ShadingKind.Glass);
        SetLighting(Lighting.Studio);
        CompileMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>How long compiling and linking the programs took.</summary>
    public double CompileMilliseconds { get; }

    private static Program Shiny(string fragment, ShadingKind kind)
    {
        var p = new Program(ShinyVertex, fragment, kind.ToString().ToLowerInvariant());
        Set(p.Shader, p.Surface, SurfaceOf(kind));
        return p;
    }

    private IEnumerable<Program> Programs => [_matte, _flat, _gloss, _metal, _glass];

    /// <summary>
    /// A program for each way the fragment stages read what the vertex stages hand them (glass reads what
    /// gloss does, flat what matte does), those of the first screens first.
    /// </summary>
    public IEnumerable<Shader> DistinctInputs => [_gloss.Shader, _matte.Shader, _metal.Shader];

    /// <summary>
    /// The matte program readied to draw pictures as they are (unlit, the whole texture, tinted by the vertex
    /// colour), as the window library's own program draws them, pixel for pixel: for the interface and the
    /// window's picture, which then need no set-up code of their own.
    /// </summary>
    public Shader Plain() => Use(ShadingKind.Matte, new Vector4(0, 0, 1, 1), unlit: true);

    public void SetLighting(Lighting light)
    {
        foreach (var p in Programs)
        {
            Set(p.Shader, p.LightDir, Vector3.Normalize(light.Direction));
            Set(p.Shader, p.LightColor, light.KeyColor);
            Set(p.Shader, p.Sky, light.SkyAmbient);
            Set(p.Shader, p.Ground, light.GroundAmbient);
            Set(p.Shader, p.Surroundings, light.Surroundings);
        }
    }

    /// <summary>Where the eye is this frame; each program that draws is told when it is next used.</summary>
    public void SetViewPosition(Vector3 world) => _eye = world;

    /// <summary>Readies the program for a surface of this kind showing this part of its texture, and returns it for the draw.</summary>
    /// <param name="farSide">For glass: the back faces of its body, drawn before the front ones.</param>
    /// <param name="textured">False for a lit matte surface without a texture of its own.</param>
    public Shader Use(ShadingKind kind, Vector4 uvRect, bool unlit = false, bool farSide = false, bool textured = true)
    {
        var p = unlit ? _matte : kind switch
        {
            ShadingKind.Matte when !textured => _flat,
            ShadingKind.Gloss => _gloss,
            ShadingKind.Metal => _metal,
            ShadingKind.Glass => _glass,
            _ => _matte,
        };
        if (p.LastUv != uvRect) { Set(p.Shader, p.UvRect, uvRect); p.LastUv = uvRect; }
        if (p.LastEye != _eye && p.ViewPos >= 0) { Set(p.Shader, p.ViewPos, _eye); p.LastEye = _eye; }
        // Matte: x 1 = unlit (sprites). Glass: y 1 = far side.
        var mode = new Vector2(unlit ? 1 : 0, farSide ? 1 : 0);
        if (p.LastMode != mode)
        {
            Raylib.SetShaderValue(p.Shader, p.Mode, mode, ShaderUniformDataType.Vec2);
            p.LastMode = mode;
        }
        return p.Shader;
    }

    /// <summary>Specular strength, shininess and (in w) reflection per kind; matte has none.</summary>
    public static Vector4 SurfaceOf(ShadingKind kind) => kind switch
    {
        ShadingKind.Gloss => new Vector4(0.35f, 40f, 0f, 0.6f),
        ShadingKind.Metal => new Vector4(0.9f, 60f, 0f, 0.2f),
        ShadingKind.Glass => new Vector4(1.6f, 700f, 0f, 2f),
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
        foreach (var p in Programs) Raylib.UnloadShader(p.Shader);
    }
}
