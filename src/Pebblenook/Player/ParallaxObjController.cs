using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;

namespace Pebblenook.Player;

/// <summary>
/// A floating decoration: it drifts its own way at its own speed, spins if asked, and follows
/// the camera's movement at a strength of its own, all drawn at random when it starts.
/// </summary>
[ExecutionOrder(ExecutionOrders.Parallax)]
public sealed class ParallaxObjController : Component
{
    /// <summary>Ranges of the random follow strength, drift speed and spin speed (degrees a second).</summary>
    [field: Designer] public Vector2 ParallaxRange { get; set; } = new(0f, 1f);
    [field: Designer] public Vector2 MoveRange { get; set; } = new(0f, 1f);
    [field: Designer] public Vector2 RotateRange { get; set; } = new(0f, 180f);
    [field: Designer] public bool Rotate { get; set; }

    public float ParallaxStrength { get; private set; } = 1f;
    public float MoveStrength { get; private set; } = 1f;
    public float RotateStrength { get; private set; } = 1f;

    private CameraController? _cameraController;
    private Vector3 _direction;
    private Vector3 _rotateDirection;

    protected override void OnStarted()
    {
        _cameraController = CameraController.Find();
        var random = EngineRandom.Current;
        ParallaxStrength = random.Range(ParallaxRange.X, ParallaxRange.Y);
        MoveStrength = random.Range(MoveRange.X, MoveRange.Y);
        RotateStrength = random.Range(RotateRange.X, RotateRange.Y);
        _direction = random.InsideUnitSphere;
        _rotateDirection = random.InsideUnitSphere * RotateStrength;
    }

    protected override void OnLateFrame()
    {
        var d = _cameraController.Exists() ? _cameraController!.CameraDelta : Vector3.Zero;
        var dt = Time.DeltaTime;
        if (d != Vector3.Zero || MoveStrength > 0f) Transform.Position += _direction * (dt * MoveStrength) + d * ParallaxStrength;
        if (Rotate) Transform.LocalRotation *= Rotation.Euler(_rotateDirection * dt);
    }
}
