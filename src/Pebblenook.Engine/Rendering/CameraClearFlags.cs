namespace Pebblenook.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour to the background colour, and depth.</summary>
    SolidColor,

    /// <summary>Depth only: draws over the cameras before it.</summary>
    DepthOnly,

    Nothing,
}
