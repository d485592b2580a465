using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Protocol;
using Pebblenook.UI.Widgets;

namespace Pebblenook.Progression;

/// <summary>
/// The "(progress/amount)" text with the mission's icons that rises over the player as a mission
/// counts. A newer count replaces the popup still rising, so two never lie one over the other.
/// </summary>
public sealed class MissionPopup
{
    public const float Lifetime = 1.25f;
    public const float FontSize = 45f;

    private readonly Dictionary<Texture2D, Sprite> _sprites = new();
    private readonly List<SpriteRenderer> _renderers = new();
    private ScorePopupText? _live;

    /// <param name="follow">The popup moves with the player (while the completion sequence carries him on).</param>
    public void Show(SceneObject template, ConditionsUnlock mission, int progress, ConditionIcons icons, Transform player, bool follow)
    {
        if (_live is { IsDestroyed: false } older && older.SceneObject.ActiveSelf) older.MarkForDelete();
        var popup = PoolManager.Instance!.GetPooledObject(template).GetComponent<ScorePopupText>()!;
        _live = popup;
        popup.Reset("({0}/{1})".SafeFormat(progress, mission.Amount), FontSize);
        _renderers.Clear();
        popup.SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
        // A template without two icon places shows its text only.
        if (_renderers.Count >= 2)
        {
            var pair = mission.Conditions!;
            ShowIcon(_renderers[0], icons.ToSprite(pair.ConditionOne));
            var second = pair.ConditionTwo != ConditionType.None;
            _renderers[1].SceneObject.SetActive(second);
            if (second) ShowIcon(_renderers[1], icons.ToSprite(pair.ConditionTwo));
        }
        if (follow) popup.Target = player;
        var forward = Camera.Main?.Transform.Forward ?? Vector3.UnitZ;
        popup.Initialize(Lifetime, popup.GetStartMoveAmount(), player.Position + Vector3.UnitY - forward, popup.GetStartScaleAmount());
    }

    /// <summary>The icon one unit wide, whatever its pixel size.</summary>
    private void ShowIcon(SpriteRenderer renderer, Texture? icon)
    {
        if (icon is not Texture2D texture)
        {
            renderer.Sprite = null;
            return;
        }
        if (!_sprites.TryGetValue(texture, out var sprite)) _sprites[texture] = sprite = Sprite.FromTexture(texture);
        renderer.Sprite = sprite;
        renderer.Size = new Vector2(1f, sprite.Size.Y / sprite.Size.X);
    }
}
