using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Player;

/// <summary>
/// A costume whose body stretches as the wearer falls and trails behind its movement: each physics
/// step it hands its renderers a smoothed fall speed and the step's movement, for a shader that bends the body.
/// </summary>
public sealed class FallCostumeController : CostumeController
{
    /// <summary>The body's material; without it the costume stays still.</summary>
    [field: Designer] public Material? Mat { get; set; }
    [field: Designer] public float Smoothing { get; set; } = 0.2f;
    [field: Designer] public float MaxSpeed { get; set; } = 20f;
    [field: Designer] public float Strength { get; set; } = 0.01f;
    [field: Designer] public float MaxForce { get; set; } = 0.07f;
    [field: Designer] public float FallStrength { get; set; } = 0.1f;
    [field: Designer] public List<MeshRenderer> Renderers { get; set; } = new();

    /// <summary>Rising counts only this fast, so a jump barely squashes the body.</summary>
    public const float MaxRiseSpeed = 2f;

    private RigidBody? _body;
    private MaterialPropertyBlock? _props;
    private float _fallSpeed;
    private float _velocity;
    private Vector3 _lastPosition;

    protected override void OnStarted()
    {
        _body = GetComponentInParent<RigidBody>();
        _lastPosition = Transform.Position;
        _props = new MaterialPropertyBlock();
    }

    protected override void OnPhysicsStep()
    {
        if (Mat == null || _body == null || _props == null) return;
        var position = Transform.Position;
        var offset = (position - _lastPosition) * Strength;
        _lastPosition = position;
        if (offset.Length() > MaxForce) offset = Vector3.Normalize(offset) * MaxForce;

        var target = Math.Clamp(_body.Velocity.Y, -MaxSpeed, MaxRiseSpeed);
        _fallSpeed = Mathx.SmoothDamp(_fallSpeed, target, ref _velocity, Smoothing, float.PositiveInfinity, Time.DeltaTime);

        _props.SetFloat(Shaders.FallSpeedProperty, _fallSpeed * FallStrength);
        _props.SetVector(Shaders.TargetOffsetProperty, new Vector4(offset, 0f));
        foreach (var renderer in Renderers) renderer.PropertyBlock = _props;
    }
}
