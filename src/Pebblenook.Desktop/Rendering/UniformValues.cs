using System.Numerics;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// The values last sent to a program's uniform slots. Every upload is a state change the software
/// renderer copies into its frame, so a value the slot already holds is not sent again.
/// </summary>
internal sealed class UniformValues
{
    private readonly Dictionary<int, Vector4> _sent = new();

    /// <summary>Notes the value for the slot; whether it differs from what the slot holds (always the first time).</summary>
    public bool Changes(int location, Vector4 value)
    {
        if (_sent.TryGetValue(location, out var held) && held.Equals(value)) return false;
        _sent[location] = value;
        return true;
    }
}
