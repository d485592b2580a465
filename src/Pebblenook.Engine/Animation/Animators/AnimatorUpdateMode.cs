namespace Pebblenook.Engine.Animation.Animators;

/// <summary>Which clock advances an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: stops while the time scale is 0.</summary>
    Scaled,

    /// <summary>Real frame time: goes on while the game is paused or frozen.</summary>
    Unscaled,

    /// <summary>1/60 s per frame whatever the clocks say, for animations that run on while the game is paused.</summary>
    FixedFrameUnscaled,
}
