using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;

namespace Pebblenook.UI.Tutorial;

/// <summary>
/// Makes its object look one way and then the other at a fixed period. It leans the object about
/// its forward axis, the way the character's face turns, rather than mirroring it with a negative
/// scale: a mirrored body is turned inside out, so its light goes dark and its face is hidden.
/// </summary>
public sealed class TutorialFlipper : Component
{
    [field: Designer] public float FlipTime { get; set; } = 0.8f;

    /// <summary>Degrees of the lean to either side.</summary>
    [field: Designer] public float LookAngle { get; set; } = 12f;

    /// <summary>The axis the object leans about; +z looks out of the screen.</summary>
    [field: Designer] public Vector3 Forward { get; set; } = Vector3.UnitZ;

    private float _dt;
    private float _side = -1f;
    private Quaternion _rest;

    protected override void OnStarted() => _rest = Transform.LocalRotation;

    protected override void OnFrame()
    {
        _dt += Time.DeltaTime;
        if (_dt < FlipTime) return;
        _dt = 0f;
        _side = -_side;
        Transform.LocalRotation = _rest * Rotation.AngleAxis(_side * LookAngle, Forward);
    }
}
