namespace Pebblenook.Engine.Core;

/// <summary>The window the game is drawn in, as the game sees it.</summary>
public sealed class Display
{
    public int Width { get; private set; } = 450;
    public int Height { get; private set; } = 800;
    public float Aspect => Height == 0 ? 1 : (float)Width / Height;

    /// <summary>Target frame rate the backend paces to.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Set by the backend when the window changes size.</summary>
    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
