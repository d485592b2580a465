using System.Runtime.InteropServices;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// The order to draw a frame's UI in, so that drawings from the same texture under the same clip
/// run on in one draw call, with the picture unchanged: two drawings that share no pixel come out
/// the same in either order. So a drawing moves back to the latest run of its own texture and clip
/// that comes after the last run it shares pixels with, or else starts a run of its own. Shared
/// pixels are judged on each drawing's box of whole window pixels around its corners, grown by a
/// pixel on every side so that edge samples and rounding never let two drawings meet unseen; a
/// drawing whose corners are not all finite numbers is taken to cover everything.
/// </summary>
internal sealed class UiDrawOrder
{
    private const float Margin = 1f;
    private const float Far = 1e9f;

    private static readonly Rect s_everywhere = Rect.FromMinMax(-Far, -Far, Far, Far);

    private readonly List<Rect> _bounds = new();
    private readonly List<int> _nextInRun = new();
    private readonly List<Run> _runs = new();
    private readonly List<int> _sequence = new();

    /// <summary>Drawings of one texture and clip drawn together; the drawings are a chain through <see cref="_nextInRun"/>.</summary>
    private struct Run
    {
        public uint Texture;
        public Rect? Clip;
        public Rect Bounds;
        public int First;
        public int Last;
    }

    /// <summary>The runs the frame's drawings make, each one draw call.</summary>
    public int Runs => _runs.Count;

    public void Clear()
    {
        _bounds.Clear();
        _nextInRun.Clear();
        _runs.Clear();
        _sequence.Clear();
    }

    /// <summary>The frame's next drawing, in the order the UI paints them: its texture, its clip and its quads in window pixels.</summary>
    public void Add(uint texture, Rect? clip, ReadOnlySpan<TexturedQuad> quads)
    {
        var index = _bounds.Count;
        var bounds = Bounds(quads, clip);
        _bounds.Add(bounds);
        _nextInRun.Add(-1);
        // Wholly outside its clip, it paints nothing.
        if (bounds.Width <= 0) return;
        for (var r = _runs.Count - 1; r >= 0; r--)
        {
            if (_runs[r].Texture == texture && _runs[r].Clip == clip)
            {
                Join(r, index);
                return;
            }
            if (Meets(r, bounds)) break;
        }
        _runs.Add(new Run { Texture = texture, Clip = clip, Bounds = bounds, First = index, Last = index });
    }

    /// <summary>The drawings to paint, by their place in the order they were added, run after run.</summary>
    public ReadOnlySpan<int> Sequence()
    {
        _sequence.Clear();
        foreach (var run in _runs)
            for (var d = run.First; d >= 0; d = _nextInRun[d]) _sequence.Add(d);
        return CollectionsMarshal.AsSpan(_sequence);
    }

    private void Join(int r, int index)
    {
        var run = _runs[r];
        _nextInRun[run.Last] = index;
        run.Last = index;
        run.Bounds = Union(run.Bounds, _bounds[index]);
        _runs[r] = run;
    }

    /// <summary>Whether a drawing of the run may share a pixel with these bounds.</summary>
    private bool Meets(int r, Rect bounds)
    {
        var run = _runs[r];
        if (!run.Bounds.Overlaps(bounds)) return false;
        for (var d = run.First; d >= 0; d = _nextInRun[d])
            if (_bounds[d].Overlaps(bounds)) return true;
        return false;
    }

    /// <summary>The window pixels the quads may touch, a pixel more on every side, within the clip; empty when the clip leaves none.</summary>
    public static Rect Bounds(ReadOnlySpan<TexturedQuad> quads, Rect? clip)
    {
        float xMin = float.PositiveInfinity, yMin = float.PositiveInfinity, xMax = float.NegativeInfinity, yMax = float.NegativeInfinity;
        foreach (ref readonly var q in quads)
        {
            xMin = MathF.Min(xMin, MathF.Min(MathF.Min(q.A.X, q.B.X), MathF.Min(q.C.X, q.D.X)));
            yMin = MathF.Min(yMin, MathF.Min(MathF.Min(q.A.Y, q.B.Y), MathF.Min(q.C.Y, q.D.Y)));
            xMax = MathF.Max(xMax, MathF.Max(MathF.Max(q.A.X, q.B.X), MathF.Max(q.C.X, q.D.X)));
            yMax = MathF.Max(yMax, MathF.Max(MathF.Max(q.A.Y, q.B.Y), MathF.Max(q.C.Y, q.D.Y)));
        }
        var bounds = float.IsFinite(xMin) && float.IsFinite(yMin) && float.IsFinite(xMax) && float.IsFinite(yMax)
            ? Pixels(xMin, yMin, xMax, yMax)
            : s_everywhere;
        return clip is { } c ? UiOcclusion.Intersection(bounds, Pixels(c.XMin, c.YMin, c.XMax, c.YMax)) : bounds;
    }

    private static Rect Pixels(float xMin, float yMin, float xMax, float yMax) =>
        Rect.FromMinMax(MathF.Floor(xMin) - Margin, MathF.Floor(yMin) - Margin, MathF.Ceiling(xMax) + Margin, MathF.Ceiling(yMax) + Margin);

    private static Rect Union(Rect a, Rect b) =>
        Rect.FromMinMax(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));
}
