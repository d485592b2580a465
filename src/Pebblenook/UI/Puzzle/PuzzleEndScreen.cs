using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Replay;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Widgets;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI.Puzzle;

/// <summary>
/// The screen a finished puzzle level ends on: the game stands still while it shows the level's
/// stars as the record now has them (those taken burst) and the coins this play took of the
/// level's (a glow when they are all of them). Going on lets the
/// scene close back to the hub, which opens on the puzzle screen again.
/// </summary>
public sealed class PuzzleEndScreen : Component, UIScreen, IPuzzleEndScreen
{
    public const string CoinsFormat = "({0}/{1})";

    [field: Designer] public UIText? CoinsText { get; set; }

    /// <summary>The hidden template of one of the level's stars, copied under <see cref="StarParent"/> once per star.</summary>
    [field: Designer] public UIImage? StarRef { get; set; }

    [field: Designer] public RectTransform? StarParent { get; set; }
    [field: Designer] public Color StarCollectedColour { get; set; } = Color.Yellow;
    [field: Designer] public Color StarMissedColour { get; set; } = new(0f, 0f, 0f, 0.8f);

    /// <summary>Shown, with its animator playing <see cref="FlashState"/>, when the play took every coin of the level.</summary>
    [field: Designer] public SceneObject? AllCoinsFlash { get; set; }

    public const string FlashState = "AllCoins";

    private readonly List<UIImage> _stars = new();

    /// <summary>The record of the play shown; none before the first.</summary>
    public PuzzleReplay? Play { get; private set; }

    /// <summary>The level's stars as shown, in the level's order.</summary>
    public IReadOnlyList<UIImage> Stars => _stars;

    public ScreenType ScreenType => ScreenType.PuzzleEndScreen;

    public void OnFocus() => SceneObject.SetActive(true);

    public void OnLoseFocus() => SceneObject.SetActive(false);

    /// <summary>Hidden, or gone with its scene: the game goes on.</summary>
    protected override void OnDisabled() => Time.Unfreeze(this);

    /// <summary>Holds the game still and shows the play's stars and coins.</summary>
    public void Initialize(SceneObject levelRoot, PuzzleData record)
    {
        Time.Freeze(this);
        var chunk = levelRoot.GetComponent<PuzzleChunk>();
        var stars = Math.Max(0, chunk?.StarsCollected ?? 0);
        var coins = Math.Max(0, chunk?.CoinsCollected ?? 0);
        Play = ReplayManager.Find()?.GetPuzzleReplay(stars, coins) ?? new PuzzleReplay { StarsCollected = stars, CoinsCollected = coins };
        var levelCoins = chunk?.CoinCount ?? 0;
        if (CoinsText != null) CoinsText.Text = CoinsFormat.SafeFormat(Play.CoinsCollected, levelCoins);
        ShowStars(chunk?.Stars.Count ?? 0, record);
        if (AllCoinsFlash == null || levelCoins == 0 || Play.CoinsCollected < levelCoins) return;
        AllCoinsFlash.SetActive(true);
        AllCoinsFlash.GetComponent<Animator>()?.Play(FlashState);
    }

    /// <summary>The way on: the screen goes and the scene closes back to the hub.</summary>
    public void Continue()
    {
        if (!SceneObject.ActiveSelf) return;
        ScreenManager.Instance?.HideScreen(ScreenType);
        Runtime.FindFirst<IRunCamera>()?.SetForceSceneTransition(true);
    }

    private void ShowStars(int count, PuzzleData record)
    {
        foreach (var star in _stars) SceneObject.Destroy(star.SceneObject);
        _stars.Clear();
        if (StarRef == null || StarParent == null) return;
        for (var i = 0; i < count; i++)
        {
            var star = SceneObject.Instantiate(StarRef.SceneObject, StarParent.Transform, keepWorld: false).GetComponent<UIImage>()!;
            star.SceneObject.SetActive(true);
            var taken = i < record.StarsCollected.Length && record.StarsCollected[i];
            star.Color = taken ? StarCollectedColour : StarMissedColour;
            // Only a star the player has bursts.
            if (!taken && star.SceneObject.GetComponentInChildren<DestroyOnComplete>() is { } burst) SceneObject.DestroyImmediate(burst.SceneObject);
            _stars.Add(star);
        }
    }
}
