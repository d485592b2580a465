/*
 * Checks the copies of a rabbit or puppy that are made per racer, all in one AnimalWorld. AddRacer
 * puts each racer on the list of the RacersOnly component, a WatchingBrowser object switches
 * watching on, and only then is an animal placed and the host stepped so that copies can appear.
 * The tests look the copies up in the runtime and compare them with the racers, the counters and
 * the animal itself. The test framework builds a new instance per case, so no racer or browser
 * carries over.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Level;

/// <summary>While a downloaded run is watched, each animal gets a copy per racer that answers that racer alone.</summary>
public sealed class RacerCopyTests : IDisposable
{
    /// <summary>The rabbits' pit: the player on a ledge, the animal at (3,3) walled in on both sides.</summary>
    private readonly AnimalWorld _world = new(RabbitTests.Pit);
    private readonly RacersOnly _racers;

    public RacerCopyTests() => _racers = _world.Game.Create("Replays").AddComponent<RacersOnly>();

    public void Dispose() => _world.Dispose();

    private PlayerController AddRacer(string name)
    {
        var racer = _world.Ghosts.Racer(_world.Player.Transform.Position);
        racer.SceneObject.Name = name;
        _racers.Racers.Add(racer);
        return racer;
    }

    /// <summary>
    /// FindAll also returns the animal the copies belong to; the IsReplayCopy test drops it, so an
    /// empty list means that no copy was made.
    /// </summary>
    private List<T> Copies<T>() where T : Component => _world.Game.Runtime.FindAll<T>().Where(a => a is LootPinata { IsReplayCopy: true } or MiniPlayer { IsReplayCopy: true }).ToList();

    [Theory]
    [InlineData(true, true, "LootPinata_Racer A", "LootPinata_Racer B")]
    [InlineData(false, true, "MiniPlayer_Racer A", "MiniPlayer_Racer B")]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Each_racer_gets_its_own_copy_of_an_animal_only_while_a_run_is_watched(bool rabbit, bool watching, params string[] names)
    {
        if (watching) _world.Game.Create("Browser").AddComponent<WatchingBrowser>();
        var racers = new[] { AddRacer("Racer A"), AddRacer("Racer B") };
        var original = rabbit ? (PlayerController)_world.Rabbit(3, 3) : _world.Puppy(3, 3);
        _world.Host.Step(3);

        var copies = rabbit ? Copies<LootPinata>().Select(c => (c.SceneObject, c.TargetPlayer)) : Copies<MiniPlayer>().Select(c => (c.SceneObject, c.TargetPlayer));
        Assert.Equal(names, copies.Select(c => c.SceneObject.Name));
        // Without watching, names is empty, so Take(0) expects no copies here and the check of the
        // parents below has nothing to look at.
        Assert.Equal(racers.Take(names.Length), copies.Select(c => c.TargetPlayer));
        Assert.All(copies, c => Assert.Equal(original.Transform.Parent, c.SceneObject.Transform.Parent));
    }

    [Fact]
    public void A_racer_catches_its_copy_of_a_rabbit_with_time_running_and_nothing_counted_or_paid()
    {
        _world.Game.Create("Browser").AddComponent<WatchingBrowser>();
        var racer = AddRacer("Racer");
        var rabbit = _world.Rabbit(3, 3);
        _world.Host.Step(3);
        var copy = Assert.Single(Copies<LootPinata>());
        Assert.True(copy.IsAggroed);
        Assert.Equal(1, _world.Counters.RabbitsAggroed);
        Assert.Same(copy.GhostMaterial, copy.BodyRenderer!.SharedMaterial);

        // The player must come first: once the racer's touch has begun the catch, IsDestroying
        // could no longer show that the player was ignored.
        copy.OnPlayerEnter(_world.Player);
        Assert.False(copy.IsDestroying);
        copy.OnPlayerEnter(racer);
        _world.Host.Step(3);
        Assert.False(_world.Time.IsFrozen);
        Assert.True(_world.Host.StepUntil(() => !copy.Exists(), maxFrames: 200), "the catch never ended");

        Assert.Equal((0, 0), (_world.Counters.RabbitsCaught, _world.Score(ConditionType.Rabbit)));
        Assert.True(rabbit.Exists());
    }

    [Fact]
    public void A_racer_startles_its_copy_of_a_puppy_and_nothing_is_counted()
    {
        _world.Game.Create("Browser").AddComponent<WatchingBrowser>();
        var racer = AddRacer("Racer");
        var puppy = _world.Puppy(3, 3);
        _world.Host.Step();
        // The racer starts on the player's spot, so it is brought to one unit beside and one above
        // the puppy; the three steps after that give the copy time to notice it.
        racer.Transform.Position = puppy.Transform.Position + new Vector3(1f, 1f, 0f);
        _world.Host.Step(3);

        var copy = Assert.Single(Copies<MiniPlayer>());
        Assert.True(copy.IsAggroed);
        Assert.Equal((false, 0), (puppy.IsAggroed, _world.Counters.PuppiesAggroed));
    }
}
