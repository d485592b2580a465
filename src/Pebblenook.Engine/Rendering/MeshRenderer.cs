using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Engine.Rendering;

/// <summary>
/// Draws a mesh with one material per sub-mesh (the last material repeats when there are fewer).
/// <see cref="Material"/> makes an instance copy on first use; <see cref="SharedMaterials"/> are shared.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    // Copied by CopyFrom, into the renderer's own list when it has one, so a reused renderer makes no list.
    private List<Material> _sharedMaterials = new();

    /// <summary>The list is the renderer's own (made by it), not one handed to it.</summary>
    private bool _ownsList = true;
    private bool _instanced;

    /// <summary>The runtime's list of live mesh renderers, looked up once: chunks switch hundreds on and off at a time.</summary>
    private RenderList<MeshRenderer>? _drawnFrom;

    [field: Designer]
    public Mesh? Mesh { get; set; }

    public List<Material> SharedMaterials
    {
        get => _sharedMaterials;
        set
        {
            _sharedMaterials = value ?? new List<Material>();
            _ownsList = value == null;
            _instanced = false;
        }
    }

    public Material? SharedMaterial
    {
        get => _sharedMaterials.Count > 0 ? _sharedMaterials[0] : null;
        set
        {
            SharedMaterials = value == null ? new List<Material>() : new List<Material> { value };
            _ownsList = true;
        }
    }

    /// <summary>This renderer's own copies of its materials (made on first use); the first one.</summary>
    public Material? Material
    {
        get
        {
            if (!_instanced)
            {
                for (var i = 0; i < _sharedMaterials.Count; i++) _sharedMaterials[i] = new Material(_sharedMaterials[i]);
                _instanced = true;
            }
            return SharedMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <summary>
    /// Rectangles of the mesh's own x-y plane that its faces hide completely from a camera looking
    /// along +z, when every sub-mesh is drawn opaque: what is behind them there cannot show. Copies
    /// of the renderer do not take them (nor <see cref="IsBackdrop"/>), which only costs the copy the saving.
    /// </summary>
    public List<Rect> Covers { get; } = new();

    /// <summary>
    /// Behind everything else in view, so the drawing may leave it out wherever an opaque renderer's
    /// <see cref="Covers"/> hide it, and draw it first without a depth test (the picture is the same either way).
    /// </summary>
    public bool IsBackdrop { get; set; }

    /// <summary>Overrides for this renderer only, read before the material's own values.</summary>
    public MaterialPropertyBlock? PropertyBlock { get; set; }

    /// <summary>The material sub-mesh <paramref name="subMesh"/> is drawn with, or null.</summary>
    public Material? MaterialFor(int subMesh) =>
        _sharedMaterials.Count == 0 ? null : _sharedMaterials[Math.Min(subMesh, _sharedMaterials.Count - 1)];

    public override Bounds Bounds => Mesh == null ? Bounds.Empty : ToWorld(Mesh.Bounds, Transform.LocalToWorld);

    /// <summary>The template's materials, in a list of the renderer's own (never the template's).</summary>
    protected internal override void CopyFrom(Component template, CloneMap map)
    {
        base.CopyFrom(template, map);
        var materials = ((MeshRenderer)template)._sharedMaterials;
        if (_ownsList && _sharedMaterials != materials) _sharedMaterials.Clear();
        else _sharedMaterials = new List<Material>(materials.Count);
        _sharedMaterials.AddRange(materials);
        _ownsList = true;
    }

    /// <summary>Reused, it draws its template's materials again, with no instance copies or overrides of its own.</summary>
    protected internal override bool ResetForReuse()
    {
        _instanced = false;
        PropertyBlock = null;
        return true;
    }

    protected internal override void OnEnabled() => (_drawnFrom ??= World.MeshRenderers).Add(this);
    protected internal override void OnDisabled() => (_drawnFrom ??= World.MeshRenderers).Remove(this);
}
