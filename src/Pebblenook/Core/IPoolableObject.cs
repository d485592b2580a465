using Pebblenook.Engine.Core;

namespace Pebblenook.Core;

/// <summary>
/// An object the pool hands out again. The pool neither resets nor activates it: the caller
/// places it and calls a typed Reset, and the object ends its own use through <see cref="MarkForDelete"/>.
/// </summary>
public interface IPoolableObject
{
    /// <summary>Makes the object ready for reuse; callers use the typed overloads of each class.</summary>
    void Reset();

    /// <summary>The object is finished: it deactivates itself and hands itself to <see cref="PoolManager.AddToPool"/>.</summary>
    void MarkForDelete();

    /// <summary>The template it was made from, the key of its pool list.</summary>
    SceneObject GetTemplateRef();

    /// <summary>The scene object the pool stores.</summary>
    SceneObject GetSceneObject();

    /// <summary>Told by the pool right after it made the object.</summary>
    void SetTemplateRef(SceneObject templateRef);
}
