namespace Pebblenook.World.Meshes;

/// <summary>Marks the objects made to show a merged mesh.</summary>
public sealed class ProxyMesh : Pebblenook.Engine.Core.Component;
