using Pebblenook.Engine.Core;

namespace Pebblenook.Content.Unlocks;

/// <summary>Each frame hands the icons painted on workers their pixels, on the main thread, where the drawing reads them.</summary>
public sealed class IconBaker : Component
{
    protected override void OnFrame() => UnlockIcons.ApplyPainted();
}
