using System.Numerics;
using Pebblenook.Engine.Logging;

namespace Pebblenook.Engine.Rendering;

/// <summary>
/// A camera's image filters: the post effects in the order they were added, then the top of the
/// full-screen material stack. With nothing to run the image is copied through, so a frame is
/// never left blank.
/// </summary>
public sealed class PostEffectChain
{
    private readonly List<IPostEffect> _effects = new();
    private readonly List<Material> _screenMaterials = new();
    private readonly HashSet<object> _reportedFailures = new(ReferenceEqualityComparer.Instance);
    private readonly WriteTracker _tracker = new();

    public IReadOnlyList<IPostEffect> Effects => _effects;

    /// <summary>The material on top of the stack (the last pushed that is still there), or null.</summary>
    public Material? ScreenMaterial => _screenMaterials.Count > 0 ? _screenMaterials[^1] : null;

    public bool IsEmpty => _effects.Count == 0 && _screenMaterials.Count == 0;

    /// <summary>Adds an effect after the existing ones; adding one already there does nothing.</summary>
    public void Add(IPostEffect effect)
    {
        if (!_effects.Contains(effect)) _effects.Add(effect);
    }

    public bool Remove(IPostEffect effect) => _effects.Remove(effect);

    public void PushScreenMaterial(Material material) => _screenMaterials.Add(material);

    /// <summary>Takes the material off the stack (its latest push); the one below takes over.</summary>
    public bool RemoveScreenMaterial(Material material)
    {
        var index = _screenMaterials.LastIndexOf(material);
        if (index < 0) return false;
        _screenMaterials.RemoveAt(index);
        return true;
    }

    /// <summary>Some stage draws a new image; false when every effect only reads it (or there are none).</summary>
    public bool ChangesImage
    {
        get
        {
            if (ScreenMaterial != null) return true;
            foreach (var effect in _effects)
                if (!effect.ReadsOnly) return true;
            return false;
        }
    }

    /// <summary>
    /// Runs the stages from <paramref name="source"/> into <paramref name="destination"/>. When no
    /// stage changes the image the destination may be the source itself: nothing is copied then.
    /// </summary>
    public void Run(RenderTexture source, RenderTexture destination, IBlitter blitter, Logger logger)
    {
        var screenMaterial = ScreenMaterial;
        var writers = screenMaterial == null ? 0 : 1;
        foreach (var effect in _effects)
            if (!effect.ReadsOnly) writers++;
        var current = source;
        for (var i = 0; i < _effects.Count; i++)
        {
            var effect = _effects[i];
            if (effect.ReadsOnly) RunStage(effect, current, current, blitter, logger);
            else current = Write(effect, current, --writers == 0 ? destination : blitter.GetTemporary(destination.Width, destination.Height), blitter, logger);
        }
        if (screenMaterial != null) current = Write(screenMaterial, current, destination, blitter, logger);
        if (current != destination) blitter.Blit(current, destination);
    }

    /// <summary>One stage that draws <paramref name="target"/>; one that draws nothing or fails is copied through.</summary>
    private RenderTexture Write(object stage, RenderTexture current, RenderTexture target, IBlitter blitter, Logger logger)
    {
        if (!RunStage(stage, current, target, blitter, logger)) blitter.Blit(current, target);
        return target;
    }

    /// <summary>Runs a stage; whether it wrote its target (false when it failed, which is logged once).</summary>
    private bool RunStage(object stage, RenderTexture current, RenderTexture target, IBlitter blitter, Logger logger)
    {
        _tracker.Begin(blitter, target);
        try
        {
            if (stage is IPostEffect effect) effect.Render(current, target, _tracker);
            else _tracker.Blit(current, target, (Material)stage, Vector2.One, Vector2.Zero);
            return _tracker.Wrote;
        }
        catch (Exception e)
        {
            if (_reportedFailures.Add(stage))
                logger.Write(LogKind.Error, $"Post effect {stage} failed and is passed through: {e.Message}", e.StackTrace ?? "");
            return false;
        }
    }

    /// <summary>Hands blits on to the backend and notes whether the stage wrote its target.</summary>
    private sealed class WriteTracker : IBlitter
    {
        private IBlitter _inner = null!;
        private RenderTexture _target = null!;

        public bool Wrote { get; set; }

        public void Begin(IBlitter inner, RenderTexture target)
        {
            _inner = inner;
            _target = target;
            Wrote = false;
        }

        public void Blit(Texture source, RenderTexture destination, Material? material, Vector2 uvScale, Vector2 uvOffset)
        {
            _inner.Blit(source, destination, material, uvScale, uvOffset);
            if (destination == _target) Wrote = true;
        }

        public RenderTexture GetTemporary(int width, int height) => _inner.GetTemporary(width, height);
    }
}
