namespace Pebblenook.Tests.Support;

/// <summary>
/// Tests that prepare the process-wide sounds and then read which of them hold their samples run
/// alone: a neighbour playing a sound meanwhile makes its samples again.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedSoundsCollection
{
    public const string Name = "Shared sounds";
}
