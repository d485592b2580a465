/*
 * Spoils one designer value in a fresh set of hazard templates and expects DesignerValueCheck to
 * refuse the whole tree under the root. FindProblems lists what is wrong, and Validate turns that
 * into an exception with a readable message.
 */
using Pebblenook.Content.Hazards;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Level;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Level;

/// <summary>Hazard templates whose designer values would divide by zero or never end are refused as they load.</summary>
public sealed class HazardValueTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly SceneObject _root;
    private readonly HazardTemplates _hazards;

    public HazardValueTests()
    {
        _root = _game.Create("Templates");
        _root.SetActive(false);
        _hazards = HazardTemplates.Create(_root.Transform);
    }

    public void Dispose() => _game.Dispose();

    public enum Bad { ShootWait, StartHealth, AttackTime, CycleTime, Lifetime }

    [Theory]
    [InlineData(Bad.ShootWait, "template \"FireballSpawner\" has FireballSpawner.ShootWait = 0, which must be above 0")]
    [InlineData(Bad.StartHealth, "template \"SpikeyBoss\" has SpikeyBoss.Health = 0, which must be above 0")]
    [InlineData(Bad.AttackTime, "template \"SpikeyBoss\" has SpikeyBoss.AttackTime = 0, which must be above 0")]
    [InlineData(Bad.CycleTime, "template \"TimedSpikes\" has TimedSpikeController.InactiveTime = -1, which must be above 0")]
    [InlineData(Bad.Lifetime, "template \"Fireball\" has Fireball.Ttl = 0, which must be above 0")]
    public void A_value_that_divides_by_zero_is_refused_with_its_template_and_field(Bad bad, string problem)
    {
        // The untouched templates must have no problems, or the error below could come from
        // something other than the value changed here.
        Assert.Empty(DesignerValueCheck.FindProblems(_root.Transform));
        switch (bad)
        {
            // The templates hang under a root that is switched off, so the search has to include
            // inactive objects.
            case Bad.ShootWait: _hazards.FireballSpawner.GetComponentInChildren<FireballSpawner>(includeInactive: true)!.ShootWait = 0f; break;
            case Bad.StartHealth: _hazards.Boss.GetComponent<SpikeyBoss>()!.Health = 0; break;
            case Bad.AttackTime: _hazards.Boss.GetComponent<SpikeyBoss>()!.AttackTime = 0f; break;
            // A negative time is refused just like 0, and the message repeats the value as it was
            // set, -1.
            case Bad.CycleTime: _hazards.TimedSpikes.GetComponent<TimedSpikeController>()!.InactiveTime = -1f; break;
            case Bad.Lifetime: _hazards.Fireball.GetComponent<Fireball>()!.Ttl = 0f; break;
        }

        var error = Assert.Throws<InvalidDataException>(() => DesignerValueCheck.Validate(_root.Transform));

        // The whole text is compared, so a second problem reported beside the expected one would
        // fail the test too.
        Assert.Equal("The templates cannot be used: " + problem + ".", error.Message);
    }
}
