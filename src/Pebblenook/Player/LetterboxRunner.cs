using Pebblenook.Engine.Core;

namespace Pebblenook.Player;

/// <summary>Runs the letterbox that others ask the camera for, apart from the camera's own tasks, which a focus or a finish stops.</summary>
public sealed class LetterboxRunner : Component;
