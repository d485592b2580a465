using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Player;

/// <summary>Forwards the camera's images to one subscribed effect while enabled, after the filters already on the camera.</summary>
public sealed class PostEffectSwitcher : Component, IPostEffect
{
    private Camera? _camera;

    public IPostEffect? Effect { get; private set; }

    public void Initialize(IPostEffect postEffect) => Effect = postEffect;

    public void Render(RenderTexture source, RenderTexture destination, IBlitter blitter) => Effect?.Render(source, destination, blitter);

    /// <summary>It changes the image only when its effect does; without one it only passes it on.</summary>
    public bool ReadsOnly => Effect?.ReadsOnly ?? true;

    protected override void OnEnabled() => (_camera ??= GetComponent<Camera>())?.AddPostEffect(this);

    protected override void OnDisabled() => _camera?.RemovePostEffect(this);
}
