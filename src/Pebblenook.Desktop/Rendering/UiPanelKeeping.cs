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
/// a frame notes every command that may paint inside the block, from the one that paints it opaque on;
/// when they are the held picture's, the block is copied; when they are the last frame's but not the
/// held picture's, the block is drawn and then taken. So a block that changes every frame is never
/// taken, and the frame after a change costs one copy more. A command whose picture may change unseen
/// (a render texture's image, a dim folded into what is under it) leaves the frame's block drawn.
/// </summary>
internal sealed class UiPanelKeeping
{
    private List<PanelCommand> _held = new();
    private List<PanelCommand> _last = new();
    private List<PanelCommand> _this = new();
    private Rect _heldBlock;
    private Rect _lastBlock;
    private Rect _thisBlock;
    private bool _holds;
    private bool _lastKeepable;
    private bool _thisKeepable;
    private PanelUse _lastUse;
    private PanelUse _thisUse;

    /// <summary>The block this frame's commands are noted for; empty for none.</summary>
    public Rect Block => _thisBlock;

    /// <summary>The last frame showed the held picture, as this one most likely will: worth laying the list out around it.</summary>
    public bool MayCopy => _holds && _lastUse != PanelUse.Draw;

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

    /// <summary>Notes a command that may paint inside the block.</summary>
    public void Note(in UIDrawCommand command)
    {
        if (!_thisKeepable) return;
        if (PanelCommand.Of(command) is { } noted) _this.Add(noted);
        else _thisKeepable = false;
    }

    /// <summary>Something this frame paints inside the block cannot be told apart by its commands.</summary>
    public void NotKeepable() => _thisKeepable = false;

    /// <summary>How this frame comes by the block, once all its commands are noted.</summary>
    public PanelUse Use()
    {
        _thisUse = !_thisKeepable ? PanelUse.Draw
            : _holds && _thisBlock == _heldBlock && Same(_this, _held) ? PanelUse.Copy
            : _lastKeepable && _thisBlock == _lastBlock && Same(_this, _last) ? PanelUse.Take
            : PanelUse.Draw;
        return _thisUse;
    }

    /// <summary>The cache now holds this frame's block.</summary>
    public void Took()
    {
        _held.Clear();
        _held.AddRange(_this);
        _heldBlock = _thisBlock;
        _holds = true;
    }

    /// <summary>The cache holds nothing any more.</summary>
    public void Forget()
    {
        _held.Clear();
        _holds = false;
    }

    private static bool Same(List<PanelCommand> a, List<PanelCommand> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }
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
