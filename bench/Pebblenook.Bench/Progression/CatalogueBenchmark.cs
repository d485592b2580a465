using BenchmarkDotNet.Attributes;
using Pebblenook.Content.Unlocks;
using Pebblenook.Progression;
using Pebblenook.UI.RunEnd;

namespace Pebblenook.Bench.Progression;

/// <summary>
/// What the catalogue costs at each scene start: its entries (their icons are made once per
/// process and painted only when shown) and the ownership table read back from a stored table of every entry.
/// </summary>
[MemoryDiagnoser]
public class CatalogueBenchmark
{
    private string _stored = "";

    [GlobalSetup]
    public void Setup()
    {
        var catalogue = UnlockCatalogue.Create();
        _stored = UnlockTable.Build(catalogue.Unlocks, "", PrizePanel.PrizeKey).ToJson();
    }

    [Benchmark]
    public int CatalogueAtSceneStart()
    {
        var catalogue = UnlockCatalogue.Create();
        return UnlockTable.Build(catalogue.Unlocks, _stored, PrizePanel.PrizeKey).Entries.Length;
    }
}
