using System.Numerics;
using System.Runtime.InteropServices;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Raylib_cs;
using Camera = Pebblenook.Engine.Rendering.Camera;
using Material = Pebblenook.Engine.Rendering.Material;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// Draws what one camera sees into the current target: the backdrop, the opaque meshes with depth, then the
/// blended things (see-through meshes, sprites, particles, world text) from far to near. A death
/// circle drawn last and closed to a spotlight makes the rest of the view a clear of its colour
/// (see <see cref="DarknessCut"/>). Under a software renderer the window's backdrop is kept from frame
/// to frame while it looks the same (see <see cref="BackdropCache"/>).
/// </summary>
internal sealed unsafe class ScenePainter : IDisposable
{
    private static readonly Comparison<Blended> s_farToNear = static (a, b) =>
        a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth)
        : a.Order != b.Order ? a.Order.CompareTo(b.Order)
        : a.Sequence.CompareTo(b.Sequence);

    // Near first, so hidden pixels fail the depth test before they are shaded.
    private static readonly Comparison<Opaque> s_nearToFar = static (a, b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Sequence.CompareTo(b.Sequence);

    private readonly ShaderLibrary _shaders;
    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    private readonly FontAtlas _font;
    private readonly Pebblenook.Engine.Rendering.Texture2D _dot;
    private readonly TextLayout _layout = new();
    private readonly Material _fallback = new(ShaderKind.Lit, "Default");
    private readonly List<Opaque> _opaque = new();
    private readonly List<Blended> _blended = new();
    private readonly BackdropCut _backdrop = new();
    private readonly List<MeshRenderer> _coveringBackdrops = new();
    private readonly List<PixelBox> _hiddenByUi = new();
    private readonly BackdropCut _shownByUi = new();
    private readonly Action<Opaque> _drawOpaque;
    private readonly Action<Blended> _drawBlended;
    private readonly BackdropCache _backdropCache = new();
    private RenderWorld _world = null!;
    private Camera _camera = null!;
    private Matrix4x4 _worldToCamera;
    private DarknessCut? _cut;
    private BackdropUse _backdropUse;
    private BackdropPictures _keptBackdrops;
    private int _frame;
    private float _time;
    private SceneFold _fold;

    private enum BlendedKind : byte { Mesh, Sprite, Particles, Text }

    private readonly record struct Opaque(MeshRenderer Renderer, GpuMesh Gpu, int SubMesh, Material Material, float Depth, int Sequence);

    private readonly record struct Blended(BlendedKind Kind, Component Source, int SubMesh, float Depth, int Order, int Sequence);

    /// <summary>
    /// Given a darkness cut's colour, the colour to clear it in instead (a dim the UI will draw over it, folded in),
    /// or null for its own; asked only where a backdrop fills the view, so the cut's box is drawn over whole.
    /// </summary>
    public Func<Color32, Color32?>? CutClear { get; set; }

    /// <summary>The darkness cut of the last draw, if it had one, and whether it was cleared in <see cref="CutClear"/>'s colour.</summary>
    public (DarknessCut Cut, bool Dimmed)? LastCut { get; private set; }

    /// <summary>A dim the UI draws over the window next, to fold into the window's scene (see <see cref="SceneFold"/>).</summary>
    public SceneFold Fold { get; set; }

    /// <summary>The last draw folded <see cref="Fold"/> in: it had no darkness cut, whose clear the dim is folded into instead.</summary>
    public bool Folded => _fold.Folds;

    /// <summary>Mesh draw calls since this was last set to 0 (each piece of a sub-mesh, a cut backdrop once a box).</summary>
    public int MeshDraws { get; set; }

    public ScenePainter(ShaderLibrary shaders, MeshCache meshes, TextureCache textures, FontAtlas font)
    {
        _shaders = shaders;
        _meshes = meshes;
        _textures = textures;
        _font = font;
        _dot = SoftDot(64);
        // Made once: a method group turned into a delegate each frame would allocate each frame.
        _drawOpaque = DrawOpaque;
        _drawBlended = DrawBlended;
    }

    /// <summary>Before anything of a frame is drawn: the window's kept backdrop, where it is likely to be wanted.</summary>
    public void BeginFrame() => _backdropCache.BeginFrame();

    public void EndFrame() => _backdropCache.EndFrame();

    /// <summary>
    /// Draws the camera's view into the current target; <paramref name="toWindow"/> when that is the window, with the
    /// blocks of it (pixels, y down) that the UI will paint opaque: the scene is drawn only in the boxes around them
    /// (see <see cref="BackdropCut"/>).
    /// </summary>
    public void Draw(RenderWorld world, Camera camera, int frame, float time, bool toWindow, ReadOnlySpan<Rect> hiddenByUi = default)
    {
        _world = world;
        _camera = camera;
        _worldToCamera = camera.WorldToCameraMatrix;
        _frame = frame;
        _time = time;
        Collect();
        HideUnder(hiddenByUi);
        _cut = FindCut();
        _fold = toWindow && _cut == null ? Fold : SceneFold.None;
        _keptBackdrops = toWindow ? KeptBackdrops() : default;
        _backdropUse = _backdropCache.Use(_keptBackdrops);
        Clear(camera, _backdrop.FillsTarget, _fold);
        Begin3D(camera);
        BeginCut();
        CutBackdrop();
        CutUnderUi();
        DrawOpaque();
        DrawBlended();
        EndCut();
        End3D();
        // What was drawn is this draw's only: held until the next one, it would keep a scene
        // unloaded in between reachable through the collections of its unload and the reload.
        _opaque.Clear();
        _blended.Clear();
        _camera = null!;
    }

    /// <summary>The camera's clear; a colour the drawing replaces in every pixel is left out (a software renderer would write each pixel for it).</summary>
    private static void Clear(Camera camera, bool everyPixelDrawn, SceneFold fold)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor when !everyPixelDrawn:
                BufferClear.All(fold.Apply((Color32)camera.BackgroundColor));
                break;
            case CameraClearFlags.SolidColor or CameraClearFlags.DepthOnly:
                BufferClear.Depth();
                break;
        }
    }

    private static void Begin3D(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var half = camera.ViewSize * 0.5f;
        var up = camera.FlipsVertically ? -half.Y : half.Y;
        Rlgl.Ortho(-half.X, half.X, -up, up, camera.NearClip, camera.FarClip);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // GL looks down -z; our cameras look down +z. Flipping z keeps x right and y up on screen.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.WorldToCameraMatrix * Matrix4x4.CreateScale(1, 1, -1)));
        Rlgl.EnableDepthTest();
        // Our front faces wind clockwise on screen, GL's counter-clockwise: cull the other side
        // (a flipped picture turns the winding round again).
        Rlgl.SetCullFace(camera.FlipsVertically ? 1 : 0);
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    private void Collect()
    {
        _backdrop.Clear();
        var view = ViewPixels.Of(_camera, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        var sequence = 0;
        foreach (var renderer in _world.MeshRenderers)
        {
            if (renderer.Mesh is not { } mesh || !_camera.IsDrawn(renderer.SceneObject.Layer)) continue;
            var bounds = renderer.Bounds;
            if (!InView(bounds)) continue;
            var gpu = _meshes.Get(mesh);
            var depth = DepthOf(bounds.Center);
            var opaque = true;
            for (var s = 0; s < gpu.SubMeshCount; s++)
            {
                var material = renderer.MaterialFor(s) ?? _fallback;
                if (Shaders.NeedsBlending(material, renderer.PropertyBlock))
                {
                    // One whose every fragment blends in nothing (a light faded out) is not drawn: the picture is the same.
                    if (!ShowsNothing(material, renderer.PropertyBlock))
                        _blended.Add(new Blended(BlendedKind.Mesh, renderer, s, depth, renderer.SortingOrder, sequence++));
                    opaque = false;
                }
                else _opaque.Add(new Opaque(renderer, gpu, s, material, depth, sequence++));
            }
            if (!opaque || renderer.Covers.Count == 0) continue;
            if (renderer.IsBackdrop)
            {
                _backdrop.AddBackdrop(renderer, _worldToCamera, view);
                _coveringBackdrops.Add(renderer);
            }
            else _backdrop.AddCovers(renderer, _worldToCamera, view);
        }
        CollectionsMarshal.AsSpan(_opaque).Sort(s_nearToFar);
        // Only the farthest backdrop is cut (see DrawBackdrops): the others hide it as any opaque renderer does.
        var farthest = FarthestBackdrop();
        foreach (var renderer in _coveringBackdrops)
            if (renderer != farthest) _backdrop.AddCovers(renderer, _worldToCamera, view);
        _coveringBackdrops.Clear();
        foreach (var sprite in _world.SpriteRenderers)
            if (sprite.Sprite != null && _camera.IsDrawn(sprite.SceneObject.Layer))
                _blended.Add(new Blended(BlendedKind.Sprite, sprite, 0, DepthOf(sprite.Transform.Position), sprite.SortingOrder, sequence++));
        foreach (var emitter in _world.ParticleEmitters)
            if (emitter.ParticleCount > 0 && _camera.IsDrawn(emitter.SceneObject.Layer))
                _blended.Add(new Blended(BlendedKind.Particles, emitter, 0, DepthOf(emitter.Transform.Position), 0, sequence++));
        foreach (var text in _world.WorldTexts)
            if (text.Text.Length > 0 && _camera.IsDrawn(text.SceneObject.Layer))
                _blended.Add(new Blended(BlendedKind.Text, text, 0, DepthOf(text.Transform.Position), text.SortingOrder, sequence++));
        CollectionsMarshal.AsSpan(_blended).Sort(s_farToNear);
    }

    private bool ShowsNothing(Material material, MaterialPropertyBlock? block) =>
        ShaderSource.ShowsNothing(material.Shader, Shaders.ResolveColor(Shaders.ColorProperty, material, block, _world.Globals).A,
            Shaders.ResolveFloat(Shaders.AlphaProperty, material, block, _world.Globals));

    /// <summary>The darkness as a clear, everything after kept to the spotlight's box.</summary>
    private void BeginCut()
    {
        LastCut = null;
        if (_cut is not { } cut) return;
        Rlgl.DrawRenderBatchActive();
        var colour = (Color32)cut.Colour;
        var dimmed = _backdrop.FillsTarget ? CutClear?.Invoke(colour) : null;
        BufferClear.All(dimmed ?? colour);
        LastCut = (cut, dimmed != null);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(cut.X, cut.Y, cut.Width, cut.Height);
    }

    /// <summary>
    /// Where opaque covers hide the backdrop, it is drawn only in the boxes around them (see
    /// <see cref="BackdropCut"/>); not under the darkness's cut, which has a scissor of its own.
    /// </summary>
    private void CutBackdrop()
    {
        // One about to be taken into the cache is drawn whole; one copied from it is not drawn.
        if (_cut != null || _backdropUse != BackdropUse.Draw) return;
        foreach (var block in _hiddenByUi) _backdrop.AddCover(block);
        _backdrop.Find(Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
    }

    private void HideUnder(ReadOnlySpan<Rect> blocks)
    {
        _hiddenByUi.Clear();
        var (width, height) = (Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        foreach (var block in blocks)
            if (UiOcclusion.Intersection(block, new Rect(0, 0, width, height)) is { Width: > 0 } inside)
                _hiddenByUi.Add(new PixelBox((int)inside.XMin, height - (int)inside.YMax, (int)inside.Width, (int)inside.Height));
    }

    /// <summary>The boxes the UI leaves the scene to show in; not under the darkness's cut, which has a scissor of its own.</summary>
    private void CutUnderUi()
    {
        _shownByUi.Clear();
        if (_cut != null || _hiddenByUi.Count == 0) return;
        foreach (var block in _hiddenByUi) _shownByUi.AddCover(block);
        _shownByUi.Find(Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
    }

    /// <summary>
    /// The window's backdrop pictures where keeping them pays (see <see cref="BackdropCache"/>): under a
    /// software renderer, for backdrops the farthest of which fills the view, with no darkness over them;
    /// from the farthest, as far as they can be kept.
    /// </summary>
    private BackdropPictures KeptBackdrops()
    {
        if (!_world.DrawnInSoftware || _cut != null || !_backdrop.FillsTarget || !_backdropCache.IsAvailable) return default;
        BackdropPicture? first = null;
        for (var i = _opaque.Count - 1; i >= 0; i--)
        {
            var item = _opaque[i];
            if (!item.Renderer.IsBackdrop) continue;
            // The run from the farthest ends at one that cannot be kept.
            if (BackdropPicture.Of(item.Renderer, item.Material, _world, _camera, _worldToCamera, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight(), _fold) is not { } picture) break;
            if (first == null) first = picture;
            else return new BackdropPictures(first, picture);
        }
        return new BackdropPictures(first, null);
    }

    /// <summary>The farthest backdrop drawn, or null.</summary>
    private MeshRenderer? FarthestBackdrop()
    {
        for (var i = _opaque.Count - 1; i >= 0; i--)
            if (_opaque[i].Renderer.IsBackdrop) return _opaque[i].Renderer;
        return null;
    }

    private void EndCut()
    {
        if (_cut == null) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>A cut only when one death circle is drawn and nothing after it, so that its darkness is all there is past the spotlight.</summary>
    private DarknessCut? FindCut()
    {
        if (_blended.Count == 0 || _blended[^1] is not { Kind: BlendedKind.Mesh } last) return null;
        var circle = (MeshRenderer)last.Source;
        var material = circle.MaterialFor(last.SubMesh) ?? _fallback;
        if (material.Shader != ShaderKind.DeathCircle) return null;
        foreach (var item in _blended)
            if (item.Kind == BlendedKind.Mesh && item != last && (((MeshRenderer)item.Source).MaterialFor(item.SubMesh) ?? _fallback).Shader == ShaderKind.DeathCircle)
                return null;
        return DarknessCut.Find(circle, material, _world.Globals, _camera, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
    }

    private void DrawOpaque()
    {
        // Opaque surfaces replace what is behind them; blending them would only cost time.
        Rlgl.DisableColorBlend();
        DrawBackdrops();
        foreach (var item in _opaque)
            if (!item.Renderer.IsBackdrop) DrawShown(_drawOpaque, item, item.Renderer.Bounds);
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Backdrops lie behind everything else, so they go first, far to near, with no depth to test or
    /// write: what comes next covers them as the depth test would have, and their pixels skip the depth work.
    /// The farthest is drawn only where nothing hides it (see <see cref="BackdropCut"/>), the nearer ones whole.
    /// The window's backdrops copied in as the frame began are not drawn again.
    /// </summary>
    private void DrawBackdrops()
    {
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        var farthest = FarthestBackdrop();
        var drawn = 0;
        for (var i = _opaque.Count - 1; i >= 0; i--)
        {
            var item = _opaque[i];
            if (!item.Renderer.IsBackdrop || drawn++ < _backdropUse.Copied) continue;
            // Those about to be taken into the cache are drawn whole.
            if (drawn <= _backdropUse.Take) DrawOpaque(item);
            else if (item.Renderer == farthest && _backdrop.Cuts) DrawIn(_drawOpaque, item, _backdrop.Boxes, null);
            else DrawShown(_drawOpaque, item, item.Renderer.Bounds);
            if (drawn == _backdropUse.Take) _backdropCache.Take(_keptBackdrops.Farthest(drawn));
        }
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    private void DrawOpaque(Opaque item) =>
        DrawSubMesh(item.Gpu, item.SubMesh, item.Material, item.Renderer.PropertyBlock, Matrix4x4.Transpose(item.Renderer.Transform.LocalToWorld));

    /// <summary>Draws the item in the boxes the UI leaves to the scene (where its bounds reach), or whole when the UI hides nothing.</summary>
    private void DrawShown<T>(Action<T> draw, T item, Bounds? bounds)
    {
        if (_shownByUi.Cuts) DrawIn(draw, item, _shownByUi.Boxes, bounds);
        else draw(item);
    }

    /// <summary>Draws the item once in each box, with a scissor, leaving out those its bounds (where known) do not reach.</summary>
    private void DrawIn<T>(Action<T> draw, T item, ReadOnlySpan<PixelBox> boxes, Bounds? bounds)
    {
        var reach = bounds is { } known ? PixelsOf(known) : (PixelBox?)null;
        var scissored = false;
        foreach (var box in boxes)
        {
            if (reach is { } r && (r.X >= box.X + box.Width || box.X >= r.X + r.Width || r.Y >= box.Y + box.Height || box.Y >= r.Y + r.Height)) continue;
            // Quads still batched take the scissor they are drawn under.
            Rlgl.DrawRenderBatchActive();
            if (!scissored) Rlgl.EnableScissorTest();
            scissored = true;
            Rlgl.Scissor(box.X, box.Y, box.Width, box.Height);
            draw(item);
        }
        if (!scissored) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>The target's pixels (from the bottom left) the bounds can reach, a pixel more on each side.</summary>
    private PixelBox PixelsOf(Bounds bounds)
    {
        var view = ViewPixels.Of(_camera, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        var (low, high) = (new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
        for (var corner = 0; corner < 8; corner++)
        {
            var world = new Vector3((corner & 1) == 0 ? bounds.Min.X : bounds.Max.X, (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var inCamera = Vector3.Transform(world, _worldToCamera);
            var pixel = view.At(new Vector2(inCamera.X, inCamera.Y));
            (low, high) = (Vector2.Min(low, pixel), Vector2.Max(high, pixel));
        }
        var (x0, y0) = ((int)MathF.Floor(low.X) - 1, (int)MathF.Floor(low.Y) - 1);
        return new PixelBox(x0, y0, (int)MathF.Ceiling(high.X) + 1 - x0, (int)MathF.Ceiling(high.Y) + 1 - y0);
    }

    private void DrawBlended()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Sprites, particles and text fold the dim in through the UI's program, raylib's own but for that.
        var folding = _fold.Folds ? _shaders.Ui : null;
        if (folding is { } ui) Raylib.BeginShaderMode(ui);
        foreach (var item in _blended)
            DrawShown(_drawBlended, item, item.Kind switch
            {
                BlendedKind.Mesh or BlendedKind.Sprite => ((Renderer)item.Source).Bounds,
                _ => null,
            });
        if (folding != null) Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawBlended(Blended item)
    {
        switch (item.Kind)
        {
            case BlendedKind.Mesh:
                var renderer = (MeshRenderer)item.Source;
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableBackfaceCulling();
                DrawSubMesh(_meshes.Get(renderer.Mesh!), item.SubMesh, renderer.MaterialFor(item.SubMesh) ?? _fallback,
                    renderer.PropertyBlock, Matrix4x4.Transpose(renderer.Transform.LocalToWorld));
                Rlgl.DisableBackfaceCulling();
                break;
            case BlendedKind.Sprite:
                DrawSprite((SpriteRenderer)item.Source);
                break;
            case BlendedKind.Particles:
                DrawParticles((ParticleEmitter)item.Source);
                break;
            case BlendedKind.Text:
                DrawText((WorldText)item.Source);
                break;
        }
    }

    private void DrawSubMesh(GpuMesh gpu, int subMesh, Material material, MaterialPropertyBlock? block, Matrix4x4 model)
    {
        var program = _shaders.Mesh(material.Shader);
        if (program.SceneStamp != _frame)
        {
            program.SetScene(_world, _time);
            program.SceneStamp = _frame;
        }
        program.SetProperties(material, block, _world.Globals);
        program.SetFold(_fold);
        var texture = Shaders.ResolveTexture(Shaders.MainTexProperty, material, block);
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture != null ? _textures.Get(texture) : TextureCache.White;
        var pieces = gpu.Pieces(subMesh);
        foreach (var piece in pieces) Raylib.DrawMesh(piece, program.Material, model);
        MeshDraws += pieces.Length;
    }

    private void DrawSprite(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite!;
        var m = renderer.Transform.LocalToWorld;
        var min = renderer.LocalMin;
        var max = min + renderer.Size;
        var uv = sprite.Uv;
        float u0 = uv.XMin, u1 = uv.XMax, v0 = uv.YMin, v1 = uv.YMax;
        if (renderer.FlipX) (u0, u1) = (u1, u0);
        if (renderer.FlipY) (v0, v1) = (v1, v0);
        QuadBatch.Begin(_textures.Get(sprite.Texture).Id);
        QuadBatch.Quad(Vector3.Transform(new Vector3(min.X, min.Y, 0), m), Vector3.Transform(new Vector3(min.X, max.Y, 0), m),
            Vector3.Transform(new Vector3(max.X, max.Y, 0), m), Vector3.Transform(new Vector3(max.X, min.Y, 0), m),
            new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), (Color32)renderer.Color);
        QuadBatch.End();
    }

    private void DrawParticles(ParticleEmitter emitter)
    {
        var right = _camera.Transform.Right * 0.5f;
        var up = _camera.Transform.Up * 0.5f;
        QuadBatch.Begin(_textures.Get(emitter.Texture ?? _dot).Id);
        for (var i = 0; i < emitter.ParticleCount; i++)
        {
            var p = emitter.GetParticle(i);
            var r = right * p.Size;
            var u = up * p.Size;
            QuadBatch.Quad(p.Position - r - u, p.Position - r + u, p.Position + r + u, p.Position + r - u,
                new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), (Color32)p.Color);
        }
        QuadBatch.End();
    }

    private void DrawText(WorldText text)
    {
        var visibility = Math.Clamp(text.Visibility, 0f, 1f);
        if (visibility <= 0f) return;
        var m = text.Transform.LocalToWorld;
        var right = Vector3.TransformNormal(Vector3.UnitX, m);
        var down = -Vector3.TransformNormal(Vector3.UnitY, m);
        var origin = m.Translation;
        if (text.ShadowColor.A > 0)
        {
            var shadow = origin + right * text.ShadowOffset.X - down * text.ShadowOffset.Y;
            _layout.Draw(_font, text.Text, false, Faded(text.ShadowColor, visibility), text.Size, text.Alignment, default, -1, new GlyphFrame(shadow, right, down));
        }
        _layout.Draw(_font, text.Text, text.RichText, Faded(text.Color, visibility), text.Size, text.Alignment, default, -1, new GlyphFrame(origin, right, down));
    }

    private static Pebblenook.Engine.Maths.Colours.Color Faded(Pebblenook.Engine.Maths.Colours.Color color, float visibility) => color.WithAlpha(color.A * visibility);

    private float DepthOf(Vector3 world) => Vector3.Transform(world, _worldToCamera).Z;

    /// <summary>
    /// Rough culling in x-y: the bounds against the view box (its circle when the camera is rolled).
    /// Under a camera square to the world, bounds with no width or no height (a part scaled to
    /// nothing to hide it) hold only triangles of no area, which draw no pixel.
    /// </summary>
    private bool InView(Bounds bounds)
    {
        if (bounds.IsEmpty) return false;
        var center = _camera.Transform.Position;
        var half = _camera.ViewSize * 0.5f;
        if (_camera.Transform.WorldRotation != Quaternion.Identity) half = new Vector2(half.Length());
        else if (bounds.Min.X == bounds.Max.X || bounds.Min.Y == bounds.Max.Y) return false;
        return bounds.Max.X >= center.X - half.X && bounds.Min.X <= center.X + half.X
            && bounds.Max.Y >= center.Y - half.Y && bounds.Min.Y <= center.Y + half.Y;
    }

    /// <summary>A white dot fading out toward its rim: the default particle.</summary>
    private static Pebblenook.Engine.Rendering.Texture2D SoftDot(int size)
    {
        var texture = new Pebblenook.Engine.Rendering.Texture2D(size, size) { Name = "SoftDot" };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size * 0.5f)) / (size * 0.5f);
                var alpha = Mathx.Clamp01(1f - Mathx.SmoothStep(0f, 1f, Mathx.InverseLerp(0.35f, 1f, d)));
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(alpha * 255)));
            }
        texture.Apply();
        return texture;
    }

    public void Dispose() => _backdropCache.Dispose();
}
