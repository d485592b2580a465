/*
 * Checks that templates with unusable designer values are refused with a message naming template
 * and field. The constructor builds the ghost templates under an inactive root; the theory spoils
 * one value there and validates the whole root. Another test builds the game's full set of worlds
 * under a root of its own and expects no problems, so the check must not refuse values the game
 * really uses.
 */
using Pebblenook.Content.Ghosts;
using Pebblenook.Content.Worlds;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Level;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Core;

/// <summary>Templates whose designer values would divide by zero or never end are refused as they load, naming template and field.</summary>
public sealed class DesignerValueCheckTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly SceneObject _root;
    private readonly GhostTemplates _ghosts;

    public DesignerValueCheckTests()
    {
        _root = _game.Create("Templates");
        // Switched off before the templates are made, so that they are never active in the scene.
        _root.SetActive(false);
        _ghosts = GhostTemplates.Create(_root.Transform);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_game_s_own_templates_load()
    {
        var root = _game.Create("GameTemplates");
        root.SetActive(false);

        GameWorlds.Create(root.Transform);

        Assert.Empty(DesignerValueCheck.FindProblems(root.Transform));
    }

    /// <summary>
    /// Names the value a row spoils; the switch in the theory turns it into the change.
    /// </summary>
    public enum Bad { RiseTime, GrowthTime, Threshold, TurnGrowthTime, WispSpeed, SmokeLife }

    /// <summary>
    /// The rows sit on the limits where they can: 0 is refused for a time or speed, and 1 for
    /// MoveThresh, whose range stops just below 1.
    /// </summary>
    [Theory]
    [InlineData(Bad.RiseTime, "template \"Ghost\" has GhostController.AnimTime = 0, which must be above 0")]
    [InlineData(Bad.GrowthTime, "template \"Ghost\" has GhostController.PowerupSpeed = -0.5, which must be above 0")]
    [InlineData(Bad.Threshold, "template \"Ghost\" has GhostController.MoveThresh = 1, which must be 0 or more and below 1")]
    [InlineData(Bad.TurnGrowthTime, "template \"TurnGhost\" has TurnBasedGhost.PowerupSpeed = 0, which must be above 0")]
    [InlineData(Bad.WispSpeed, "template \"GhostWisp\" has PowerupGhost.MoveSpeed = 0, which must be above 0")]
    [InlineData(Bad.SmokeLife, "template \"GhostSmoke\" has SmokeEffect.AnimSpeed = 0, which must be above 0")]
    public void A_value_that_divides_by_zero_or_never_ends_is_refused_with_its_template_and_field(Bad bad, string problem)
    {
        // The template itself is changed. That does not leak into the next row, because xUnit
        // makes a new test object, and so new templates, for each one.
        var ghost = _ghosts.Ghost.GetComponent<GhostController>()!;
        switch (bad)
        {
            case Bad.RiseTime: ghost.AnimTime = 0f; break;
            case Bad.GrowthTime: ghost.PowerupSpeed = -0.5f; break;
            case Bad.Threshold: ghost.MoveThresh = 1f; break;
            case Bad.TurnGrowthTime: _ghosts.TurnGhost.GetComponent<TurnBasedGhost>()!.PowerupSpeed = 0f; break;
            case Bad.WispSpeed: _ghosts.Wisp.GetComponent<PowerupGhost>()!.MoveSpeed = 0f; break;
            case Bad.SmokeLife: _ghosts.Smoke.GetComponent<SmokeEffect>()!.AnimSpeed = 0f; break;
        }

        var error = Assert.Throws<InvalidDataException>(() => DesignerValueCheck.Validate(_root.Transform));

        // The whole message is compared, so a second problem reported in the other templates would
        // fail the row too.
        Assert.Equal("The templates cannot be used: " + problem + ".", error.Message);
    }
}
