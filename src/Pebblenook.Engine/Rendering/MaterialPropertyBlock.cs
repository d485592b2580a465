namespace Pebblenook.Engine.Rendering;

/// <summary>Per-renderer overrides of material values, so one shared material can vary per object.</summary>
public sealed class MaterialPropertyBlock : ShaderProperties
{
}
