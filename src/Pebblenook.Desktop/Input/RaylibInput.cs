using Pebblenook.Engine;
using Raylib_cs;

namespace Pebblenook.Desktop;

/// <summary>Reads the keyboard and mouse once per frame into the runtime's input; the mouse is pointer 0.</summary>
internal static class RaylibInput
{
    public static void Poll(InputState input)
    {
        foreach (var (key, raylibKey) in KeyMap.Pairs) input.SetKey(key, Raylib.IsKeyDown(raylibKey));

        input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        input.ScrollDelta = Raylib.GetMouseWheelMove();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            input.AddTypedText(char.ConvertFromUtf32(c));
    }
}
