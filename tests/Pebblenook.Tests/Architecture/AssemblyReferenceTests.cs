using System.Text.Json;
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
    [InlineData(typeof(GameServerApp), new[] { "Pebblenook.Engine.Basics", "Pebblenook.Protocol" })]
    [InlineData(typeof(ReplayData), new[] { "Pebblenook.Engine.Basics" })]
    public void An_assembly_refers_only_to_the_ones_of_ours_below_it(Type inAssembly, string[] allowed)
    {
        var ours = inAssembly.Assembly.GetReferencedAssemblies().Select(a => a.Name!)
            .Where(name => name.StartsWith("Pebblenook", StringComparison.Ordinal));

        Assert.Empty(ours.Except(allowed));
    }

    /// <summary>
    /// What the server's build puts beside it, read from its dependency file (which also lists a
    /// project referenced and never used): no game, no engine with its physics, no window.
    /// </summary>
    [Fact]
    public void The_server_ships_neither_the_game_nor_the_engine()
    {
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Pebblenook.GameServer.deps.json")));
        var shipped = deps.RootElement.GetProperty("targets").EnumerateObject().Single().Value.EnumerateObject()
            .SelectMany(library => library.Value.TryGetProperty("runtime", out var runtime) ? runtime.EnumerateObject().Select(file => Path.GetFileName(file.Name)) : [])
            .ToList();

        Assert.Contains("Pebblenook.Protocol.dll", shipped);
        Assert.Empty(shipped.Intersect(["Pebblenook.dll", "Pebblenook.Engine.dll", "Aether.Physics2D.dll", "Raylib-cs.dll"]));
    }
}
