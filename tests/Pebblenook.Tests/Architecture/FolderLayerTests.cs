using Pebblenook.Core;
using Pebblenook.Testing.Architecture;

namespace Pebblenook.Tests.Architecture;

/// <summary>The game's folders are the layers its README lists, each using only those above it.</summary>
public sealed class FolderLayerTests() : LayerRules(Path.Combine("src", "Pebblenook", "README.md"), typeof(MonoSingleton<>).Assembly);
