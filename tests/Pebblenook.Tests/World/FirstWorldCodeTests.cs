using System.Reflection;
using Pebblenook.World;

namespace Pebblenook.Tests.World;

/// <summary>The world's code compiled ahead on a worker: it runs with no scene and no runtime on its thread.</summary>
public sealed class FirstWorldCodeTests
{
    [Fact]
    public async Task CompilesEveryFullyOptimizedWorldMethodOnAWorkerWithoutAScene()
    {
        var marked = typeof(ChunkManager).Assembly.GetTypes()
            .Where(t => t.Namespace?.StartsWith("Pebblenook.World", StringComparison.Ordinal) == true)
            .SelectMany(t => t.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Count(m => (m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0);

        var compiled = await Task.Run(FirstWorldCode.Prepare);

        Assert.True(marked > 0);
        Assert.Equal(marked, compiled);
    }
}
