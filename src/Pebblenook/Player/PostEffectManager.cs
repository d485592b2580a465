using Pebblenook.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Player;

/// <summary>
/// Hands every rendered image of the camera it sits beside to the effects that subscribe (the
/// highlight recorder while it captures), each through a forwarding switcher that is pooled
/// between uses rather than made again.
/// </summary>
public sealed class PostEffectManager : MonoSingleton<PostEffectManager>
{
    private readonly List<PostEffectSwitcher> _pooledSwitchers = new();
    private readonly Dictionary<IPostEffect, PostEffectSwitcher> _activeSwitchers = new();

    public int ActiveCount => _activeSwitchers.Count;
    public int PooledCount => _pooledSwitchers.Count;

    /// <summary>Starts handing images to the effect; one already subscribed stays as it is.</summary>
    public void Subscribe(IPostEffect postEffect)
    {
        if (_activeSwitchers.ContainsKey(postEffect))
        {
            Log.Warning($"Post effect {postEffect} is already subscribed.");
            return;
        }
        PostEffectSwitcher switcher;
        if (_pooledSwitchers.Count > 0)
        {
            switcher = _pooledSwitchers[^1];
            _pooledSwitchers.RemoveAt(_pooledSwitchers.Count - 1);
        }
        else switcher = SceneObject.AddComponent<PostEffectSwitcher>();
        switcher.Initialize(postEffect);
        switcher.Enabled = true;
        _activeSwitchers.Add(postEffect, switcher);
    }

    public void Unsubscribe(IPostEffect postEffect)
    {
        if (!_activeSwitchers.Remove(postEffect, out var switcher)) return;
        switcher.Enabled = false;
        _pooledSwitchers.Add(switcher);
    }
}
