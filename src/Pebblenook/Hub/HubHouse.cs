using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Rendering;
using Pebblenook.Hats;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.Replay;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;
using Pebblenook.UI.Tutorial;
using Pebblenook.UI.Widgets;
using Pebblenook.UI.WorldTransition;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Hub;

/// <summary>
/// The hub house: shown between runs, hidden for a run. Each entry plays the opening sequence
/// (what the last run earned, <see cref="HouseOpening"/>); the house also keeps the area pads'
/// locks, the row of world shortcuts and the spotlight that guides the eye.
/// </summary>
public sealed class HubHouse : MonoSingleton<HubHouse>, IHubHouse, IHouseShortcuts
{
    public const string DailyChallengeUnlockedKey = "ChallengeHouseUnlocked";
    public const string FirstHouseSequencePlayedKey = "FirstHouseSequencePlayed";
    public const string CostumesUnlockedCountKey = "CostumesUnlockedSaved";
    public const string HatsUnlockedCountKey = "HatsUnlockedSaved";
    public const string PuzzlesUnlockedCountKey = "PuzzlesUnlockedSaved";
    public const string CostumePanelUnlockedKey = HouseManager.CostumePanelUnlockedKey;
    public const string RatingPromptKey = "HasDisplayedRatingPrompt";
    public const string CostumePanelUnlockedEvent = "CostumePanel:Unlocked";
    public const string DailyChallengeUnlockedEvent = "DailyChallengePanel:Unlocked";

    /// <summary>The camera looks this far above the player in the hub, and this far during a run.</summary>
    public const float HubCameraOffsetY = -6f;
    public const float RunCameraOffsetY = -3f;

    public const float SpotlightFadeTime = 0.5f;

    /// <summary>The reward texts stand out from the score popups they share a template with.</summary>
    public const float RewardTextScale = 1.8f;
    public const float SpotlightAlpha = 0.35f;

    /// <summary>The challenge world's icon on its pad, in world units.</summary>
    public const float ChallengeSpriteWidth = 0.9f;

    [field: Designer] public SceneObject? ShortcutRef { get; set; }
    [field: Designer] public SceneObject? ShortcutWithoutRareWorldRef { get; set; }

    /// <summary>Where the first shortcut slot stands, from the house.</summary>
    [field: Designer] public Vector3 ShortcutOffset { get; set; }
    [field: Designer] public SceneObject? HouseGO { get; set; }

    /// <summary>The ground the player walks in the hub; the opening puts its tiles in the run manager's grid.</summary>
    [field: Designer] public SceneObject? HouseGround { get; set; }
    [field: Designer] public SceneObject? ShortcutParent { get; set; }
    [field: Designer] public List<SceneObject> HubObjects { get; set; } = new();
    [field: Designer] public SceneObject? CostumeUnlockable { get; set; }
    [field: Designer] public SceneObject? HatUnlockable { get; set; }
    [field: Designer] public SceneObject? ChallengeUnlockable { get; set; }
    [field: Designer] public SceneObject? PuzzleUnlockable { get; set; }
    [field: Designer] public SceneObject? ShortcutsLabel { get; set; }

    /// <summary>Played where a new shortcut grows, and over a rare world that opens.</summary>
    [field: Designer] public ParticleEmitter? ShortcutParticles { get; set; }
    [field: Designer] public ParticleEmitter? RareLevelParticles { get; set; }
    [field: Designer] public AnimationCurve ShortcutUnlockCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public WorldButtonTrigger? HatTrigger { get; set; }
    [field: Designer] public WorldButtonTrigger? CostumeTrigger { get; set; }
    [field: Designer] public WorldButtonTrigger? ChallengeTrigger { get; set; }
    [field: Designer] public WorldButtonTrigger? PuzzleTrigger { get; set; }

    /// <summary>The day's challenge world's icon, in the challenge pad's drop-down.</summary>
    [field: Designer] public SpriteRenderer? ChallengeSprite { get; set; }

    /// <summary>Played at rare-world, golden-hat and ticket rewards.</summary>
    [field: Designer] public SceneObject? FlashEffect { get; set; }

    /// <summary>The notice a locked costume pad shows.</summary>
    [field: Designer] public SceneObject? CostumePopup { get; set; }
    [field: Designer] public SceneObject? SpotlightParent { get; set; }

    /// <summary>The large reward text of the opening (a floating popup text).</summary>
    [field: Designer] public SceneObject? ShortcutUnlockedPopup { get; set; }

    /// <summary>The speech of the first visit and of the challenge area's unlock.</summary>
    [field: Designer] public TutorialTrigger? HouseUnlockCutsceneTrigger { get; set; }
    [field: Designer] public TutorialTrigger? ChallengeUnlockCutsceneTrigger { get; set; }

