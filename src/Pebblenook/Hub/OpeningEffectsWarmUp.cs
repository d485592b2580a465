using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;

namespace Pebblenook.Hub;

/// <summary>
/// The opening's spotlight and reward flash, drawn once and unseen in the frame the hub is put
/// together. A software renderer builds a shader the first time something is drawn with it, and
/// that took most of the opening frame that first showed either; the hub's building frame is long
/// anyway.
/// </summary>
internal sealed class OpeningEffectsWarmUp(HubHouse house)
{
    /// <summary>Far too small to cover a pixel, yet drawn.</summary>
    private static readonly Vector3 s_unseenScale = new(0.001f, 0.001f, 0.001f);

    private SceneObject? _flash;
    private bool _spotlightShown;

    /// <summary>Shows both at a place the camera looks at: the spotlight still faded out, the flash too small to see and still.</summary>
    public void Begin(Vector3 at)
    {
        if (house.SpotlightParent is { ActiveSelf: false } spotlight)
        {
            spotlight.Transform.Position = at;
            spotlight.SetActive(true);
            _spotlightShown = true;
        }
        if (house.FlashEffect == null) return;
        _flash = SceneObject.Instantiate(house.FlashEffect, at, Quaternion.Identity);
        if (_flash.GetComponent<RewardFlash>() is { } burst) burst.Enabled = false;
        _flash.Transform.LocalScale = s_unseenScale;
    }

    /// <summary>Once they have been drawn: the spotlight goes out again and the flash goes.</summary>
    public void End()
    {
        if (_spotlightShown) house.SpotlightParent?.SetActive(false);
        _spotlightShown = false;
        if (_flash.Exists()) SceneObject.Destroy(_flash!);
        _flash = null;
    }
}
