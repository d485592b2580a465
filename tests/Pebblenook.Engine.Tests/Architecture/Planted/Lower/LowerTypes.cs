namespace Pebblenook.Engine.Tests.Architecture.Planted.Lower;

// What the planted references of the layer test point at: a layer below theirs.

public class LowerThing
{
    public static int Count;

    public static LowerThing Make() => new();
}

public abstract class LowerBase;

public interface ILowerThing;

public struct LowerValue
{
    public int Value;
}

[AttributeUsage(AttributeTargets.All)]
public sealed class LowerAttribute : Attribute;