    /// <summary>What the challenge area's speech says instead with no game server set, where its pad says online play is off.</summary>
    [field: Designer] public List<string> ChallengeOfflineSpeech { get; set; } = new();
    [field: Designer] public WorldText? ChallengeLockedText { get; set; }
    [field: Designer] public Vector3 ShortcutSize { get; set; } = new(3f, 0f, 0f);

    /// <summary>A trigger that lifts the camera while the player is in the hub; undone as the house closes.</summary>
    [field: Designer] public ChangeCameraOffsetTrigger? CameraOffsetTrigger { get; set; }
    [field: Designer] public float SpotlightSpeed { get; set; } = 0.5f;

    /// <summary>The show of a hat turning golden, copied for each golden hat the opening presents.</summary>
    [field: Designer] public SceneObject? GoldenHatAnimRef { get; set; }

    [field: Designer] public ShopKeeper? ShopKeeper { get; set; }

    /// <summary>Where completed ticket missions fly.</summary>
    [field: Designer] public SceneObject? ChallengeTarget { get; set; }

    /// <summary>Where the shopkeeper waits while the challenge area is to be unlocked.</summary>
    [field: Designer] public SceneObject? ChallengeAreaShopkeeperLocation { get; set; }

    /// <summary>The worlds whose entrances stand in the hub, newest first, each followed by its rare twin.</summary>
    public List<WorldData> UnlockedWorlds { get; } = new();

    /// <summary>The opening has run to its end once in this scene.</summary>
    public bool PreviouslyOpened { get; internal set; }

    /// <summary>The opening sequence runs.</summary>
    public bool IsOpening { get; internal set; }

    internal ChunkManager? Chunks { get; private set; }
    internal IReplayService? Replays => Runtime.FindFirst<IReplayService>();
    internal ICameraSequence? CameraSequence => Runtime.FindFirst<ICameraSequence>();

    private Material? _spotlightMaterial;

    protected override void OnStarted()
    {
        Chunks = ChunkManager.Find();
        HouseManager.Find()?.ForceStart();
    }

    /// <summary>The player walked into a shop area: the shopkeeper dresses for it.</summary>
    public void OnShopkeeperVisualTriggerHit(ScreenType screenType)
    {
        if (ShopKeeper.Exists()) ShopKeeper!.SetVisuals(screenType);
    }

    /// <summary>The first lock found on or under a lock holder.</summary>
    internal static IHouseUnlockable? LockOf(SceneObject? holder) =>
        holder?.GetComponent<IHouseUnlockable>() ?? holder?.GetComponentInChildren<IHouseUnlockable>(includeInactive: true);

    public void OpenHouse()
    {
        ForceStart();
        StartTask(new HouseOpening(this).Run());
    }

    /// <summary>
    /// A run starting while the opening still plays ends it: what it had not given yet stays in
    /// the buffers for the next opening, and the player gets input for the run.
    /// </summary>
    public void CloseHouse()
    {
        ForceStart();
        StopAllTasks();
        if (IsOpening)
        {
            IsOpening = false;
            Chunks?.SetInputEnabled(true, Chunks.ActivePlayer);
            CameraSequence?.StartLetterboxAnim(false);
            CameraSequence?.FinishAnimation();
        }
        HouseGO?.SetActive(false);
        SpotlightParent?.SetActive(false);
        // The trigger's shift goes first, so the run's camera stands at its own height whatever the trigger moved.
        if (CameraOffsetTrigger.Exists()) CameraOffsetTrigger!.Undo();
        SetCameraOffsetY(RunCameraOffsetY);
        ScreenManager.Find()?.FindScreen<IWorldTransition>()?.HideHouseMissionParent();
        foreach (var hubObject in HubObjects)
            if (hubObject.Exists()) hubObject.SetActive(false);
    }

    internal static void SetCameraOffsetY(float y)
    {
        if (CameraController.Find() is not { } camera) return;
        var offset = camera.Offset;
        offset.Y = y;
        camera.Offset = offset;
    }

    /// <summary>
    /// A consent answer decides the challenge area's lock again: a refusal shows it. A given consent
    /// leaves it to the next opening when the player has played or seen the first opening, does
    /// nothing below the challenge's level, and otherwise removes the lock at once.
    /// </summary>
    public void SetChallengeEnabledState(bool challengeEnabled)
    {
        if (!PreviouslyOpened || LockOf(ChallengeUnlockable) is not { } challengeLock) return;
        if (!challengeEnabled)
        {
            challengeLock.Activate();
            return;
        }
        var seen = (ChunkManager.Find()?.RunCount ?? 0) != 0 || Prefs.GetInt(FirstHouseSequencePlayedKey) != 0;
        if ((ChallengeGate.IsUnlocked(true) && seen) || !ChallengeGate.IsUnlocked(false)) return;
        challengeLock.Deactivate();
    }

