namespace Pebblenook.World;

/// <summary>The backdrop layer a decoration joins; each type has one root that moves at its own rate.</summary>
public enum ParallaxType
{
    Landmark = 0,
    Wall = 1,
    Floaty = 2,
    FarFloaties = 3,
    FarFloaties2 = 4,
    EndOfLevel = 5,
}
