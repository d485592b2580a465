namespace Pebblenook.Engine.Core;

/// <summary>The window the game is drawn in, as the game sees it.</summary>
public sealed class Display
{
    public int Width { get; private set; } = 450;
    public int Height { get; private set; } = 800;
    public float Aspect => Height == 0 ? 1 : (float)Width / Height;

    /// <summary>Target frame rate the backend paces to.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>A size the game asked the window to take, windowed; the backend takes it once.</summary>
    public (int Width, int Height)? RequestedSize { get; private set; }

    /// <summary>Asks the backend for a window of that size (at least 1 x 1); it follows between frames.</summary>
    public void RequestSize(int width, int height) => RequestedSize = (Math.Max(1, width), Math.Max(1, height));

    /// <summary>The backend's side: the asked size, if any, which is then forgotten.</summary>
    public (int Width, int Height)? TakeRequestedSize()
    {
        var size = RequestedSize;
        RequestedSize = null;
        return size;
    }

    /// <summary>Set by the backend when the window changes size.</summary>
    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
