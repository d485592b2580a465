using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Player;

/// <summary>A level object that filters the game camera's image through its own copy of a material while it exists.</summary>
public sealed class ApplyPostEffect : Component
{
    [field: Designer] public Material? Material { get; set; }

    private PostEffect? _postEffect;
    private Material? _mat;

    protected override void OnStarted()
    {
        if (Material == null) return;
        _mat = new Material(Material);
        _postEffect = Runtime.Service<RenderWorld>().MainCamera?.GetComponent<PostEffect>();
        _postEffect?.Initialize(_mat);
    }

    protected override void OnDestroyed()
    {
        if (_postEffect != null && !_postEffect.IsDestroyed && _mat != null) _postEffect.RemoveReference(_mat);
    }
}
