/*
 * Assembles the GLSL text that ShaderLibrary requests per kind and hands to ShaderProgram.TryLoad.
 * A mesh fragment program is a shared head, a main holding the kind's body, and the fold step
 * last; a filter is built the same way from its own head and body, without the fold. The UI's
 * sources are complete constants. Uniform names form a contract with the C# side, which looks them
 * up by string: a name changed on one side only is no longer found and its value is not sent.
 */
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// The GLSL 330 programs of the shader kinds: a world variant for meshes (light from a fixed
/// direction, soft wrap diffuse plus ambient, linear fog by view depth ramped per vertex), a blit variant for
/// full-screen filters, and the UI's. Material properties are uniforms of the same names ("_Color", "_Alpha"…).
/// </summary>
internal static class ShaderSource
{
    /// <summary>
    /// The attribute, "mvp" and "mat…" names are raylib's defaults, which it binds by itself. Under
    /// DEFORM, "_FallSpeed" -1 gives a stretch of 1.15 and divides x and z by about 1.07, keeping
    /// the volume; +1 gives 0.85 and widens instead. A trail of length 0.6 is scaled to 0.3, while
    /// one of 0.15 is kept. The position must then come from the bent world point, since "mvp"
    /// would start again from the unbent vertex. For fog from 10 to 30, depth 15 gives a clearness
    /// of 0.75.
    /// </summary>
    private const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float _FallSpeed;
        uniform vec4 _TargetOffset;
        uniform vec2 uFogRange;
        out vec3 fragWorld;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragFogClear;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
        #ifdef DEFORM
            // In world space about the body's centre, so a body caught mid-roll still stretches
            // along the fall: longer and thinner, its volume roughly kept.
            vec3 centre = (matModel * vec4(0.0, 0.0, 0.0, 1.0)).xyz;
            vec3 around = world.xyz - centre;
            float height = around.y / max(length(matModel[1].xyz), 0.0001);
            float stretch = 1.0 - 0.15 * _FallSpeed;
            around.y *= stretch;
            around.xz /= sqrt(stretch);
            // The top lags behind the last movement while the feet keep up; a jump (a portal, a
            // respawn) is held to a short lean rather than a smear across the screen.
            vec3 trail = _TargetOffset.xyz * 30.0;
            trail *= min(1.0, 0.3 / max(length(trail), 0.0001));
            world.xyz = centre + around - trail * smoothstep(-0.5, 0.5, height);
        #endif
            fragWorld = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            // View depth is linear across a triangle under the orthographic camera, so the fog's ramp
            // can be worked out here and interpolated; only its clamp has to be per pixel.
            float depth = -(matView * world).z;
            fragFogClear = (uFogRange.y - depth) / max(uFogRange.y - uFogRange.x, 0.0001);
        #ifdef DEFORM
            gl_Position = matProjection * matView * world;
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    /// <summary>
    /// Shared by the mesh kinds; uniforms a body leaves unread are dropped when linking, so their
    /// locations are -1. In shade, a face towards the light gets a wrap of 1, one side-on 0.5
    /// squared to 0.25, and one turned away 0, leaving ambient only. In fog, "uFog" 0 returns the
    /// colour untouched, and with 1 a clearness of 0.75 mixes in a quarter of the fog colour.
    /// </summary>
    private const string MeshFragmentHead = """
        #version 330
        in vec3 fragWorld;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragFogClear;
        uniform sampler2D texture0;
        uniform vec4 _Color;
        uniform vec4 _ColorTwo;
        uniform float _Alpha;
        uniform float _Frequency;
        uniform float _Cutoff;
        uniform float _FillAmount;
        uniform vec4 _PlayerPos;
        uniform float uTime;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform float uFog;
        uniform vec3 uFogColor;
        uniform vec4 uFold;
        out vec4 finalColor;
        vec3 shade(vec3 albedo)
        {
            // Half-Lambert, squared: faces turned away from the light still read, just darker.
            float wrap = dot(normalize(fragNormal), -uLightDir) * 0.5 + 0.5;
            return albedo * (uAmbient + uLightColor * wrap * wrap);
        }
        vec3 fog(vec3 color)
        {
            float clear = clamp(fragFogClear, 0.0, 1.0);
            return mix(color, mix(uFogColor, color, clear), uFog);
        }
        float pulse(float frequency) { return 0.5 + 0.5 * sin(uTime * frequency * 6.2831853); }

        """;

