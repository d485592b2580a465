using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;

namespace Pebblenook.Online;

/// <summary>A button that opens its address, when it has one; the version gate gives the update panel's the store address.</summary>
public sealed class OpenURLButton : Component
{
    [field: Designer] public string Url { get; set; } = "";

    protected override void OnStarted()
    {
        if (GetComponent<UIButton>() is { } button) button.Clicked += OnClick;
    }

    public void OnClick() => LinkOpener.Open(Url);
}
