using Pebblenook.Engine.Core;
using Pebblenook.Player;

namespace Pebblenook.Level;

/// <summary>
/// A trigger on a child of its animal: it finds the animal once (a trigger without one goes), and
/// never meets the animal's own body.
/// </summary>
public abstract class AnimalTrigger<TAnimal> : Component where TAnimal : PlayerController
{
    private bool _started;

    /// <summary>The animal the trigger belongs to, once it is set up.</summary>
    protected TAnimal? Animal { get; private set; }

    protected override void OnStarted() => SetUp();

    /// <summary>Finds its animal, once; a trigger without one goes. A contact can come before the start.</summary>
    protected void SetUp()
    {
        if (_started) return;
        _started = true;
        Animal = GetComponentInParent<TAnimal>();
        if (Animal == null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        if (GetComponent<BoxCollider>() is { } own && Animal.Collider is { } body) own.IgnoreCollision(body);
    }
}
