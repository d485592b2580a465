using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;

namespace Pebblenook.Player;

/// <summary>A part of a height-parallax decoration and the two local places it slides between.</summary>
public sealed class ParallaxHeightChild
{
    public Vector3 StartPos { get; set; }
    public Vector3 EndPos { get; set; }
    public Transform? Target { get; set; }
}

/// <summary>
/// A decoration whose parts slide between two places by the camera's depth in the world (or a
/// fixed share), and sideways with the camera.
/// </summary>
[ExecutionOrder(ExecutionOrders.Parallax)]
public sealed class ParallaxHeightObject : Component
{
    /// <summary>The parts; a copy gets records of its own, naming its own parts.</summary>
    public List<ParallaxHeightChild> ObjectsToMove { get; } = new();

    /// <summary>The share used in place of the camera's depth when <see cref="UseCameraScale"/> is off.</summary>
    [field: Designer] public float Scale { get; set; }
    [field: Designer] public bool UseCameraScale { get; set; } = true;

    private CameraController? _camera;
    private Vector3 _startPos;

    protected override void CopyFrom(Component template, CloneMap map)
    {
        base.CopyFrom(template, map);
        ObjectsToMove.Clear();
        foreach (var child in ((ParallaxHeightObject)template).ObjectsToMove)
            ObjectsToMove.Add(new ParallaxHeightChild { StartPos = child.StartPos, EndPos = child.EndPos, Target = (Transform?)map.Remap(child.Target) });
    }

    protected override void OnStarted()
    {
        _camera = CameraController.Find();
        if (_camera != null) _startPos = ViewPosition(_camera);
    }

    protected override void OnLateFrame()
    {
        if (!_camera.Exists()) return;
        var cx = ViewPosition(_camera!).X;
        var s = UseCameraScale ? _camera!.HeightScale : Scale;
        foreach (var child in ObjectsToMove)
        {
            if (child.Target == null) continue;
            var p = Vector3.Lerp(child.StartPos, child.EndPos, s);
            var distance = Vector3.Distance(child.StartPos, child.EndPos);
            // A part with no way to slide keeps its own x.
            var x = distance > 0f ? (cx - _startPos.X) / distance : child.StartPos.X;
            child.Target.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
    }

    private static Vector3 ViewPosition(CameraController camera) => Vector3.Transform(camera.Transform.Position, camera.Transform.WorldRotation);
}
