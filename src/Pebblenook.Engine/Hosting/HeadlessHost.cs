using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Time;

namespace Pebblenook.Engine.Hosting;

/// <summary>
/// Drives a runtime without a window: a fixed clock of one physics step per frame, input fed by
/// the caller, nothing drawn. Tests, benchmarks and the world printer run on it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(bool quiet = true)
    {
        var logger = new Logger { WriteToStandardError = !quiet };
        Runtime = new Runtime(logger);
    }

    public Runtime Runtime { get; }
    public InputState Input => Runtime.Input;
    public GameTime Time => Runtime.Time;

    /// <summary>Length of each frame on the fixed clock.</summary>
    public float FrameLength { get; set; } = GameTime.FixedStep;

    /// <summary>Runs frames on the fixed clock.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Frame(FrameLength);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time passed.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameLength - 1e-4f)));

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Frame(FrameLength);
        }
        return condition();
    }

    /// <summary>Presses a key for one frame and runs that frame.</summary>
    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
    }

    /// <summary>Clicks at a window position: down in one frame, up in the next.</summary>
    public void Click(Vector2 position)
    {
        Input.SetPointer(position, true);
        Step();
        Input.SetPointer(position, false);
        Step();
    }

    public SceneObject Create(string name = "Object") => new(name, Runtime.Scenes.ActiveScene);

    public void Dispose() => Runtime.Dispose();
}
