using System.Globalization;
using System.Numerics;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Core;

/// <summary>
/// Base of every hat a player can wear: its save name, its place on the head, the two perk levels
/// in the preferences store with the texts that show them, the perk flash and the golden look.
/// Perk levels belong to the hat kind on this device, so every copy of a hat reads the same ones.
/// Applying and removing an effect are idempotent; each kind adds its own rule in
/// <see cref="OnApply"/> and takes it out in <see cref="OnRemove"/>.
/// </summary>
public abstract class Hat : Component
{
    public const string PerkOneLevelKey = "_perkOneLevel";
    public const string PerkTwoLevelKey = "_perkTwoLevel";
    public const string HatGoldenKey = "_golden";
    public const string HatGoldenVisualKey = "_goldenVisual";
    public const int MaxHatLevel = 5;
    public const string PerkAnimState = "PerkAnim";

    /// <summary>Score, coin and multiplier perks.</summary>
    public const string ScoreColour = "<color=#ffff00ff>";

    /// <summary>Time and speed perks.</summary>
    public const string TimeColour = "<color=#9549ff>";

    private const string ColouredText = "{0}{1}</color>";

    /// <summary>The catalogue entry's asset name, which prefixes every preference key of the hat (the object's own name is <see cref="Component.Name"/>).</summary>
    public string HatName
    {
        get => _hatName;
        set
        {
            _hatName = value;
            _keys = null;
        }
    }

    [Designer] private string _hatName = "";

    /// <summary>The four preference keys, made once per name: the perks are read in play, where nothing may allocate.</summary>
    private (string PerkOne, string PerkTwo, string Golden, string GoldenVisual)? _keys;

    private (string PerkOne, string PerkTwo, string Golden, string GoldenVisual) Keys =>
        _keys ??= (HatName + PerkOneLevelKey, HatName + PerkTwoLevelKey, HatName + HatGoldenKey, HatName + HatGoldenVisualKey);

    /// <summary>Place on the head under the hat holder; the player adds the slot's offset when it equips the hat.</summary>
    [field: Designer] public Vector3 LocalPos { get; set; }

    /// <summary>Offset used when the hat stands on a hub hat shelf.</summary>
    [field: Designer] public Vector3 ShortcutDisplayOffset { get; set; }

    [field: Designer] public string PerkOneUnit { get; set; } = "";
    [field: Designer] public string PerkTwoUnit { get; set; } = "";
    [field: Designer] public Animator? PerkAnimator { get; set; }

    /// <summary>The look of an earned golden hat; the template carries it, so racers' hats have it too.</summary>
    [field: Designer] public Material? GoldenMaterial { get; set; }

    public bool IsApplied { get; private set; }
    public bool IsGoldenEffectApplied { get; private set; }
    public Vector3 StartScale { get; private set; } = Vector3.One;

    private readonly List<MeshRenderer> _goldenRenderers = new();
    private readonly List<Material?> _originalMaterials = new();
    private bool _loadedGoldenEffect;

    /// <summary>Whether the hat holds its place on the head each frame; hats that move on their own say no.</summary>
    protected virtual bool PinsToLocalPos => true;

    /// <summary>Lifted off the head for a show: it must not pull itself back to its place on the head meanwhile.</summary>
    public bool IsLifted { get; set; }

    /// <summary>Switches the hat's rule on for its wearer; a second call does nothing.</summary>
    public void ApplyEffect()
    {
        if (IsApplied) return;
        IsApplied = OnApply();
    }

    /// <summary>Switches the rule off again; nothing when it is not on.</summary>
    public void RemoveEffect()
    {
        if (!IsApplied) return;
        IsApplied = false;
        OnRemove();
    }

    /// <summary>Registers the kind's rule; false leaves the hat unapplied (a wearer it does not act for).</summary>
    protected virtual bool OnApply() => true;

    protected virtual void OnRemove()
    {
    }

    /// <summary>The flash that shows a perk paying out; nothing without an animator.</summary>
    public virtual void PlayPerkAnim()
    {
        if (PerkAnimator == null) return;
        PerkAnimator.SceneObject.SetActive(true);
        PerkAnimator.Play(PerkAnimState);
    }

    /// <summary>The saved perk levels, not clamped.</summary>
    public int PerkOneLevel => Prefs.GetInt(PerkOneString);

    public int PerkTwoLevel => Prefs.GetInt(PerkTwoString);

    public string PerkOneString => Keys.PerkOne;
    public string PerkTwoString => Keys.PerkTwo;

    public static int GetClampedLevel(int level) => Math.Clamp(level, 0, MaxHatLevel);

