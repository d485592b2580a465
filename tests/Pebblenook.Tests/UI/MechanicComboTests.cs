/*
 * Opens and closes the screen of pairs through the screen manager and, while it is open, fills one
 * pair by hand. The pair is cloned from the panel's own MechanicRef, and Initialize runs on it
 * twice with the same two kinds, so the change of colour comes from the completed flag alone.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.Tests.UI;

/// <summary>The screen of mechanic pairs opens and closes; a pair shows its two kinds' icons, lit once completed.</summary>
public sealed class MechanicComboTests : IDisposable
{
    private readonly GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_screen_opens_and_closes_and_a_completed_pair_is_lit_white()
    {
        var panel = _scene.Screens.GetScreen<MechanicComboPanel>()!;
        _scene.Screens.DisplayScreen(ScreenType.MechanicCombo);
        Assert.True(panel.SceneObject.ActiveSelf);

        var pair = SceneObject.Instantiate(panel.MechanicRef!, panel.GridParent!.Transform).GetComponent<MechanicComboDisplay>()!;
        // Read before Initialize, so the uncompleted pair is compared with the colour it was
        // cloned with.
        var dim = pair.ImageOne!.Color;
        pair.Initialize(ConditionType.IceBlock, ConditionType.Geyser, completed: false);
        Assert.Equal(dim, pair.ImageOne.Color);
        Assert.Same(HouseManager.Instance!.ConditionToSprite(ConditionType.Geyser), pair.ImageTwo!.Sprite);
        pair.Initialize(ConditionType.IceBlock, ConditionType.Geyser, completed: true);
        Assert.Equal(Color.White, pair.ImageTwo.Color);

        _scene.Screens.HideScreen(ScreenType.MechanicCombo);
        Assert.False(panel.SceneObject.ActiveSelf);
    }
}
