using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Level;
using Pebblenook.Player;

namespace Pebblenook.Hats;

/// <summary>A retro pixel filter on the game camera's image; ghost hits and animal catches pay.</summary>
public sealed class RetroHat : Hat, IGhostHitBonusHat, IAnimalBonusHat
{
    [field: Designer] public Material? MaterialRef { get; set; }

    private Material? _mat;
    private PostEffect? _postEffect;

    /// <summary>Only the user's own view is filtered: the hat's own copy of the material goes to the camera's pixel filter.</summary>
    protected override bool OnApply()
    {
        if (MaterialRef != null && HatWearer.IsActive(HatWearer.Of(this))
            && CameraController.Find()?.GetComponent<PostEffect>() is { } postEffect)
        {
            _mat = new Material(MaterialRef);
            _postEffect = postEffect;
            postEffect.Initialize(_mat);
        }
        return true;
    }

    protected override void OnRemove()
    {
        if (_mat != null && _postEffect.Exists()) _postEffect!.RemoveReference(_mat);
        _mat = null;
        _postEffect = null;
    }

    public int GetGhostBonus(int level) => PerkOne(level);

    public int GetAnimalBonus(int level) => PerkTwo(level);

    public int GhostHitBonus => GetGhostBonus(0);
    public int AnimalBonus => GetAnimalBonus(0);

    public override string GetPerkStringOne(int level) => IntegerText(ScoreColour, 10 * GetGhostBonus(level));
    public override string GetPerkStringTwo(int level) => IntegerText(ScoreColour, 10 * GetAnimalBonus(level));
    public override string GetPerkUnitOne() => UnitText(ScoreColour, PerkOneUnit);
    public override string GetPerkUnitTwo() => UnitText(ScoreColour, PerkTwoUnit);
}
