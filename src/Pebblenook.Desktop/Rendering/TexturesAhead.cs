using System.Diagnostics;
using Pebblenook.Engine.Rendering;
using EngineTexture2D = Pebblenook.Engine.Rendering.Texture2D;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// Readies the textures the game asked for (<see cref="RenderWorld.ReadyAhead"/>) over the frames
/// before they show, so that a card does not paint and upload all its images in its first frame (the
/// level screen's 17 took some 25 ms). One that takes a texture or an atlas page of its own is uploaded
/// after a frame's drawing, as many as fit in a small share of the frame: the upload paints it when
/// its pixels are not in memory and works out what it covers, as its first draw would. One that shares
/// a page is not, as the order images come in decides how many pages they fill, nor one that may stay
/// hidden: they go up as the interface first draws them, painted ahead on a worker.
/// </summary>
internal sealed class TexturesAhead
{
    /// <summary>The share of a frame the uploads may take; the first of a frame goes whatever it takes.</summary>
    private static readonly long s_frameShare = Stopwatch.Frequency * 2 / 1000;

    private readonly UiAtlas _atlas;
    private readonly TextureCache _textures;
    private readonly List<TextureAhead> _asked = new();
    private readonly Queue<EngineTexture2D> _uploads = new();

    public TexturesAhead(UiAtlas atlas, TextureCache textures)
    {
        _atlas = atlas;
        _textures = textures;
    }

    /// <summary>Takes what was asked for since the last frame, and uploads the next few.</summary>
    public void Frame(RenderWorld world)
    {
        world.TakeReadyAhead(_asked);
        foreach (var (texture, mayStayHidden) in _asked)
        {
            if (texture is not EngineTexture2D cpu) continue;
            var inAtlas = UiAtlas.Holds(cpu);
            if (inAtlas ? _atlas.Has(cpu) : _textures.Has(cpu)) continue;
            if (!mayStayHidden && (!inAtlas || UiAtlas.TakesPageOfItsOwn(cpu))) _uploads.Enqueue(cpu);
            // A painting asked for meanwhile (by the upload) waits for the one under way instead of painting again.
            else if (!cpu.HasPixels && !(inAtlas && UiAtlas.TakesPageOfItsOwn(cpu))) _ = Task.Run(() => cpu.Pixels);
        }
        _asked.Clear();
        var start = Stopwatch.GetTimestamp();
        while (_uploads.TryDequeue(out var texture))
        {
            if (UiAtlas.Holds(texture)) _atlas.Place(texture);
            else _textures.Get(texture);
            if (Stopwatch.GetTimestamp() - start >= s_frameShare) return;
        }
    }
}
