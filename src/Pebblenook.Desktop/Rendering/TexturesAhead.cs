using System.Diagnostics;
using Pebblenook.Engine.Rendering;
using EngineTexture2D = Pebblenook.Engine.Rendering.Texture2D;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// Readies the textures the game asked for (<see cref="RenderWorld.ReadyAhead"/>) over the frames
/// before they show, so that a card does not paint and upload all its images in its first frame (the
/// level screen's 17 took some 25 ms). Those that show go up in the order asked, the order the card
/// draws them in, so that they take the room in the atlas's shared pages that its first draw would
/// give them; each waits for a worker to paint it, and the ones after it wait with it. The uploads
/// come after a frame's interface has placed its own images and before anything is drawn, and take
/// a small share of the frame (the first whatever it takes), none in a frame whose interface
/// uploaded (a card's opening frames). A big image that takes a page of its own is painted by its
/// upload, into the atlas's own buffer. One that may stay hidden is only painted, on a worker: it
/// goes up as the interface first draws it.
/// </summary>
internal sealed class TexturesAhead
{
    /// <summary>The share of a frame the uploads may take; the first of a frame goes whatever it takes.</summary>
    private static readonly long s_frameShare = Stopwatch.Frequency * 2 / 1000;

    private readonly UiAtlas _atlas;
    private readonly TextureCache _textures;
    private readonly List<TextureAhead> _asked = new();
    private readonly Queue<(EngineTexture2D Texture, Task? Painting)> _uploads = new();

    /// <summary>The uploads counted at the end of the last frame, to tell whether this frame's drawing uploaded any.</summary>
    private int _uploadsBefore;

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
            if (texture is not EngineTexture2D cpu || Has(cpu)) continue;
            // A painting asked for meanwhile (by an upload) waits for the one under way instead of painting again.
            var painting = cpu.HasPixels || PaintedByUpload(cpu) ? null : Task.Run(() => cpu.Pixels);
            if (!mayStayHidden) _uploads.Enqueue((cpu, painting));
        }
        _asked.Clear();
        if (Uploads != _uploadsBefore)
        {
            _uploadsBefore = Uploads;
            return;
        }
        var start = Stopwatch.GetTimestamp();
        while (_uploads.TryPeek(out var next))
        {
            var (texture, painting) = next;
            if (painting is { IsCompleted: false } && !Has(texture)) break;
            _uploads.Dequeue();
            if (Has(texture)) continue;
            if (UiAtlas.Holds(texture)) _atlas.Place(texture);
            else _textures.Get(texture);
            if (Stopwatch.GetTimestamp() - start >= s_frameShare) break;
        }
        _uploadsBefore = Uploads;
    }

    private int Uploads => _atlas.Uploads + _textures.Uploads;

    private bool Has(EngineTexture2D texture) => UiAtlas.Holds(texture) ? _atlas.Has(texture) : _textures.Has(texture);

    /// <summary>A big image of the atlas is painted into its own buffer as it goes up: painted apart, it would leave its array for the collector.</summary>
    private static bool PaintedByUpload(EngineTexture2D texture) => UiAtlas.Holds(texture) && UiAtlas.TakesPageOfItsOwn(texture);
}
