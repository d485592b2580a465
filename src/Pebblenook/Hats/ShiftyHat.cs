/*
 * Keeps the state and the effects of a sideways shift in mid-air, and works out the hat's catch
 * and chest bonuses. OnApply prepares two hidden particle effects, UseDisplay plays them at the
 * start and end of a shift, and OnRemove destroys them. Callers read IsUsed before a shift and
 * record it through SetIsUsed. OnFrame takes the effect off when a puzzle level is being played.
 */
using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Hats;

/// <summary>One sideways shift in mid-air per fall; fast catches and chests pay more.</summary>
public sealed class ShiftyHat : Hat, IMidAirShiftHat, IFallingCatchHat, IChestBonusHat
{
    [field: Designer] public SceneObject? FromParticlesRef { get; set; }
    [field: Designer] public SceneObject? ToParticlesRef { get; set; }

    /// <summary>Added to both effects' places, in front of the player.</summary>
    [field: Designer] public Vector3 Offset { get; set; } = new(0f, 0f, -0.5f);

    private ParticleEmitter? _fromParticles;
    private ParticleEmitter? _toParticles;
    private bool _used;

    protected override bool PinsToLocalPos => false;

    protected override bool OnApply()
    {
        _fromParticles = Effect(FromParticlesRef);
        _toParticles = Effect(ToParticlesRef);
        return true;
    }

    private static ParticleEmitter? Effect(SceneObject? template)
    {
        if (template == null) return null;
        // Created inactive so that nothing shows before the first shift; Play switches it on.
        var effect = SceneObject.Instantiate(template, active: false);
        return effect.GetComponent<ParticleEmitter>();
    }

    protected override void OnRemove()
    {
        if (_fromParticles.Exists()) SceneObject.Destroy(_fromParticles!.SceneObject);
        if (_toParticles.Exists()) SceneObject.Destroy(_toParticles!.SceneObject);
        _fromParticles = _toParticles = null;
    }

    /// <summary>Designed levels are played without the shift.</summary>
    protected override void OnFrame()
    {
        if (IsApplied && ChunkManager.Find() is { IsPlaying: true, IsInPuzzleMode: true }) RemoveEffect();
    }

    /// <summary>
    /// A hat that is not applied reads as already used, so a caller needs only this one check, and
    /// SetIsUsed(false) cannot open the shift then.
    /// </summary>
    public bool IsUsed => !IsApplied || _used;

    /// <summary>
    /// Nothing in this class clears the flag by itself: the limit of one shift per fall holds only
    /// if the caller passes false again for the next fall.
    /// </summary>
    public void SetIsUsed(bool used) => _used = used;

    public void UseDisplay(Vector3 from, Vector3 to)
    {
        Play(_fromParticles, from + Offset);
        Play(_toParticles, to + Offset);
        SfxManager.Play(SfxType.ShiftyHat);
    }

    private static void Play(ParticleEmitter? effect, Vector3 at)
    {
        if (effect == null) return;
        // The effect is still inactive on its first use, and it is moved before it plays so that
        // the particles start at the new place.
        effect.SceneObject.SetActive(true);
        effect.Transform.Position = at;
        effect.Play();
    }

    public int GetCatchBonus(int level) => PerkOne(level);

    /// <summary>
    /// Starts from 1, so a PerkTwo of 0 gives 1 and a PerkTwo of 2 gives 1.8.
    /// </summary>
    public float GetChestBonus(int level) => 1f + 0.4f * PerkTwo(level);

    public int FallingCatchBonus => GetCatchBonus(0);
    public float ChestBonus => GetChestBonus(0);

    public override string GetPerkStringOne(int level) => IntegerText(ScoreColour, GetCatchBonus(level));
    public override string GetPerkStringTwo(int level) => FractionText(ScoreColour, GetChestBonus(level));
    public override string GetPerkUnitOne() => UnitText(ScoreColour, PerkOneUnit);
    public override string GetPerkUnitTwo() => UnitText(ScoreColour, PerkTwoUnit);
}
