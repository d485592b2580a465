using System.Globalization;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.Unlocks;

/// <summary>
/// One icon of the level-up tally: a source's icon with the number of pickups it stands for. It
/// waits unseen until the tally reveals it with its points, then flies to the level track.
/// </summary>
public sealed class CollectableDisplay : Component
{
    public const string ScoreFlashState = "ScoreFlash";
    public const string AppearBounceState = "AppearBounce";

    [field: Designer] public UIImage? Icon { get; set; }
    [field: Designer] public Animator? ScoreAnimator { get; set; }
    [field: Designer] public Animator? IconAnimator { get; set; }
    [field: Designer] public UIText? CountText { get; set; }
    [field: Designer] public UIText? ScoreText { get; set; }

    public RectTransform? IconTransform { get; private set; }

    /// <summary>The pickups the icon stands for.</summary>
    public int Count { get; private set; }

    /// <summary>The points the icon carries to the bar.</summary>
    public int Score { get; private set; }

    /// <summary>Seconds the bar takes to take this icon in.</summary>
    public float TickTime { get; set; }

    /// <summary>The source's icon and its pickup count (shown only above one); the icon waits unseen.</summary>
    public void Initialize(Texture? icon, int count)
    {
        Count = count;
        if (Icon != null)
        {
            Icon.Sprite = icon;
            IconTransform = Icon.RectTransform;
        }
        if (CountText != null)
        {
            CountText.Text = count.ToString(CultureInfo.InvariantCulture);
            CountText.SceneObject.SetActive(count > 1);
        }
        if (ScoreText != null) ScoreText.Text = "";
        Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>The icon shows with its points, "+1,234".</summary>
    public void PlayScoreAnim(int score)
    {
        Score = score;
        Transform.LocalScale = Vector3.One;
        if (ScoreText != null) ScoreText.Text = "+{0}".SafeFormat(score.ToString("N0", CultureInfo.InvariantCulture));
        ScoreAnimator?.Play(ScoreFlashState);
        IconAnimator?.Play(AppearBounceState);
    }
}
