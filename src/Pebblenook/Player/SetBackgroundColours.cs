/*
 * Passes four designer-set colours to the camera controller once, when the component starts; a
 * colour changed after that is not passed on from here, and with no camera controller found
 * nothing happens.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Player;

/// <summary>Gives a scene's backdrop gradient its four colours as the scene starts.</summary>
public sealed class SetBackgroundColours : Component
{
    [field: Designer] public Color StartColour { get; set; } = Color.Black;
    [field: Designer] public Color MidColour { get; set; } = Color.Gray;
    [field: Designer] public Color MidLowerColour { get; set; } = Color.Gray;
    [field: Designer] public Color EndColour { get; set; } = Color.Gray;

    protected override void OnStarted() => CameraController.Find()?.SetWorldsColour(StartColour, MidColour, MidLowerColour, EndColour);
}
