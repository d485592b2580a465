using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.Social;

/// <summary>A row's play button: hands the click to the challenge row it sits in.</summary>
public sealed class LoadChallengeButton : Component
{
    protected override void OnStarted()
    {
        if (GetComponent<UIButton>() is { } button) button.Clicked += OnClick;
    }

    public void OnClick() => GetComponentInParent<ChallengeElement>()?.OnChallengeClick();
}
