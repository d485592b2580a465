using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.World;

namespace Pebblenook.Player;

/// <summary>
/// Where the tutorial level gives the player its backpack. The first player to walk in is held
/// while the unlock plays, with the letterbox in and the view lowered; at the clip's end that
/// player gets the backpack, goes free, the camera shakes and the trigger goes. Players who walk
/// in while it plays are noted, but neither held nor given one.
/// </summary>
public sealed class BackpackTrigger : Component
{
    public const string UnlockState = "BackpackUnlock";
    public const string NoPlayerWarning = "Tried to complete animation with player not added";

    private const float ShakeAmount = 6f;
    private const float ShakeTime = 1.5f;

    /// <summary>Plays the unlock; it stays off until a player walks in.</summary>
    [field: Designer] public Animator? Animator { get; set; }

    /// <summary>Switched on when the unlock ends.</summary>
    [field: Designer] public SceneObject? TutorialTrigger { get; set; }

    /// <summary>The hint over the backpack, hidden once a player walks in.</summary>
    [field: Designer] public SceneObject? TextGO { get; set; }

    /// <summary>How far the view moves up (below 0: down) while the unlock plays.</summary>
    [field: Designer] public float CamOffset { get; set; } = -5f;

    private readonly List<PlayerController> _players = new();
    private int _completedIndex;

    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (!other.CompareTag(PlayerTags.Player) || other.GetComponent<PlayerController>() is not { } player || _players.Contains(player)) return;
        _players.Add(player);
        TextGO?.SetActive(false);
        if (Animator == null || Animator.Enabled) return;
        var camera = CameraController.Find();
        camera?.StartLetterboxAnim(true);
        ChunkManager.Find()?.SetInputEnabled(false, player);
        Animator.Enabled = true;
        Animator.Play(UnlockState);
        if (camera != null) camera.Offset += new Vector3(0f, CamOffset, 0f);
        SfxManager.Play(SfxType.XpBlipLow);
    }

    /// <summary>The end of the unlock clip.</summary>
    public void OnAnimationComplete()
    {
        if (_completedIndex >= _players.Count)
        {
            Log.Warning(NoPlayerWarning);
            return;
        }
        SfxManager.Play(SfxType.LevelUpUnlock);
        var player = _players[_completedIndex++];
        player.SetBackpackEnabled(true);
        ChunkManager.Find()?.SetInputEnabled(true, player);
        if (CameraController.Find() is { } camera)
        {
            camera.StartLetterboxAnim(false);
            camera.Offset -= new Vector3(0f, CamOffset, 0f);
            camera.Shake(ShakeAmount, ShakeTime);
        }
        TutorialTrigger?.SetActive(true);
        SceneObject.Destroy(SceneObject);
    }
}