    /// <summary>Opens the costume area at once (a daily-challenge reward), once.</summary>
    public void UnlockCostumePanel()
    {
        if (Prefs.GetInt(CostumePanelUnlockedKey) > 0) return;
        Prefs.SetInt(CostumePanelUnlockedKey, 1);
        Prefs.Save();
        Replays?.SendDesignEvent(CostumePanelUnlockedEvent);
        LockOf(CostumeUnlockable)?.Deactivate();
    }

    /// <summary>The day's challenge: its world's icon goes onto the challenge pad, which drops it once a scene.</summary>
    public void ShowChallenge(WorldData? world)
    {
        if (world?.Icon is Texture2D icon && ChallengeSprite != null)
        {
            var sprite = Sprite.FromTexture(icon);
            ChallengeSprite.Sprite = sprite;
            ChallengeSprite.Size = new Vector2(ChallengeSpriteWidth, ChallengeSpriteWidth * sprite.Size.Y / sprite.Size.X);
        }
        ChallengeTrigger?.TriggerDropdown();
    }

    public List<WorldData> GetUnlockedShortcuts() => UnlockedWorlds;

    /// <summary>A completed row of the mission at the end of the house's mission list, kept in <paramref name="listRef"/>.</summary>
    public void AddShortcutUnlockDisplay(ConditionsUnlock condition, List<SceneObject> listRef)
    {
        if (ScreenManager.Find()?.GetScreen<WorldTransitionPanel>() is not { MissionInfoHouseRef: { } template, MissionParentHouse: { } parent } panel) return;
        listRef.Add(panel.CreateMissionProgressDisplay(template, parent, condition, forceComplete: true).SceneObject);
    }

    /// <summary>The world select screen covers the hub: the house is not drawn behind it.</summary>
    public void DisableRenderers()
    {
        if (HouseGO == null) return;
        foreach (var renderer in HouseGO.GetComponentsInChildren<Renderer>(includeInactive: true)) renderer.Enabled = false;
    }

    public void HideSpotlight() => SpotlightParent?.SetActive(false);

    /// <summary>Glides the spotlight to a place over <paramref name="speed"/> seconds; a hidden spotlight starts at the player and fades in.</summary>
    public IEnumerator MoveSpotlight(Vector3 position, float speed)
    {
        if (SpotlightParent == null) yield break;
        var spotlight = SpotlightParent.Transform;
        var start = spotlight.Position;
        if (!SpotlightParent.ActiveSelf)
        {
            start = Chunks?.ActivePlayer?.Transform.Position ?? start;
            spotlight.Position = start;
            SpotlightParent.SetActive(true);
            StartTask(FadeInSpotlight());
        }
        for (var t = 0f; t <= speed;)
        {
            t += Time.DeltaTime;
            spotlight.Position = Vector3.Lerp(start, position, Mathx.SmoothStep(0f, 1f, t / speed));
            yield return null;
        }
    }

    /// <summary>The spotlight's soft light fades in over half a second.</summary>
    public IEnumerator FadeInSpotlight()
    {
        _spotlightMaterial ??= SpotlightMaterial();
        if (_spotlightMaterial == null) yield break;
        for (var t = 0f; t <= SpotlightFadeTime;)
        {
            t += Time.DeltaTime;
            _spotlightMaterial.SetFloat(Shaders.AlphaProperty, Mathx.SmoothStep(0f, SpotlightAlpha, t / SpotlightFadeTime));
            yield return null;
        }
    }

    private Material? SpotlightMaterial()
    {
        if (SpotlightParent?.GetComponentInChildren<MeshRenderer>(includeInactive: true) is not { SharedMaterial: { } shared } renderer) return null;
        return renderer.SharedMaterial = new Material(shared);
    }

    /// <summary>The large reward text over a place, in a term's words.</summary>
    internal void ShowRewardText(Vector3 position, string term)
    {
        if (ShortcutUnlockedPopup == null || PoolManager.Find() is not { } pool) return;
        var popup = pool.GetPooledObject(ShortcutUnlockedPopup).GetComponent<ScorePopupText>();
        if (popup == null) return;
        popup.Reset(ScriptLocalization.Get(term), popup.GetStartFontSize() * RewardTextScale);
        popup.Initialize(2.5f, popup.GetStartMoveAmount(), position, popup.GetStartScaleAmount());
    }

    internal void Flash(Vector3 position)
    {
        if (FlashEffect != null) SceneObject.Instantiate(FlashEffect, position, Quaternion.Identity);
    }
}
