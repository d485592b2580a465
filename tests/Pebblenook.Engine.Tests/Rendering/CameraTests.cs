/*
 * Checks an orthographic camera's conversions between world, viewport and screen space. The
 * constructor fixes a 450 by 800 window and a camera at (2, 30, -10), and the expected numbers
 * follow from these and Size. Most conversions are also run backwards, so the two directions must
 * agree.
 */
using System.Numerics;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tests.Maths;

namespace Pebblenook.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// Half the view's height in world units. In the portrait window half the width is 6.26 * 450 /
    /// 800 = 3.52125.
    /// </summary>
    private const float Size = 6.26f;
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;

    public CameraTests()
    {
        _host.Runtime.Display.SetSize(450, 800);
        var obj = _host.Create("Camera");
        obj.Transform.Position = new Vector3(2f, 30f, -10f);
        _camera = obj.AddComponent<Camera>();
        _camera.OrthographicSize = Size;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ViewMatchesThePortraitWindow()
    {
        Assert.Equal(450f / 800f, _camera.Aspect, 5);
        Assert.Equal(800f / (2 * Size), _camera.PixelsPerUnit, 3);
        VectorAssert.Near(new Vector3(2 * Size * 450f / 800f, 2 * Size, 0), new Vector3(_camera.ViewSize, 0));
        VectorAssert.Near(new Vector3(2f - Size * 450f / 800f, 30f - Size, 0), new Vector3(_camera.ViewCorner, 0));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void ViewportCornersLandOnTheViewEdges(float vx, float vy)
    {
        // The viewport's z is the distance from the camera, so 10 from a camera at z -10 lands on
        // the plane z 0.
        var world = _camera.ViewportToWorld(new Vector3(vx, vy, 10f));
        var halfWidth = Size * 450f / 800f;
        VectorAssert.Near(new Vector3(2f - halfWidth + vx * 2 * halfWidth, 30f - Size + vy * 2 * Size, 0f), world);
        VectorAssert.Near(new Vector3(vx, vy, 10f), _camera.WorldToViewport(world));
    }

    /// <summary>
    /// The view's top is 30 + 6.26 = 36.26, which is pixel row 0, and its left edge is 2 - 3.52125
    /// = -1.52125, pixel column 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 30f, 225f, 400f)]
    [InlineData(2f, 36.26f, 225f, 0f)]
    [InlineData(2f, 23.74f, 225f, 800f)]
    [InlineData(-1.52125f, 36.26f, 0f, 0f)]
    public void WorldToScreenIsWindowPixelsWithYDown(float x, float y, float sx, float sy)
    {
        var screen = _camera.WorldToScreen(new Vector3(x, y, 0f));
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        Assert.Equal(10f, screen.Z, 4);
        VectorAssert.Near(new Vector3(x, y, 0f), _camera.ScreenToWorld(screen), 1e-3f);
    }

    [Fact]
    public void RotatedCameraRoundTrips()
    {
        _camera.Transform.LocalRotation = Rotation.FromZAngle(30f);
        // Off centre and off the z 0 plane, so that roll and depth both matter to the round trip.
        var world = new Vector3(4.5f, 27.25f, 3f);
        VectorAssert.Near(world, _camera.ScreenToWorld(_camera.WorldToScreen(world)), 1e-3f);
        // The view centre stays put whatever the roll.
        VectorAssert.Near(new Vector3(225f, 400f, 10f), _camera.WorldToScreen(new Vector3(2f, 30f, 0f)), 1e-2f);
    }

    [Fact]
    public void TargetTextureSetsPixelSizeAndAspect()
    {
        _camera.TargetTexture = new RenderTexture(256, 128);
        Assert.Equal((256, 128), (_camera.PixelWidth, _camera.PixelHeight));
        Assert.Equal(2f, _camera.Aspect);
        // Aspect 2 makes half the width 2 * Size, so this point is the view's top right corner:
        // pixel (256, 0) of the texture, not of the window.
        var screen = _camera.WorldToScreen(new Vector3(2f + Size * 2f, 30f + Size, 0f));
        Assert.Equal(256f, screen.X, 2);
        Assert.Equal(0f, screen.Y, 2);
    }
}
