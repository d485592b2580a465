namespace Pebblenook.Core;

/// <summary>
/// A component whose designer values can break the game (a division by zero, a loop that never
/// ends): it names each value it cannot work with, so a template is refused when it is loaded.
/// </summary>
public interface IDesignerValues
{
    void CheckValues(DesignerValueCheck check);
}
