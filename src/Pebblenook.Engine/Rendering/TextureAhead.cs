namespace Pebblenook.Engine.Rendering;

/// <summary>
/// A texture to have ready before it is drawn; one that may stay hidden is only painted (see <see cref="RenderWorld.ReadyAhead"/>).
/// A class: the framework's lists of a value type of this game's would be compiled on the main thread at their first use.
/// </summary>
public sealed record TextureAhead(Texture Texture, bool MayStayHidden);
