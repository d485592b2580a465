/*
 * Checks how a key pressed and released between two frames looks to a component that polls input,
 * by stepping a headless host by hand and recording one string per frame hook.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Input;

namespace Pebblenook.Engine.Tests.Input;

public sealed class InputStateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Writes what a frame hook read of the left arrow: D down, U up, H held, "." none.</summary>
    private sealed class LeftArrowReader : Component
    {
        public readonly List<string> Frames = [];

        protected internal override void OnFrame()
        {
            var seen = (Input.GetKeyDown(Key.Left) ? "D" : "") + (Input.GetKeyUp(Key.Left) ? "U" : "") + (Input.GetKey(Key.Left) ? "H" : "");
            Frames.Add(seen.Length == 0 ? "." : seen);
        }
    }

    [Fact]
    public void AKeyTappedWithinOneFrameReadsAsDownOnceAndNeverAsHeld()
    {
        var reader = _host.Create().AddComponent<LeftArrowReader>();
        _host.Step();

        _host.Input.TapKey(Key.Left);
        // Read before the next step: the tap counts at once, while the reader first sees it as
        // "DU" in the frame that follows.
        var anyDown = _host.Input.AnyDown;
        _host.Step(3);

        Assert.True(anyDown);
        Assert.Equal(new[] { ".", "DU", ".", "." }, reader.Frames);
    }
}
