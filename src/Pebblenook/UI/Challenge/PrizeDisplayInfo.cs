using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.UI.RunEnd;

namespace Pebblenook.UI.Challenge;

/// <summary>A small prize icon with a locked and an owned look; it plays its unlock only for a prize that was locked when it was set up.</summary>
public sealed class PrizeDisplayInfo : Component
{
    public const string LockedIdleState = "ChallengePrizeUnlockIdle";
    public const string UnlockedIdleState = "ChallengePrizeUnlockedIdle";
    public const string UnlockAnim = "ChallengePrizeUnlock";

    [field: Designer] public UIImage? UnlockableIcon { get; set; }
    [field: Designer] public SceneObject? TickGO { get; set; }
    [field: Designer] public Animator? StateAnimator { get; set; }

    /// <summary>The owned state given at set-up.</summary>
    public bool IsUnlocked { get; private set; }

    public UnlockableObject? Unlockable { get; private set; }

    public void Initialize(UnlockableObject unlockable, bool unlocked)
    {
        Unlockable = unlockable;
        IsUnlocked = unlocked;
        if (UnlockableIcon != null) UnlockableIcon.Sprite = unlockable.Texture;
        SetUnlockedState(unlocked);
    }

    public void SetUnlockedState(bool unlocked) => StateAnimator?.Play(unlocked ? UnlockedIdleState : LockedIdleState);

    /// <summary>The look the catalogue says now.</summary>
    public void RefreshUnlockableState() => SetUnlockedState(PrizePanel.Find()?.GetIsUnlocked(Unlockable) ?? false);

    public void PlayUnlock()
    {
        if (!IsUnlocked) StateAnimator?.Play(UnlockAnim);
    }
}
