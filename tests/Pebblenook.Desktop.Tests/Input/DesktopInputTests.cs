using Pebblenook.Desktop.Input;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Input;
using Raylib_cs;

namespace Pebblenook.Desktop.Tests.Input;

/// <summary>What the game reads each frame when keys and the mouse go down and up between frames.</summary>
public sealed class DesktopInputTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInputDevice _device = new();
    private readonly DesktopInput _input;

    public DesktopInputTests() => _input = new DesktopInput(_device);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Runs the script, frames split by "|", and tells per frame what the game read: D went down,
    /// U went up, H held at the end, "." none of them. Script steps: "+" press, "-" release,
    /// "~" held without a queued press; "L" is the left arrow, "M" the mouse button.
    /// </summary>
    private string Play(string script, Func<InputState, (bool Down, bool Up, bool Held)> read)
    {
        var frames = new List<string>();
        foreach (var frame in script.Split('|'))
        {
            foreach (var step in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Apply(step);
            _input.Poll(_host.Input);
            var (down, up, held) = read(_host.Input);
            var seen = (down ? "D" : "") + (up ? "U" : "") + (held ? "H" : "");
            frames.Add(seen.Length == 0 ? "." : seen);
            _host.Step();
        }
        return string.Join(" ", frames);
    }

    private void Apply(string step)
    {
        switch (step)
        {
            case "+L": _device.Press(KeyboardKey.Left); break;
            case "-L": _device.Release(KeyboardKey.Left); break;
            case "~L": _device.HoldUnqueued(KeyboardKey.Left); break;
            case "+M": _device.PressMouse(); break;
            case "-M": _device.ReleaseMouse(); break;
            default: throw new ArgumentException($"Unknown script step {step}.");
        }
    }

    [Theory]
    [InlineData("+L -L | |", "DU . .")]
    [InlineData("+L -L | +L -L", "DU DU")]
    [InlineData("+L | | -L |", "DH H U .")]
    [InlineData("+L | -L +L | -L", "DH DUH U")]
    [InlineData("~L | -L", "DH U")]
    [InlineData("+L -L +L -L +L -L | |", "DU DU DU")]
    [InlineData("+L -L +L | -L |", "DH DU .")]
    public void EveryPressOfAKeyIsReadAsDownInOneFrame(string script, string read) =>
        Assert.Equal(read, Play(script, input => (input.GetKeyDown(Key.Left), input.GetKeyUp(Key.Left), input.GetKey(Key.Left))));

    [Theory]
    [InlineData("+M -M | |", "DU . .")]
    [InlineData("+M | | -M |", "DH H U .")]
    public void EveryMousePressIsReadAsPointerDownInOneFrame(string script, string read) =>
        Assert.Equal(read, Play(script, input => (input.PointerDown, input.PointerUp, input.PointerHeld)));

    [Fact]
    public void KeysTheGameDoesNotReadAreSkipped()
    {
        _device.Press(KeyboardKey.KpAdd);
        _device.Press(KeyboardKey.Left);

        _input.Poll(_host.Input);

        Assert.True(_host.Input.GetKeyDown(Key.Left));
    }
}
