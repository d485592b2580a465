namespace Pebblenook.Engine.UI;

/// <summary>The corner of a grid its first cell sits in; cells then run along the row, then row by row.</summary>
public enum UIGridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}
