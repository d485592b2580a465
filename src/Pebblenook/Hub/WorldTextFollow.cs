/*
 * Places the label at its target's position plus Offset in every late frame, and destroys the
 * label's own object when a target it was given is gone.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Hub;

/// <summary>A label that stands over an object in the level and goes once that object has gone.</summary>
public sealed class WorldTextFollow : Component
{
    [field: Designer] public Vector3 Offset { get; set; } = new(0f, 1f, 0f);

    public Transform? Target { get; private set; }

    private bool _hadFollowTarget;
    private WorldText? _text;

    protected override void OnStarted() => _text ??= GetComponentInChildren<WorldText>(includeInactive: true);

    /// <summary>
    /// Starting first looks up the text component, so the text can be set even before the label's
    /// normal start.
    /// </summary>
    public void Initialize(Transform? target, string text)
    {
        ForceStart();
        Target = target;
        if (_text != null) _text.Text = text;
        _hadFollowTarget = target != null;
        Follow();
    }

    protected override void OnLateFrame() => Follow();

    private void Follow()
    {
        if (Target != null && !Target.SceneObject.IsDestroyed)
        {
            Transform.Position = Target.Position + Offset;
            return;
        }
        // A label that was never given a target stays where it is.
        if (_hadFollowTarget) SceneObject.Destroy(SceneObject);
    }
}
