namespace Pebblenook;

/// <summary>The pause button; the tutorial hides it. Pausing comes with the screens.</summary>
public sealed class PauseButton : MonoSingleton<PauseButton>;
