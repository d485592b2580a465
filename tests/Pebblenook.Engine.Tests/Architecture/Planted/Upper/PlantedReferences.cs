/*
 * Plants types in an upper namespace that reach into the Lower one, each by a different route: a
 * member's type, a base, a constraint, an attribute, or something only a method body mentions.
 * NoReference is the control, with nothing from below in it.
 */
using Pebblenook.Engine.Tests.Architecture.Planted.Lower;

namespace Pebblenook.Engine.Tests.Architecture.Planted.Upper;

// One upward reference of each kind the layer test must see, each type with only that one.

public sealed class NoReference
{
    public int Value() => 1;
}

public sealed class FieldOfLowerType
{
    public LowerThing? Field;
}

public sealed class PropertyOfLowerType
{
    public LowerThing? Property { get; set; }
}

public sealed class ParameterOfLowerType
{
    public int Take(LowerThing thing) => thing is null ? 0 : 1;
}

public sealed class ReturnOfLowerType
{
    public ILowerThing? Give() => null;
}

public sealed class DerivedFromLowerType : LowerBase;

public sealed class ImplementsLowerInterface : ILowerThing;

public sealed class ConstrainedToLowerType<T> where T : LowerBase;

[Lower]
public sealed class AttributedWithLowerType;

public sealed class LocalOfLowerType
{
    public int Read()
    {
        // The signature shows only int, so LowerValue appears just in the local and in the access
        // to its field.
        LowerValue local = default;
        Bump(ref local.Value);
        return local.Value;
    }

    private static void Bump(ref int value) => value++;
}

public sealed class CallIntoLowerType
{
    public object Call() => LowerThing.Make();
}

public sealed class FieldReadOfLowerType
{
    public int Read() => LowerThing.Count;
}

public sealed class TypeOfLowerType
{
    public Type Name() => typeof(LowerValue);
}

public sealed class GenericArgumentOfLowerType
{
    public object Make() => new List<LowerValue>();
}

public sealed class LambdaIntoLowerType
{
    /// <summary>
    /// Capturing seed moves the lambda body into a nested closure class, so the call to LowerThing
    /// is not in Later's own body.
    /// </summary>
    public Func<object> Later(int seed) => () => seed + LowerThing.Make().GetHashCode();
}
