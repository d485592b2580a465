using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;

namespace Pebblenook.Desktop.Rendering;

/// <summary>How a frame comes by the pixels of the UI's largest opaque block.</summary>
internal enum PanelUse
{
    /// <summary>Drawn, as always.</summary>
    Draw,

    /// <summary>Drawn, then taken into the cache: it looked the same the frame before.</summary>
    Take,

    /// <summary>Copied from the cache after the rest is drawn: it looks as the held picture does.</summary>
    Copy,
}

/// <summary>
/// When the UI's largest opaque block (a panel, a card) is copied from a kept picture instead of drawn:
/// a frame notes every command that may paint inside the block, from the one that paints it opaque on,
/// with the most of the window it may paint. When they are the last frame's, but for a few whose reach
/// is a small part of the block (a turning sunburst), the block is drawn and then taken, that part of it
/// live; while later frames' commands are the held picture's, but for those that keep to its live part,
/// the block is copied but for its live part, which is drawn. So a block that changes all over every
/// frame is never taken, and the frame after a change costs one copy more. A command whose picture may
/// change unseen (a render texture's image, a dim folded into what is under it) leaves the block drawn.
/// </summary>
internal sealed class UiPanelKeeping
{
    /// <summary>The live part of a taken block is at most this share of it: past that, the copy saves little.</summary>
    private const float MostLiveShare = 0.25f;

    private List<(PanelCommand Command, Rect Reach)> _held = new();
    private List<(PanelCommand Command, Rect Reach)> _last = new();
    private List<(PanelCommand Command, Rect Reach)> _this = new();
    private Rect _heldBlock;
    private Rect _heldLive;
    private Rect _lastBlock;
    private Rect _thisBlock;
    private Rect _thisLive;
    private bool _holds;
    private bool _lastKeepable;
    private bool _thisKeepable;
    private PanelUse _lastUse;
    private PanelUse _thisUse;

    /// <summary>The block this frame's commands are noted for; empty for none.</summary>
    public Rect Block => _thisBlock;

    /// <summary>The last frame showed the held picture, as this one most likely will: worth laying the list out around it.</summary>
    public bool MayCopy => _holds && _lastUse != PanelUse.Draw;

    /// <summary>The pieces of the held block that are copied, around its live part (whole pixels); how many.</summary>
    public int Copied(Span<Rect> pieces) => UiOcclusion.Around(_heldBlock, _heldLive, pieces);

    /// <summary>Starts a frame: what was noted becomes the last frame's.</summary>
    public void NextFrame()
    {
        (_last, _this) = (_this, _last);
        (_lastBlock, _lastKeepable, _lastUse) = (_thisBlock, _thisKeepable, _thisUse);
        Begin(default);
    }

    /// <summary>Notes the frame's commands afresh, for <paramref name="block"/> (empty for none).</summary>
    public void Begin(Rect block)
    {
        _this.Clear();
        _thisBlock = block;
        _thisKeepable = block.Width > 0 && block.Height > 0;
        _thisUse = PanelUse.Draw;
    }

    /// <summary>Notes a command that may paint inside the block, within <paramref name="reach"/> of the window.</summary>
    public void Note(in UIDrawCommand command, Rect reach)
    {
        if (!_thisKeepable) return;
        if (PanelCommand.Of(command) is { } noted) _this.Add((noted, reach));
        else _thisKeepable = false;
    }

    /// <summary>Something this frame paints inside the block cannot be told apart by its commands.</summary>
    public void NotKeepable() => _thisKeepable = false;

    /// <summary>How this frame comes by the block, once all its commands are noted.</summary>
    public PanelUse Use()
    {
        _thisUse = PanelUse.Draw;
        if (!_thisKeepable) return _thisUse;
        if (_holds && _thisBlock == _heldBlock && Differing(_this, _held, _heldBlock) is { } changed && Inside(changed, _heldLive)) _thisUse = PanelUse.Copy;
        else if (_lastKeepable && _thisBlock == _lastBlock && Differing(_this, _last, _thisBlock) is { } live
            && live.Width * live.Height <= MostLiveShare * _thisBlock.Width * _thisBlock.Height)
        {
            _thisLive = live;
            _thisUse = PanelUse.Take;
        }
        return _thisUse;
    }

    /// <summary>The cache now holds this frame's block.</summary>
    public void Took()
    {
        _held.Clear();
        _held.AddRange(_this);
        _heldBlock = _thisBlock;
        _heldLive = _thisLive;
        _holds = true;
    }

    /// <summary>The cache holds nothing any more.</summary>
    public void Forget()
    {
        _held.Clear();
        _holds = false;
    }

    /// <summary>
    /// The part of the block where the commands of two frames differ, grown to whole pixels (empty where they
    /// are the same); null when they differ in number, as a command came or went.
    /// </summary>
    private static Rect? Differing(List<(PanelCommand Command, Rect Reach)> a, List<(PanelCommand Command, Rect Reach)> b, Rect block)
    {
        if (a.Count != b.Count) return null;
        var changed = default(Rect);
        for (var i = 0; i < a.Count; i++)
            if (a[i].Command != b[i].Command)
                changed = Union(changed, Union(UiOcclusion.Intersection(a[i].Reach, block), UiOcclusion.Intersection(b[i].Reach, block)));
        return changed.Width > 0 ? UiOcclusion.Intersection(Rect.FromMinMax(MathF.Floor(changed.XMin), MathF.Floor(changed.YMin), MathF.Ceiling(changed.XMax), MathF.Ceiling(changed.YMax)), block) : default;
    }

    private static bool Inside(Rect part, Rect live) => part.Width <= 0 || UiOcclusion.Intersection(part, live) == part;

    private static Rect Union(Rect a, Rect b) =>
        a.Width <= 0 || a.Height <= 0 ? b
        : b.Width <= 0 || b.Height <= 0 ? a
        : Rect.FromMinMax(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));
}

/// <summary>What a command paints, as far as its pixels go: its fields and its image's version.</summary>
internal readonly record struct PanelCommand(
    UIDrawKind Kind, Rect Rect, Color Colour, object? Image, int ImageVersion, Rect Uv, string? Text, float FontSize,
    string? FontName, TextAnchor Alignment, bool RichText, int MaxVisibleCharacters, Rect? Clip,
    FillMethod FillMethod, float FillAmount, int FillOrigin, float Rotation)
{
    /// <summary>The command as noted; null when its image may change without a new version (a render texture's).</summary>
    public static PanelCommand? Of(in UIDrawCommand c)
    {
        int version;
        switch (c.Texture)
        {
            case null: version = 0; break;
            case Sprite sprite: version = sprite.Texture.Version; break;
            case Texture2D texture: version = texture.Version; break;
            default: return null;
        }
        return new PanelCommand(c.Kind, c.Rect, c.Color, c.Texture, version, c.Uv, c.Text, c.FontSize, c.FontName,
            c.Alignment, c.RichText, c.MaxVisibleCharacters, c.Clip, c.FillMethod, c.FillAmount, c.FillOrigin, c.Rotation);
    }
}
