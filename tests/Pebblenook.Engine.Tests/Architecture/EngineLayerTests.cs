/*
 * Applies the inherited LayerRules tests to the engine's assembly and README, and tests the reader
 * behind them on small planted types. Those types sit in an upper namespace and refer to a lower
 * one, so a reader that overlooks one kind of reference fails the row for it.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Tests.Architecture.Planted.Upper;
using Pebblenook.Testing.Architecture;

namespace Pebblenook.Engine.Tests.Architecture;

/// <summary>
/// The engine's folders are the layers its README lists, each using only those above it; and the
/// reading of the compiled code finds an upward reference of every kind.
/// </summary>
public sealed class EngineLayerTests() : LayerRules(Path.Combine("src", "Pebblenook.Engine", "README.md"), typeof(Runtime).Assembly)
{
    private const string Upper = "Pebblenook.Engine.Tests.Architecture.Planted.Upper";
    private const string Lower = "Pebblenook.Engine.Tests.Architecture.Planted.Lower";

    /// <summary>
    /// The generic type is given as text because compiled names carry the number of type
    /// parameters, which nameof leaves out.
    /// </summary>
    [Theory]
    [InlineData(nameof(FieldOfLowerType))]
    [InlineData(nameof(PropertyOfLowerType))]
    [InlineData(nameof(ParameterOfLowerType))]
    [InlineData(nameof(ReturnOfLowerType))]
    [InlineData(nameof(DerivedFromLowerType))]
    [InlineData(nameof(ImplementsLowerInterface))]
    [InlineData("ConstrainedToLowerType`1")]
    [InlineData(nameof(AttributedWithLowerType))]
    [InlineData(nameof(LocalOfLowerType))]
    [InlineData(nameof(CallIntoLowerType))]
    [InlineData(nameof(FieldReadOfLowerType))]
    [InlineData(nameof(TypeOfLowerType))]
    [InlineData(nameof(GenericArgumentOfLowerType))]
    [InlineData(nameof(LambdaIntoLowerType))]
    public void A_planted_upward_reference_is_found(string type)
    {
        // NoReference is read along with the planted type as a control: it must add no line to the
        // result.
        var planted = NamespaceReferences.Of(typeof(EngineLayerTests).Assembly.Location)
            .Where(t => t.Namespace == Upper && (t.Name == type || t.Name == nameof(NoReference)));
        Assert.Equal([$"{Upper}.{type} uses {Lower}, which lies below it"], UpwardReferences(planted, [Upper, Lower]));
    }
}
