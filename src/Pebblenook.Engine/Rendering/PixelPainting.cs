using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Rendering;

/// <summary>Fills a painted texture's pixels, given cleared, bottom row first, exactly its size.</summary>
public delegate void PixelPainting(Span<Color32> pixels);
