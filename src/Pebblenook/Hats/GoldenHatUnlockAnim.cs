using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Hats;

/// <summary>
/// The show of a hat turning golden: the hat is lifted onto the show's target, its animation
/// turns it golden at one event and ends at another, and a worn hat then goes back onto its
/// wearer exactly where it was. A show whose end never comes can be ended by the caller, with the
/// same result.
/// </summary>
public sealed class GoldenHatUnlockAnim : Component
{
    /// <summary>Where the hat is held during the show.</summary>
    [field: Designer] public Transform? TargetTransform { get; set; }

    private readonly List<MeshRenderer> _renderers = new();
    private Material? _goldenMaterial;
    private bool _resetHat;
    private SceneObject? _hatObject;
    private Hat? _hat;
    private Transform? _startParent;
    private Vector3 _startPosition;
    private Vector3 _localScale = Vector3.One;
    private bool _swapped;

    public bool HasCompleted { get; private set; }

    /// <summary>The hat's drawn parts the show turns golden.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <param name="resetHat">Give the hat back to where it came from afterwards (a worn hat); a copy stays and goes with the show.</param>
    public void PlayUnlockOnHat(SceneObject hatObject, Material? goldenMaterial, bool resetHat)
    {
        _renderers.Clear();
        hatObject.GetComponentsInChildren(_renderers, includeInactive: true);
        (_goldenMaterial, _resetHat, _hatObject) = (goldenMaterial, resetHat, hatObject);
        _hat = hatObject.GetComponent<Hat>();
        if (resetHat)
        {
            _startParent = hatObject.Transform.Parent;
            _startPosition = hatObject.Transform.Position;
            _localScale = hatObject.Transform.LocalScale;
        }
        // A worn hat would pull itself back onto the head every frame.
        if (_hat != null) _hat.IsLifted = true;
        var target = TargetTransform ?? Transform;
        hatObject.Transform.SetParent(target, keepWorld: false);
        hatObject.Transform.LocalPosition = Vector3.Zero;
        // The hat's drawn middle goes onto the target; a hat with nothing drawn is held by its origin.
        if (_renderers.Count > 0) hatObject.Transform.Position += target.Position - _renderers[0].Bounds.Center;
    }

    /// <summary>Animation event: the hat turns golden.</summary>
    public void SwapMaterials()
    {
        if (_swapped) return;
        _swapped = true;
        // A worn hat keeps its own materials to give back, should its golden look be switched off later.
        if (_hat != null && _hat.GoldenMaterial == _goldenMaterial && _goldenMaterial != null)
        {
            _hat.ApplyGoldenEffect();
            return;
        }
        foreach (var renderer in _renderers)
            if (!renderer.IsDestroyed) renderer.SharedMaterial = _goldenMaterial;
    }

    /// <summary>Animation event: the show is over, and a worn hat goes back where it was.</summary>
    public void OnAnimationComplete()
    {
        if (HasCompleted) return;
        HasCompleted = true;
        if (_hat != null) _hat.IsLifted = false;
        if (!_resetHat || !_hatObject.Exists()) return;
        _hatObject!.Transform.SetParent(_startParent, keepWorld: false);
        _hatObject.Transform.Position = _startPosition;
        _hatObject.Transform.LocalScale = _localScale;
    }

    /// <summary>Ends a show whose events did not all come: the hat is golden and back all the same.</summary>
    public void Complete()
    {
        if (HasCompleted) return;
        Log.Warning("The golden hat show ended without its end event: " + (_hatObject?.Name ?? "no hat"));
        SwapMaterials();
        OnAnimationComplete();
    }
}
