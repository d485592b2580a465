using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.Player;
using Pebblenook.UI.Widgets;
using Pebblenook.World;

namespace Pebblenook.Hub;

/// <summary>
/// A lock with keys. Its animation events drive it: once set up it turns its key, and at the end of
/// that it bursts in a flash that takes the things it guards away, shakes the camera, says so over
/// the player and ends the first run's special state. It tells its pad nothing, and the house's own
/// unlock step passes it by.
/// </summary>
public sealed class HouseUnlockAnim : Component, IHouseUnlockable
{
    public const string UnlockAnimState = "UnlockAnim";

    public const float ShakeAmount = 6f;
    public const float ShakeTime = 3f;
    public const float PopupWait = 1f;
    public const float PopupLifetime = 2.5f;

    /// <summary>The flash stands this far in front of what it hides, towards the camera.</summary>
    public const float FlashDistance = 8f;

    /// <summary>Hidden by the flash.</summary>
    [field: Designer] public List<SceneObject> TargetsToDisable { get; set; } = new();
    [field: Designer] public SceneObject? FlashAnimRef { get; set; }

    /// <summary>The pooled floating text shown after the flash, with its template's own words.</summary>
    [field: Designer] public SceneObject? PopupText { get; set; }
    [field: Designer] public List<SceneObject> Keys { get; set; } = new();

    /// <summary>Armed by <see cref="Setup"/>: the end of the set-up animation goes on to the unlock.</summary>
    public bool FinishAnim { get; private set; }

    /// <summary>Nothing of its own to wait for: its unlock runs on its animation events.</summary>
    public IEnumerator UnlockSequence()
    {
        yield return null;
    }

    public void Activate() => SceneObject.SetActive(true);

    public void Deactivate() => SceneObject.SetActive(false);

    /// <summary>Only the first key shows, whatever the count.</summary>
    public void Setup(int keyCount)
    {
        for (var i = 0; i < Keys.Count; i++) Keys[i].SetActive(i == 0);
        FinishAnim = true;
    }

    /// <summary>The set-up animation's end event.</summary>
    public void OnSetupComplete()
    {
        if (FinishAnim) GetComponent<Animator>()?.Play(UnlockAnimState);
    }

    /// <summary>The unlock animation's end event.</summary>
    public void OnAnimComplete() => StartTask(FlashAnim());

    /// <summary>The flash before the targets, or at the origin without any.</summary>
    public Vector3 FlashPosition
    {
        get
        {
            if (TargetsToDisable.Count == 0) return Vector3.Zero;
            var sum = Vector3.Zero;
            foreach (var target in TargetsToDisable) sum += target.Transform.Position;
            return sum / TargetsToDisable.Count - FlashDistance * CameraForward;
        }
    }

    public IEnumerator FlashAnim()
    {
        if (FlashAnimRef != null) SceneObject.Instantiate(FlashAnimRef, FlashPosition, FlashAnimRef.Transform.WorldRotation);
        foreach (var target in TargetsToDisable) target.SetActive(false);
        CameraController.Find()?.Shake(ShakeAmount, ShakeTime);
        yield return Wait.Seconds(PopupWait);
        ShowPopup();
        SceneObject.SetActive(false);
        ChunkManager.Find()?.ResetRun();
    }

    private static Vector3 CameraForward => Camera.Main?.Transform.Forward ?? Vector3.UnitZ;

    private void ShowPopup()
    {
        if (PopupText == null || PoolManager.Find() is not { } pool || ChunkManager.Find()?.ActivePlayer is not { } player) return;
        if (pool.GetPooledObject(PopupText).GetComponent<ScorePopupText>() is not { } popup) return;
        popup.Reset();
        popup.Initialize(PopupLifetime, popup.GetStartMoveAmount(), player.Transform.Position + 2f * Vector3.UnitY - CameraForward, popup.GetStartScaleAmount());
    }
}
