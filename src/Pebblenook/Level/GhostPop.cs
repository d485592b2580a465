using System.Globalization;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;
using Pebblenook.UI.Widgets;

namespace Pebblenook.Level;

/// <summary>
/// What both kinds of ghost leave when popped: a puff of smoke as wide as the ghost, the pop's
/// score with the bonuses of the active player's hats (whoever the ghost followed), and the
/// floating score over the player.
/// </summary>
internal static class GhostPop
{
    /// <summary>The score text shows over the player, three quarters of the way to where the ghost was.</summary>
    private const float PopupShare = 0.75f;

    /// <summary>Every fifth unit of size makes the score text one size bigger.</summary>
    private const float PopupGrowthSize = 5f;

    private static readonly Vector3 s_popupRise = new(0f, 1f, 0f);

    /// <summary>The smoke drifts and stretches by the ghost's scale; a parent, when given, carries it along.</summary>
    public static void LeaveSmoke(SceneObject? smokeRef, Vector3 position, Vector3 ghostScale, Transform? parent)
    {
        if (smokeRef == null) return;
        var smoke = SceneObject.Instantiate(smokeRef, position, Quaternion.Identity);
        if (smoke.GetComponent<SmokeEffect>() is { } effect)
        {
            effect.Dir += new Vector3(3f * ghostScale.X, 0f, 0f);
            effect.EndScale += 3f * ghostScale;
        }
        if (parent != null) smoke.Transform.SetParent(parent, keepWorld: true);
    }

    /// <summary>The pop's score: the ghost's own, and each worn bonus hat of the active player with a bonus above 0 (which plays its perk).</summary>
    public static int WithHatBonuses(int score) => WornPerks.AddBonuses<IGhostPopBonusHat>(score, static hat => hat.GhostPopBonus);

    /// <summary>
    /// The floating "+points" of a pop of <paramref name="score"/> by a ghost of <paramref name="size"/>:
    /// over the player, towards the ghost by <paramref name="offset"/>, when there is one, else over
    /// the ghost; it follows a player who is no longer playing.
    /// </summary>
    public static void ShowScore(SceneObject? textRef, int score, int size, Vector3 ghostPosition, PlayerController? target, Vector3 offset)
    {
        if (textRef == null || PoolManager.Find() is not { } pool) return;
        var popup = pool.GetPooledObject(textRef).GetComponent<ScorePopupText>();
        if (popup == null) return;
        var text = "+" + (score * CoinManager.ScoreMultiplier).ToString(CultureInfo.InvariantCulture);
        popup.Reset(text, popup.GetStartFontSize());
        var towardsCamera = Camera.Main?.Transform.Forward ?? Vector3.UnitZ;
        var position = ghostPosition + s_popupRise - towardsCamera;
        popup.Target = null;
        if (target != null)
        {
            position = target.Transform.Position + PopupShare * offset - towardsCamera;
            if (!target.IsPlaying) popup.Target = target.Transform;
        }
        popup.Initialize(popup.GetStartSpeed(), popup.GetStartMoveAmount(), position, textRef.Transform.LocalScale * (size / PopupGrowthSize + 1f));
    }

    /// <summary>The way from the player to the ghost, no longer than <paramref name="longest"/>; none without a player.</summary>
    public static Vector3 OffsetFrom(PlayerController? target, Vector3 ghostPosition, float longest)
    {
        if (target == null) return Vector3.Zero;
        var offset = ghostPosition - target.Transform.Position;
        var length = offset.Length();
        return length > longest && length > 0f ? offset * (longest / length) : offset;
    }
}
