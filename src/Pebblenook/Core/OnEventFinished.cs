namespace Pebblenook.Core;

/// <summary>A callback without arguments that chains a sequence on to what follows it.</summary>
public delegate void OnEventFinished();
