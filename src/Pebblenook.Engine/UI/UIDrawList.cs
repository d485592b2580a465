namespace Pebblenook.Engine.UI;

/// <summary>
/// The UI commands of one frame, in paint order. Reused from frame to frame: clearing keeps the
/// storage, so a steady screen makes no garbage.
/// </summary>
public sealed class UIDrawList
{
    private readonly List<UIDrawCommand> _commands = new();

    public IReadOnlyList<UIDrawCommand> Commands => _commands;
    public int Count => _commands.Count;
    public UIDrawCommand this[int index] => _commands[index];

    public void Clear() => _commands.Clear();

    public void Add(in UIDrawCommand command) => _commands.Add(command);

    /// <summary>The commands as a span, for a backend loop without copies.</summary>
    public ReadOnlySpan<UIDrawCommand> AsSpan() => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_commands);
}
