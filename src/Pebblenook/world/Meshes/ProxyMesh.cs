namespace Pebblenook;

/// <summary>Marks the objects made to show a merged mesh.</summary>
public sealed class ProxyMesh : Engine.Component;
