/*
 * Opens the screen that holds a loading ring, switches the ring on and steps the scene, comparing
 * the centre of its world rectangle with where it began. A ring turning about another point would
 * carry its centre along a circle, which shows as distance. The names in Rings choose the screen
 * and icon through the test's switch.
 */
using System.Numerics;
using Pebblenook.Engine.UI;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Social;

namespace Pebblenook.Tests.UI;

/// <summary>The online screens' loading rings turn in place.</summary>
public sealed class LoadingRingTests
{
    public static TheoryData<string> Rings() => new() { "friends", "players found", "challenges" };

    [Theory]
    [MemberData(nameof(Rings))]
    public void A_loading_ring_turns_about_its_own_centre(string ring)
    {
        using var scene = new GameScene();
        var friends = scene.Screens.GetScreen<FriendPanel>()!;
        var challenges = scene.Screens.GetScreen<ChallengesPanel>()!;
        var (screen, icon) = ring switch
        {
            "friends" => (friends.SceneObject, friends.LoadIcon!),
            "players found" => (friends.SceneObject, friends.FindFriendsLoadIcon!),
            _ => (challenges.SceneObject, challenges.LoadIcon!),
        };
        screen.SetActive(true);
        icon.SetActive(true);
        var rect = RectTransform.Of(icon);
        var start = rect.GetWorldRect().Center;

        // Several short steps sample different angles, as a full turn would bring even an
        // off-centre ring back to its start.
        for (var step = 0; step < 4; step++)
        {
            scene.Host.StepSeconds(0.3f);
            Assert.True(icon.ActiveInHierarchy);
            var off = Vector2.Distance(rect.GetWorldRect().Center, start);
            Assert.True(off < 1f, $"the {ring} ring's centre moved {off:0} pixels");
        }
    }
}
