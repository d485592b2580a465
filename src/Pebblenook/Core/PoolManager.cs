using Pebblenook.Engine.Core;

namespace Pebblenook.Core;

/// <summary>
/// Inactive scene objects kept for reuse, one stack per template: the object returned last is
/// handed out first, exactly as it was returned (inactive, not reset, under the parent it had).
/// </summary>
public sealed class PoolManager : MonoSingleton<PoolManager>
{
    private readonly Dictionary<SceneObject, List<SceneObject>> _objectPool = new(ReferenceEqualityComparer.Instance);

    /// <summary>The most recently returned object of that template, or a new copy of it.</summary>
    public SceneObject GetPooledObject(SceneObject templateRef)
    {
        if (_objectPool.TryGetValue(templateRef, out var pooled))
        {
            // An object torn down while it waited (with a parent, say) is gone for good.
            while (pooled.Count > 0)
            {
                var obj = pooled[^1];
                pooled.RemoveAt(pooled.Count - 1);
                if (obj.Exists() && !obj.IsDestroyPending) return obj;
            }
        }
        return InstantiateRef(templateRef);
    }

    /// <summary>A new copy of the template under the pool's own object, told which template it came from.</summary>
    public SceneObject InstantiateRef(SceneObject templateRef)
    {
        var copy = SceneObject.Instantiate(templateRef, Transform, keepWorld: false, active: templateRef.ActiveSelf);
        copy.GetComponent<IPoolableObject>()?.SetTemplateRef(templateRef);
        return copy;
    }

    /// <summary>Stores the object under its template. It is not checked for a second return.</summary>
    public void AddToPool(IPoolableObject poolObj)
    {
        var template = poolObj.GetTemplateRef();
        if (!_objectPool.TryGetValue(template, out var pooled)) _objectPool[template] = pooled = new List<SceneObject>();
        pooled.Add(poolObj.GetSceneObject());
    }
}
