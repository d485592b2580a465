using Pebblenook.Core;
using Pebblenook.Engine.Core;

namespace Pebblenook.Player;

/// <summary>On every pickup's small copy that flips into the backpack: a pooled object that goes back to its pool after the flip.</summary>
public sealed class FlipVisual : Component, IPoolableObject
{
    private SceneObject? _templateRef;

    public void Reset() => SceneObject.SetActive(true);

    public void MarkForDelete()
    {
        SceneObject.SetActive(false);
        PoolManager.Instance?.AddToPool(this);
    }

    public SceneObject GetTemplateRef() => _templateRef!;

    public SceneObject GetSceneObject() => SceneObject;

    public void SetTemplateRef(SceneObject templateRef) => _templateRef = templateRef;
}
