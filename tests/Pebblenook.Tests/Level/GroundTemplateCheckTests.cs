/*
 * Spoils one designer value at a time in a fresh set of ground templates and expects
 * SpecialGroundCheck to refuse the set. The test class is built anew for each case, so a spoiled
 * value does not reach the next one. The message must name both the template and the field, which
 * is how a designer finds the mistake.
 */
using Pebblenook.Content.Ground;
using Pebblenook.Level;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Level;

/// <summary>Designer values that would divide by zero or never end are refused when the templates are made, naming the template and the field.</summary>
public sealed class GroundTemplateCheckTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly SpecialGroundTemplates _templates;

    public GroundTemplateCheckTests()
    {
        var root = _game.Create("Templates");
        // The root is switched off before the templates are made under it, so they exist without
        // being in play.
        root.SetActive(false);
        _templates = SpecialGroundTemplates.Create(root.Transform);
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("ice crumble 0", "template \"Ice\": CrumbleTimer")]
    [InlineData("ice crumble -1", "template \"Ice\": CrumbleTimer")]
    [InlineData("rhythm cycle 0", "template \"RhythmOnBeat\": RhythmTimer + OffTime")]
    [InlineData("rhythm blink 0", "template \"RhythmOffBeat\": BlinkTime")]
    [InlineData("spectral time 0", "template \"Spectral\": AnimTime")]
    [InlineData("geyser gravity 0", "template \"Geyser\": Gravity")]
    [InlineData("geyser gravity -9.8", "template \"Geyser\": Gravity")]
    [InlineData("spout column flat", "template \"Geyser\": SpoutReference")]
    public void A_template_whose_values_never_end_or_divide_by_zero_is_refused(string change, string named)
    {
        var geyser = _templates.Geyser.GetComponent<Geyser>()!;
        switch (change)
        {
            case "ice crumble 0": _templates.Ice.GetComponent<CrumblingGround>()!.CrumbleTimer = 0f; break;
            case "ice crumble -1": _templates.Ice.GetComponent<CrumblingGround>()!.CrumbleTimer = -1f; break;
            // Both parts are set to 0 because the check is on their sum, the length of the whole
            // cycle.
            case "rhythm cycle 0": _templates.RhythmOnBeat.GetComponent<RhythmGround>()!.RhythmData = new RhythmData { RhythmTimer = 0f, OffTime = 0f }; break;
            case "rhythm blink 0": _templates.RhythmOffBeat.GetComponent<RhythmGround>()!.RhythmData = new RhythmData { BlinkTime = 0f }; break;
            case "spectral time 0": _templates.Spectral.GetComponent<SpectralGround>()!.AnimTime = 0f; break;
            case "geyser gravity 0": geyser.Gravity = 0f; break;
            case "geyser gravity -9.8": geyser.Gravity = -9.8f; break;
            // Only the width of the column, the first child of the spout, becomes 0; the other two
            // axes keep their size.
            case "spout column flat": geyser.SpoutReference!.Transform.GetChild(0).LocalScale = new System.Numerics.Vector3(0f, 1f, 1f); break;
        }

        // All five templates go in together, so the message has to pick the spoiled one out from
        // four good ones.
        var refused = Assert.Throws<InvalidDataException>(() =>
            SpecialGroundCheck.Validate([_templates.Ice, _templates.Spectral, _templates.RhythmOnBeat, _templates.RhythmOffBeat, _templates.Geyser]));

        Assert.Contains(named, refused.Message);
    }
}