    /// <summary>The perk-one level a value is computed from: the saved level raised by <paramref name="offset"/> (1 previews the next), clamped.</summary>
    protected int PerkOne(int offset) => GetClampedLevel(offset + PerkOneLevel);

    protected int PerkTwo(int offset) => GetClampedLevel(offset + PerkTwoLevel);

    public void UpgradePerkOneLevel() => Upgrade(PerkOneString);

    public void UpgradePerkTwoLevel() => Upgrade(PerkTwoString);

    private static void Upgrade(string key)
    {
        Prefs.SetInt(key, GetClampedLevel(Prefs.GetInt(key) + 1));
        Prefs.Save();
    }

    /// <summary>The display text of perk one's value at the level offset; hats without perks show "1".</summary>
    public virtual string GetPerkStringOne(int level) => "1";

    public virtual string GetPerkStringTwo(int level) => "1";

    public virtual string GetPerkUnitOne() => "";

    public virtual string GetPerkUnitTwo() => "";

    /// <summary>An integer value in its perk's colour.</summary>
    protected static string IntegerText(string colour, int value) => ColouredText.SafeFormat(colour, value.ToString(CultureInfo.CurrentCulture));

    /// <summary>A fraction in its shortest single-precision form (0.1 × 3 shows as 0.3).</summary>
    protected static string FractionText(string colour, float value) => ColouredText.SafeFormat(colour, value.ToString(CultureInfo.CurrentCulture));

    /// <summary>A share as a whole percentage.</summary>
    protected static string PercentText(string colour, float value) =>
        ColouredText.SafeFormat(colour, (value * 100f).ToString("0", CultureInfo.CurrentCulture) + "%");

    /// <summary>A unit term translated, in the colour of its value.</summary>
    protected static string UnitText(string colour, string term) =>
        term.Length == 0 ? "" : ColouredText.SafeFormat(colour, GameServices.Current.Localization.GetTranslation(term) ?? term);

    public void SetScale(Vector3 scale) => StartScale = scale;

    /// <summary>The golden hat is earned: only the key's presence counts.</summary>
    public bool IsGolden => Prefs.HasKey(Keys.Golden);

    public void SaveIsGolden()
    {
        Prefs.SetInt(Keys.Golden, 1);
        SaveIsGoldenVisual(true);
    }

    public bool IsGoldenVisualEnabled => Prefs.GetInt(Keys.GoldenVisual) > 0;

    /// <summary>Stores whether the golden look shows, and shows or hides it on the active player's copies of this hat only.</summary>
    public void SaveIsGoldenVisual(bool isGolden)
    {
        Prefs.SetInt(Keys.GoldenVisual, isGolden ? 1 : 0);
        Prefs.Save();
        if (Runtime.FindFirst<IHatWearers>()?.ActiveWearer is not { } wearer) return;
        foreach (var hat in wearer.GetComponentsInChildren<Hat>(includeInactive: true))
        {
            if (hat.HatName != HatName) continue;
            if (isGolden) hat.ApplyGoldenEffect();
            else hat.RemoveGoldenEffect();
        }
    }

    /// <summary>Every drawn part of the hat takes the golden material; the parts' own materials are kept to give back.</summary>
    public void ApplyGoldenEffect()
    {
        if (IsGoldenEffectApplied) return;
        if (GoldenMaterial == null)
        {
            Log.Warning("No golden material on: " + HatName);
            return;
        }
        if (!_loadedGoldenEffect)
        {
            SceneObject.GetComponentsInChildren(_goldenRenderers, includeInactive: true);
            foreach (var renderer in _goldenRenderers) _originalMaterials.Add(renderer.SharedMaterial);
            _loadedGoldenEffect = true;
        }
        foreach (var renderer in _goldenRenderers) renderer.SharedMaterial = GoldenMaterial;
        Log.Info("Applied golden effect to: " + HatName);
        IsGoldenEffectApplied = true;
    }

    public void RemoveGoldenEffect()
    {
        if (!IsGoldenEffectApplied) return;
        for (var i = 0; i < _goldenRenderers.Count; i++)
            if (!_goldenRenderers[i].IsDestroyed) _goldenRenderers[i].SharedMaterial = _originalMaterials[i];
        IsGoldenEffectApplied = false;
    }

    protected override void OnStarted()
    {
        if (IsGoldenVisualEnabled) ApplyGoldenEffect();
    }

    protected override void OnFrame()
    {
        if (PinsToLocalPos && !IsLifted) Transform.LocalPosition = LocalPos;
    }

    /// <summary>A hat destroyed while worn takes its rule with it, except when the game is closing.</summary>
    protected override void OnDestroyed()
    {
        if (IsApplied && !Runtime.IsQuitting) RemoveEffect();
    }
}
