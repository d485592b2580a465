/*
 * Follows the golden hat's show, mostly through an EarnedRun whose opening is stepped until the
 * show appears and then finished. RunningShow finds the show while it holds a hat, WornHat finds
 * the hat on the player, and IsGolden looks at the materials drawn, not at the stored flag. The
 * last test needs no hub: it calls the show directly on bare objects.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Hats;
using Pebblenook.Hub;
using Pebblenook.Progression;
using Pebblenook.Tests.Hub;
using Pebblenook.Tests.Support;
using Pebblenook.UI.RunEnd;

namespace Pebblenook.Tests.Hats;

/// <summary>
/// The golden hat's show in the hub's opening: the hat is lifted onto the show, turns golden at
/// the show's event (not when it is stored), and a worn hat goes back where it was; a show whose
/// end never comes does not keep the hub waiting.
/// </summary>
public sealed class GoldenHatShowTests
{
    private static void WearTheGoldenHat() => Prefs.SetString(HatSlots.SelectedHatKey, EarnedRun.GoldenHat);

    /// <summary>
    /// Null until a show has taken hold of something with renderers, and null again once it has
    /// completed, so it can serve as the condition to step on.
    /// </summary>
    private static GoldenHatUnlockAnim? RunningShow(EarnedRun run) =>
        run.Game.Runtime.FindAll<GoldenHatUnlockAnim>().FirstOrDefault(s => s.Renderers.Count > 0 && !s.HasCompleted);

    /// <summary>
    /// Searches under the player only, so it must be called before the show lifts the hat onto its
    /// own target.
    /// </summary>
    private static Hat WornHat(EarnedRun run) =>
        run.Manager.ActivePlayer!.SceneObject.GetComponentsInChildren<Hat>().Single(h => h.HatName == EarnedRun.GoldenHat);

    private static bool IsGolden(Hat hat) =>
        hat.SceneObject.GetComponentsInChildren<MeshRenderer>().All(r => r.SharedMaterial == hat.GoldenMaterial);

    [Fact]
    public void A_worn_hat_is_stored_golden_at_once_turns_golden_at_the_event_and_goes_back_exactly_where_it_was()
    {
        using var run = EarnedRun.Start(WearTheGoldenHat);
        var hat = WornHat(run);
        // Where the hat was in the last frame before the show took it.
        (Transform? Parent, Vector3 Position, Vector3 Scale) before = default;
        Assert.True(run.StepUntil(() =>
        {
            // Returns before the pose is recorded, because by this frame the hat already belongs
            // to the show. What stays in the variable is the last pose on the head.
            if (RunningShow(run) != null) return true;
            before = (hat.Transform.Parent, hat.Transform.Position, hat.Transform.LocalScale);
            return false;
        }, maxFrames: 3_000), "the show never started");
        var show = RunningShow(run)!;

        // The stored value and the hat's flag are already set while its material is still the old
        // one: saving does not wait for the show's event.
        Assert.Equal(1, Prefs.GetInt(EarnedRun.GoldenHat + GoldenHats.KeySuffix));
        Assert.True(hat.IsGoldenVisualEnabled);
        Assert.False(IsGolden(hat));
        // Lifted, it stays centred on the show's target, not pulled back to its place on the head.
        run.Host.Step(10);
        Assert.Same(show.TargetTransform, hat.Transform.Parent);
        // The drawn bounds are compared and not the transform, since a hat's origin need not be at
        // its middle.
        var centre = hat.GetComponentInChildren<MeshRenderer>()!.Bounds.Center;
        Assert.Equal(show.TargetTransform!.Position.X, centre.X, 3);
        Assert.Equal(show.TargetTransform.Position.Y, centre.Y, 3);

        Assert.True(run.FinishOpening());
        Assert.Same(before.Parent, hat.Transform.Parent);
        Assert.Equal(before.Position, hat.Transform.Position);
        Assert.Equal(before.Scale, hat.Transform.LocalScale);
        Assert.True(IsGolden(hat));
        Assert.True(show.IsDestroyed);
        // With the show gone, the hat's own placing takes over again, and two more frames must
        // leave it at its usual local position.
        run.Host.Step(2);
        Assert.Equal(hat.LocalPos, hat.Transform.LocalPosition);
    }

    [Fact]
    public void A_hat_that_is_not_worn_is_shown_from_a_picture_that_goes_with_the_show()
    {
        using var run = EarnedRun.Start();
        Assert.True(run.StepUntil(() => RunningShow(run) != null, maxFrames: 3_000), "the show never started");
        // Fetched while the show runs, as the picture hangs under the show's target and both are
        // gone afterwards.
        var picture = RunningShow(run)!.TargetTransform!.GetChild(0).SceneObject;
        // The picture only looks like the hat: with no Hat component it cannot act as a worn one.
        Assert.Null(picture.GetComponent<Hat>());

        Assert.True(run.FinishOpening());
        Assert.True(picture.IsDestroyed);
        Assert.True(GoldenHats.IsGolden(PrizePanel.Instance!.GetUnlockableObject(EarnedRun.GoldenHat)!));
    }

    [Fact]
    public void A_show_whose_events_never_come_ends_after_its_time_limit_with_the_hat_golden_and_back()
    {
        using var run = EarnedRun.Start(() =>
        {
            WearTheGoldenHat();
            // With the animator off, neither the golden event nor the end event is raised, so only
            // the time limit can finish the show.
            HubHouse.Instance!.GoldenHatAnimRef!.GetComponent<Animator>()!.Enabled = false;
        });
        var hat = WornHat(run);

        Assert.True(run.FinishOpening(), "the opening waited for ever");
        Assert.True(IsGolden(hat));
        Assert.Same(run.Manager.ActivePlayer!.SceneObject, hat.GetComponentInParent<Pebblenook.Player.PlayerController>()?.SceneObject);
        // Ending by the time limit is reported as a warning, so a broken animation can be noticed
        // although the hub carries on.
        Assert.Contains(run.Game.Warnings, w => w.Contains("golden", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_hat_with_nothing_drawn_is_held_by_its_origin()
    {
        using var game = new GameTestHost();
        var show = game.Create("Show").AddComponent<GoldenHatUnlockAnim>();
        show.TargetTransform = game.Create("Target").Transform;
        show.TargetTransform.Position = new Vector3(1f, 2f, 0f);
        var hat = game.Create("Bare hat");
        hat.Transform.Position = new Vector3(5f, 5f, 0f);

        show.PlayUnlockOnHat(hat, null, resetHat: true);
        // With no renderers there are no bounds to centre on, so the hat's origin goes onto the
        // target, which makes its local position zero.
        Assert.Equal(Vector3.Zero, hat.Transform.LocalPosition);
        // Called by hand in place of the end event. As resetHat was true, the hat returns to its
        // place at (5, 5, 0).
        show.Complete();

        Assert.True(show.HasCompleted);
        Assert.Equal(new Vector3(5f, 5f, 0f), hat.Transform.Position);
    }
}
