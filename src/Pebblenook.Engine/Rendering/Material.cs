using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Rendering;

/// <summary>
/// A shader kind plus its named inputs. Renderers share materials; <see cref="Material(Material)"/>
/// makes an instance copy that can change without touching the others.
/// </summary>
public sealed class Material : ShaderProperties
{
    public Material(ShaderKind shader = ShaderKind.Lit, string name = "Material")
    {
        Shader = shader;
        Name = name;
    }

    /// <summary>A copy with the same shader and values.</summary>
    public Material(Material other) : base(other)
    {
        Shader = other.Shader;
        Name = other.Name;
    }

    public ShaderKind Shader { get; set; }
    public string Name { get; set; }

    /// <summary>"_Color".</summary>
    public Color Color
    {
        get => GetColor(Shaders.ColorProperty);
        set => SetColor(Shaders.ColorProperty, value);
    }

    /// <summary>"_MainTex".</summary>
    public Texture? MainTexture
    {
        get => GetTexture(Shaders.MainTexProperty);
        set => SetTexture(Shaders.MainTexProperty, value);
    }

    /// <summary>True when the value is set or the shader kind reads it.</summary>
    public bool HasProperty(string name) => IsSet(name) || Shaders.Reads(Shader, name);

    /// <summary>A plain colour material made at run time.</summary>
    public static Material Unlit(Color color) => new(ShaderKind.Unlit, "Unlit") { Color = color };

    public override string ToString() => $"{Name} ({Shader})";
}
