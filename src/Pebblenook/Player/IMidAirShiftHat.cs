using System.Numerics;

namespace Pebblenook.Player;

/// <summary>A worn hat that lets its wearer shift one tile sideways once per fall (the shifty hat).</summary>
public interface IMidAirShiftHat
{
    /// <summary>The shift is spent, or the hat's rule is off.</summary>
    bool IsUsed { get; }

    void SetIsUsed(bool used);

    /// <summary>The shift's effects at where it left and where it arrived.</summary>
    void UseDisplay(Vector3 from, Vector3 to);
}
