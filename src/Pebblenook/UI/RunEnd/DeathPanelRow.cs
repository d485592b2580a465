using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.RunEnd;

/// <summary>One row of the end-of-run panel: its backing bar, and its content (a text and perhaps a button) that slides in over it.</summary>
public sealed class DeathPanelRow : Component
{
    [field: Designer] public RectTransform? Bar { get; set; }
    [field: Designer] public RectTransform? Content { get; set; }
    [field: Designer] public RectTransform? Button { get; set; }
}
