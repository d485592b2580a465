using Pebblenook.GameServer;
using Pebblenook.Protocol;

namespace Pebblenook.Tests.Architecture;

/// <summary>
/// Which of our assemblies the server and the protocol it shares with the game refer to, read from
/// the compiled assemblies: the server speaks to the game through the protocol, never through the game.
/// </summary>
public sealed class AssemblyReferenceTests
{
    [Theory]
    [InlineData(typeof(GameServerApp), new[] { "Pebblenook.Engine", "Pebblenook.Protocol" })]
    [InlineData(typeof(ReplayData), new[] { "Pebblenook.Engine" })]
    public void An_assembly_refers_only_to_the_ones_of_ours_below_it(Type inAssembly, string[] allowed)
    {
        var ours = inAssembly.Assembly.GetReferencedAssemblies().Select(a => a.Name!)
            .Where(name => name.StartsWith("Pebblenook", StringComparison.Ordinal));

        Assert.Empty(ours.Except(allowed));
    }
}
