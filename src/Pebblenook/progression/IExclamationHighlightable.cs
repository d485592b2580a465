namespace Pebblenook.Progression;

/// <summary>A screen the tab button leading to it asks whether to show its exclamation mark.</summary>
public interface IExclamationHighlightable
{
    bool ShouldHighlight { get; }
}
