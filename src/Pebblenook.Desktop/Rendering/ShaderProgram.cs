/*
 * Compiles a vertex and fragment source pair through raylib and feeds the resulting program its
 * uniforms. TryLoad is the way in: it builds the object, which looks up the uniform locations, and
 * hands it out only if at least one of the uniforms it tests was found. After that SetScene,
 * SetFold, SetViewRect and SetProperties push values to the GPU program, where they stay until
 * overwritten. All but the view rectangle pass through one shared record of sent values, which
 * decides whether an upload is needed.
 */
using System.Numerics;
using Pebblenook.Engine.Rendering;
using Raylib_cs;
using Material = Pebblenook.Engine.Rendering.Material;

namespace Pebblenook.Desktop.Rendering;

/// <summary>One compiled GLSL program with the uniform slots of its kind's properties and the scene-wide inputs.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    /// <summary>
    /// Holds only names whose location was found, so SetProperties can upload without testing for
    /// -1.
    /// </summary>
    private readonly (string Name, int Location)[] _properties;
    /// <summary>
    /// This and the scene locations below are -1 when the linked program has no such active
    /// uniform; the setters then skip the upload.
    /// </summary>
    private readonly int _time;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _fog;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _viewRect;
    private readonly int _fold;
    /// <summary>
    /// Asked by location before an upload; a false answer from Changes skips the raylib call. It
    /// compares four floats, so narrower values are padded with zeros.
    /// </summary>
    private readonly UniformValues _sent = new();

    private ShaderProgram(Shader shader, ShaderKind kind)
    {
        Shader = shader;
        // Allocates the maps array that Dispose frees; the default shader it comes with is
        // replaced on the next line.
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
        var properties = new List<(string, int)>();
        foreach (var name in Shaders.PropertiesOf(kind))
        {
            // The texture travels in the material's diffuse map, not as a uniform value.
            if (name == Shaders.MainTexProperty) continue;
            var location = Raylib.GetShaderLocation(shader, name);
            if (location >= 0) properties.Add((name, location));
        }
        _properties = properties.ToArray();
        _time = Raylib.GetShaderLocation(shader, "uTime");
        _lightDir = Raylib.GetShaderLocation(shader, "uLightDir");
        _lightColor = Raylib.GetShaderLocation(shader, "uLightColor");
        _ambient = Raylib.GetShaderLocation(shader, "uAmbient");
        _fog = Raylib.GetShaderLocation(shader, "uFog");
        _fogColor = Raylib.GetShaderLocation(shader, "uFogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "uFogRange");
        _viewRect = Raylib.GetShaderLocation(shader, "uViewRect");
        _fold = Raylib.GetShaderLocation(shader, "uFold");
    }

    public Shader Shader { get; }

    /// <summary>A raylib material carrying this program; its diffuse map holds the "_MainTex" texture.</summary>
    public Raylib_cs.Material Material;

    /// <summary>The frame the scene-wide uniforms were last set in.</summary>
    public int SceneStamp { get; set; } = -1;

    /// <summary>Compiles a program; null (after raylib logged why) when a stage fails.</summary>
    public static ShaderProgram? TryLoad(ShaderKind kind, string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib can answer a failed load with its default program, which passes the validity
        // test, so the id is compared too.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        var program = new ShaderProgram(shader, kind);
        if (program.ReadsOwnUniforms) return program;
        // raylib swaps a stage that fails to compile for its own, which reads none of ours.
        program.Dispose();
        return null;
    }

    /// <summary>
    /// One hit is enough, because kinds use different inputs: the plain copy filter reads no time,
    /// light, fog or view rectangle and can pass only through its "_Color" property.
    /// </summary>
    private bool ReadsOwnUniforms =>
        _properties.Length > 0 || _time >= 0 || _lightDir >= 0 || _fog >= 0 || _viewRect >= 0;

    public void SetScene(RenderWorld world, float time)
    {
        var settings = world.Settings;
        SetFloat(_time, time);
        // The shader's dot product expects a unit vector. The setting must not be zero, as
        // normalising that gives NaN.
        SetVector3(_lightDir, Vector3.Normalize(settings.LightDirection));
        SetVector3(_lightColor, Rgb(settings.LightColor));
        SetVector3(_ambient, Rgb(settings.AmbientColor));
        SetFloat(_fog, world.FogActive ? 1f : 0f);
        SetVector3(_fogColor, Rgb(settings.FogColor));
        // Padded to four floats for the comparison only; the shader's uniform is a vec2, so two
        // are sent.
        if (_fogRange >= 0 && _sent.Changes(_fogRange, new Vector4(settings.FogStart, settings.FogEnd, 0f, 0f)))
            Raylib.SetShaderValue(Shader, _fogRange, new Vector2(settings.FogStart, settings.FogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>The dim folded into what this program draws (see <see cref="SceneFold"/>).</summary>
    public void SetFold(SceneFold fold)
    {
        // SetVector4 does not test the location, so it is tested here. Filter programs declare no
        // "uFold" and are left alone.
        if (_fold >= 0) SetVector4(_fold, fold.Uniform);
    }

    /// <summary>The view's lower-left corner and size in world units, for filters that work in world space.</summary>
    public void SetViewRect(Vector2 corner, Vector2 size)
    {
        if (_viewRect >= 0) Raylib.SetShaderValue(Shader, _viewRect, new Vector4(corner, size.X, size.Y), ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// The property's name picks the uniform's type, which must match its GLSL declaration. A new
    /// vec4 property needs a case here, or it falls to the default and is sent as a single float.
    /// </summary>
    public void SetProperties(Material material, MaterialPropertyBlock? block, ShaderProperties globals)
    {
        foreach (var (name, location) in _properties)
        {
            switch (name)
            {
                case Shaders.ColorProperty or Shaders.ColorTwoProperty:
                    var c = Shaders.ResolveColor(name, material, block, globals);
                    SetVector4(location, new Vector4(c.R, c.G, c.B, c.A));
                    break;
                case Shaders.PlayerPosProperty or Shaders.TargetOffsetProperty or Shaders.OffsetProperty:
                    SetVector4(location, Shaders.ResolveVector(name, material, block, globals));
                    break;
                default:
                    SetFloat(location, Shaders.ResolveFloat(name, material, block, globals));
                    break;
            }
        }
    }

    private void SetFloat(int location, float value)
    {
        if (location >= 0 && _sent.Changes(location, new Vector4(value, 0f, 0f, 0f)))
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    }

    private void SetVector3(int location, Vector3 value)
    {
        if (location >= 0 && _sent.Changes(location, new Vector4(value, 0f)))
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Unlike the two setters above, this relies on the caller for a location of 0 or more.
    /// </summary>
    private void SetVector4(int location, Vector4 value)
    {
        if (_sent.Changes(location, value)) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);
    }

    private static Vector3 Rgb(Pebblenook.Engine.Maths.Colours.Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Frees the maps array but not the textures it refers to. TryLoad also calls this for a
    /// program it rejects.
    /// </summary>
    public void Dispose()
    {
        // The material's maps are ours; its shader is unloaded here, not by the material.
        Raylib.MemFree(Material.Maps);
        Raylib.UnloadShader(Shader);
    }
}
