namespace Pebblenook.Engine.Rendering;

/// <summary>A texture to have ready before it is drawn; one that may stay hidden is only painted (see <see cref="RenderWorld.ReadyAhead"/>).</summary>
public readonly record struct TextureAhead(Texture Texture, bool MayStayHidden);
