using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Online;

namespace Pebblenook.UI.Settings;

/// <summary>A button that opens the privacy policy of the shipped configuration.</summary>
public sealed class OpenPrivacyPolicyButton : Component
{
    protected override void OnStarted()
    {
        if (GetComponent<UIButton>() is { } button) button.Clicked += OnClick;
    }

    public void OnClick() => ForceUpdateScreen.Instance?.OpenPrivacyPolicy();
}