    /// <summary>
    /// Serves both the filters and the UI. Only the UI's fragment stage reads fragColor, so vertex
    /// colours do not tint a filter.
    /// </summary>
    private const string BlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// worldAt turns texture coordinates into world units from the corner and size given to
    /// SetViewRect: with corner (-8, -4.5) and size (16, 9), the middle (0.5, 0.5) maps to (0, 0).
    /// Filters using it need that rectangle set before they draw.
    /// </summary>
    private const string BlitFragmentHead = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 _Color;
        uniform vec4 _ColorTwo;
        uniform float _Cutoff;
        uniform float _FillAmount;
        uniform vec4 _PlayerPos;
        uniform float _xScale;
        uniform float _yScale;
        uniform vec4 _Offset;
        uniform vec4 uViewRect;
        out vec4 finalColor;
        vec2 worldAt(vec2 uv) { return uViewRect.xy + uv * uViewRect.zw; }

        """;

    /// <summary>The UI's program: raylib's own textured, tinted quads, except that a fragment with nothing
    /// to add (alpha 0, which blending would leave as it was) is not written at all.</summary>
    public const string UiVertex = BlitVertex;

    /// <summary>
    /// The discard has to come before the fold, which adds "uFold.rgb" to the colour whatever its
    /// alpha. "texture0" and "colDiffuse" are the names raylib itself binds for the texture and
    /// tint.
    /// </summary>
    public const string UiFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 uFold;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (finalColor.a == 0.0) discard;

        """ + Fold + "\n}\n";

    /// <summary>
    /// Every colour drawn under a dim folded into it (see <see cref="SceneFold"/>), before it is blended; a colour
    /// lit past white is cut to it first, as the window would have cut it before the dim.
    /// </summary>
    private const string Fold = "    finalColor.rgb = clamp(finalColor.rgb, 0.0, 1.0) * (1.0 - uFold.a) + uFold.rgb;";

    /// <summary>
    /// GLSL wants "#version" ahead of everything else, so the define goes right after it. The
    /// replacement matches that exact text; if the version line in MeshVertex changes, this must
    /// change too, or the deform code is silently left out.
    /// </summary>
    public static string MeshVertexFor(ShaderKind kind) =>
        kind == ShaderKind.FallDeform ? MeshVertex.Replace("#version 330", "#version 330\n#define DEFORM") : MeshVertex;

    /// <summary>
    /// The fold works on finalColor, so a body must assign it and must not return early. A channel
    /// of 1.5 under a fold of 0.1 with alpha 0.5 is cut to 1, halved, and ends at 0.6; the
    /// fragment's own alpha is unchanged.
    /// </summary>
    public static string MeshFragmentFor(ShaderKind kind) => MeshFragmentHead + "void main()\n{\n" + MeshBody(kind) + "\n" + Fold + "\n}\n";

    /// <summary>
    /// The kind is unused, but ShaderLibrary.Get takes a function of a kind for either stage.
    /// </summary>
    public static string BlitVertexFor(ShaderKind kind) => BlitVertex;

    public static string BlitFragmentFor(ShaderKind kind) => BlitFragmentHead + "void main()\n{\n" + BlitBody(kind) + "\n}\n";

    /// <summary>
    /// Whether a blended draw of a mesh kind leaves every pixel as it was, whatever it covers: every
    /// kind's alpha below is its colour's alpha times more, and but for the see-through kind times
    /// "_Alpha" too, so with either at 0 each fragment blends in nothing. (The pixel kind reads no colour.)
    /// </summary>
    public static bool ShowsNothing(ShaderKind kind, float colourAlpha, float alpha) =>
        kind != ShaderKind.RetroPixel && (colourAlpha <= 0f || (alpha <= 0f && kind != ShaderKind.SeeThrough));

