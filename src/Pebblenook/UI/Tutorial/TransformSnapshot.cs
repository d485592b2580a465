using System.Numerics;
using Pebblenook.Engine.Json;

namespace Pebblenook.UI.Tutorial;

/// <summary>A point of a recorded path: a position and a rotation. Its field names are its JSON keys.</summary>
public sealed class TransformSnapshot
{
    public TransformSnapshot()
    {
    }

    public TransformSnapshot(Vector3 pos, Quaternion rotation)
    {
        Pos = pos;
        Rotation = rotation;
    }

    [field: Stored("m_pos")] public Vector3 Pos { get; set; }
    [field: Stored("m_rotation")] public Quaternion Rotation { get; set; } = Quaternion.Identity;
}
