using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.UI;

namespace Pebblenook.Engine.Tests.UI;

/// <summary>A headless runtime with one screen canvas and helpers to hang rectangles on it.</summary>
internal sealed class UIScene : IDisposable
{
    public UIScene(int width = 450, int height = 800)
    {
        Host = new HeadlessHost();
        Host.Runtime.Display.SetSize(width, height);
        Canvas = Host.Create("Canvas").AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public UIWorld World => Host.Runtime.Service<UIWorld>();

    /// <summary>Window pixels per canvas point.</summary>
    public float Scale => Canvas.ScaleFactor;

    /// <summary>A rectangle of the given size centred at a canvas point (origin lower-left, y up) under the parent.</summary>
    public RectTransform Rect(string name, Vector2 centre, Vector2 size, RectTransform? parent = null)
    {
        var rect = Host.Create(name).AddComponent<RectTransform>();
        rect.Transform.SetParent((parent ?? Canvas.RectTransform).Transform, false);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
        return rect;
    }

    public T Add<T>(string name, Vector2 centre, Vector2 size, RectTransform? parent = null) where T : Component, new()
    {
        var rect = Rect(name, centre, size, parent);
        if (typeof(UISelectable).IsAssignableFrom(typeof(T))) rect.SceneObject.AddComponent<UIImage>();
        return rect.SceneObject.AddComponent<T>();
    }

    public UIButton Button(string name, Vector2 centre, Vector2 size, RectTransform? parent = null) =>
        Add<UIButton>(name, centre, size, parent);

    /// <summary>The window pixel of a canvas point.</summary>
    public Vector2 Pixel(Vector2 canvasPoint) => Canvas.CanvasToScreenPoint(canvasPoint);

    public void Click(Vector2 canvasPoint) => Host.Click(Pixel(canvasPoint));

    /// <summary>Presses at one canvas point, moves through the others a frame each, releases at the last.</summary>
    public void Drag(params Vector2[] canvasPoints)
    {
        Host.Input.SetPointer(Pixel(canvasPoints[0]), true);
        Host.Step();
        foreach (var point in canvasPoints.Skip(1))
        {
            Host.Input.SetPointer(Pixel(point), true);
            Host.Step();
        }
        Host.Input.SetPointer(Pixel(canvasPoints[^1]), false);
        Host.Step();
    }

    public UIDrawList Draw()
    {
        var list = new UIDrawList();
        World.BuildDrawList(list);
        return list;
    }

    public void Dispose() => Host.Dispose();
}
