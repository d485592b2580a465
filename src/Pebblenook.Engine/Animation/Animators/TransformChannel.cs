namespace Pebblenook.Engine.Animation.Animators;

/// <summary>One local transform value a clip can key.</summary>
public enum TransformChannel
{
    PositionX,
    PositionY,
    PositionZ,
    EulerX,
    EulerY,
    EulerZ,
    ScaleX,
    ScaleY,
    ScaleZ,
}
