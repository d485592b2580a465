using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Online;

namespace Pebblenook.UI.Settings;

/// <summary>A button that opens the store page the version gate found for this platform.</summary>
public sealed class OpenStoreUrlButton : Component
{
    protected override void OnStarted()
    {
        if (GetComponent<UIButton>() is { } button) button.Clicked += OnClick;
    }

    public void OnClick() => LinkOpener.Open(ForceUpdateScreen.Instance?.StoreUrl);
}
