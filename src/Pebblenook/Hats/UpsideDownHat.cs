/*
 * Flips the main camera's view while the active wearer has the hat on, and works out its
 * completion and geyser bonuses. OnApply adds an UpsideDownEffect to the camera, and that
 * component sets and clears the flip itself. OnRemove therefore only has to destroy it.
 */
using Pebblenook.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Level;
using Pebblenook.Progression;

namespace Pebblenook.Hats;

/// <summary>Turns the user's view of the world upside down; finished worlds and geysers freed from ice pay.</summary>
public sealed class UpsideDownHat : Hat, IUpsideDownCompletionHat, IGeyserBonusHat
{
    /// <summary>
    /// Stays null when the wearer is not active or there is no main camera.
    /// </summary>
    private UpsideDownEffect? _upsideDownEffect;

    protected override bool OnApply()
    {
        if (HatWearer.IsActive(HatWearer.Of(this)) && Camera.Main is { } camera)
            _upsideDownEffect = camera.SceneObject.AddComponent<UpsideDownEffect>();
        return true;
    }

    protected override void OnRemove()
    {
        // Destroys this hat's component, not the camera; with a second upside-down hat still on,
        // the other component keeps the view flipped.
        if (_upsideDownEffect != null) Engine.Core.SceneObject.Destroy(_upsideDownEffect);
        _upsideDownEffect = null;
    }

    public int GetLevelCompletionScore(int level) => 20 * PerkOne(level);

    /// <summary>
    /// Shown to the player times ten: a PerkTwo of 3 reads as 30.
    /// </summary>
    public int GetGeyserScore(int level) => PerkTwo(level);

    public int CompletionBonus => GetLevelCompletionScore(0);
    public int GeyserBonus => GetGeyserScore(0);

    public override string GetPerkStringOne(int level) => IntegerText(ScoreColour, GetLevelCompletionScore(level));
    public override string GetPerkStringTwo(int level) => IntegerText(ScoreColour, 10 * GetGeyserScore(level));
    public override string GetPerkUnitOne() => UnitText(ScoreColour, PerkOneUnit);
    public override string GetPerkUnitTwo() => UnitText(ScoreColour, PerkTwoUnit);
}
