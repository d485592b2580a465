namespace Pebblenook.UI.Navigation;

/// <summary>A screen that may want a mark on the tab button leading to it, for something new inside.</summary>
public interface IExclamationHighlightable
{
    bool ShouldHighlight { get; }
}