    /// <summary>
    /// A kind without a body throws before anything is compiled, so ShaderLibrary's fallback to the
    /// lit program does not cover it. ShowsNothing relies on these alphas: a body that does not
    /// scale by "_Alpha" needs an exception there, as SeeThrough has. With "_Cutoff" 2, DeathCircle
    /// is clear up to 1.65 from the player and full from 2, while SeeThrough applies "_Alpha" fully
    /// within 1.2 and not at all from 2. Ring's radius r is 1 at the middle of a quad's edge;
    /// filling moves its inner edge from "_Cutoff" out to 1.
    /// </summary>
    private static string MeshBody(ShaderKind kind) => kind switch
    {
        ShaderKind.Lit or ShaderKind.FallDeform => """
            vec4 c = fragColor * _Color;
            finalColor = vec4(fog(shade(c.rgb)), c.a * _Alpha);
            """,
        ShaderKind.Unlit => """
            vec4 c = fragColor * _Color;
            finalColor = vec4(fog(c.rgb), c.a * _Alpha);
            """,
        ShaderKind.Alpha or ShaderKind.RetroPixel => """
            vec4 c = texture(texture0, fragTexCoord) * fragColor * _Color;
            finalColor = vec4(fog(c.rgb), c.a * _Alpha);
            """,
        ShaderKind.DeathCircle => """
            float dark = smoothstep(_Cutoff - 0.35, _Cutoff, distance(fragWorld.xy, _PlayerPos.xy));
            finalColor = vec4(_Color.rgb, dark * _Color.a * _Alpha);
            """,
        ShaderKind.GoldenShimmer => """
            vec4 c = fragColor * _Color;
            float band = sin((fragWorld.x + fragWorld.y) * 2.5 - uTime * _Frequency * 6.2831853);
            vec3 lit = shade(c.rgb) + _ColorTwo.rgb * smoothstep(0.8, 1.0, band) * 0.6;
            finalColor = vec4(fog(lit), c.a * _Alpha);
            """,
        ShaderKind.Ice => """
            vec4 c = fragColor * _Color;
            float rim = 1.0 - abs(normalize(fragNormal).z);
            vec3 cold = mix(c.rgb, _ColorTwo.rgb, 0.3 + 0.4 * rim);
            float glint = pow(max(0.0, sin(fragWorld.x * 3.1 + fragWorld.y * 1.7 + uTime * 0.7)), 24.0) * 0.35;
            finalColor = vec4(fog(shade(cold) + glint), c.a * _Alpha);
            """,
        ShaderKind.SeeThrough => """
            vec4 c = fragColor * _Color;
            float near = 1.0 - smoothstep(_Cutoff * 0.6, _Cutoff, distance(fragWorld.xy, _PlayerPos.xy));
            finalColor = vec4(fog(shade(c.rgb)), c.a * mix(1.0, _Alpha, near));
            """,
        ShaderKind.Flash => """
            vec4 c = fragColor * _Color;
            finalColor = vec4(fog(mix(shade(c.rgb), _ColorTwo.rgb, clamp(_FillAmount, 0.0, 1.0))), c.a * _Alpha);
            """,
        ShaderKind.Blink => """
            vec4 c = fragColor * mix(_Color, _ColorTwo, pulse(_Frequency));
            finalColor = vec4(fog(shade(c.rgb)), c.a * _Alpha);
            """,
        ShaderKind.Smoke => """
            float r = length(fragTexCoord - 0.5) * 2.0;
            vec4 c = fragColor * _Color;
            finalColor = vec4(fog(c.rgb), c.a * _Alpha * (1.0 - smoothstep(0.2, 1.0, r)));
            """,
        ShaderKind.Ring => """
            float r = length(fragTexCoord - 0.5) * 2.0;
            float inner = mix(_Cutoff, 1.0, clamp(_FillAmount, 0.0, 1.0));
            float band = smoothstep(inner - 0.04, inner, r) * (1.0 - smoothstep(0.96, 1.0, r));
            vec4 c = fragColor * _Color;
            finalColor = vec4(fog(c.rgb), c.a * _Alpha * band);
            """,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No world shader for this kind."),
    };

    /// <summary>
    /// Kinds not listed get the tinted copy, so nothing throws here. RetroPixel samples the centre
    /// of each cell: at cell size 0.1 with no offset, 0.23 snaps to 0.25; the lower bound on the
    /// cell avoids dividing by zero. DeathCircle has the same ramp as the mesh version, but mixes
    /// over the source and keeps the source's alpha.
    /// </summary>
    private static string BlitBody(ShaderKind kind) => kind switch
    {
        ShaderKind.RetroPixel => """
            vec2 cell = max(vec2(_xScale, _yScale), vec2(0.0001));
            vec2 snapped = (floor((fragTexCoord + _Offset.xy) / cell) + 0.5) * cell - _Offset.xy;
            finalColor = texture(texture0, snapped);
            """,
        ShaderKind.DeathCircle => """
            vec4 source = texture(texture0, fragTexCoord);
            float dark = smoothstep(_Cutoff - 0.35, _Cutoff, distance(worldAt(fragTexCoord), _PlayerPos.xy));
            finalColor = vec4(mix(source.rgb, _Color.rgb, dark * _Color.a), source.a);
            """,
        ShaderKind.Flash => """
            vec4 source = texture(texture0, fragTexCoord);
            finalColor = vec4(mix(source.rgb, _ColorTwo.rgb, clamp(_FillAmount, 0.0, 1.0)), source.a);
            """,
        _ => """
            finalColor = texture(texture0, fragTexCoord) * _Color;
            """,
    };
}
