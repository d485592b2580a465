namespace Pebblenook.Engine.Animation.Curves;

/// <summary>A key placed at a time on a curve or gradient.</summary>
internal interface ITimedKey
{
    float Time { get; }
}
