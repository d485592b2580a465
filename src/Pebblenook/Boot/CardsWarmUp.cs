using System.Collections;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Unlocks;
using Pebblenook.UI.Widgets;
using Pebblenook.World;

namespace Pebblenook.Boot;

/// <summary>
/// Readies the level screen and its new-unlock card while the run's player is down, in the second and
/// a half before the revive screen and the moments it shows, so that the level screen's first frame
/// does not do it all at once (some 40 ms of the main thread): the code it would compile, on workers;
/// then its level track, built as its first frame would; then the glyphs its texts need, made on a
/// worker, and the texts measured; then, once the revive screen has shown, its images, after those of
/// the revive screen's buttons, for the backend to have ready (see <see cref="CardImages"/>). One step
/// a frame.
/// Only when the run ends in the tally: not in a puzzle level, nor in the daily challenge, nor
/// outside the experience split.
/// </summary>
public sealed class CardsWarmUp : Component
{
    private bool _down;

    /// <summary>Readies the cards in every load of the scene that ends its runs in them.</summary>
    public static void Attach(Runtime runtime, string sceneName) => runtime.Scenes.SceneLoaded += scene =>
    {
        if (scene.Name == sceneName) new SceneObject(nameof(CardsWarmUp), scene).AddComponent<CardsWarmUp>();
    };

    protected override void OnFrame()
    {
        var down = ChunkManager.Find() is { ActivePlayer.IsAlive: false, IsInPuzzleMode: false } chunks && chunks.GameMode != GameMode.Challenge
            && ReplayManager.GetIsUsingExperienceSplit();
        // Every screen is built by the time a run's player is down, so asking builds none.
        if (down && !_down && ScreenManager.Find()?.GetScreen<LevelUpPanel>() is { } levelUp) StartTask(Ready(levelUp));
        _down = down;
    }

    private IEnumerator Ready(LevelUpPanel levelUp)
    {
        var unlock = levelUp.UnlockableDisplayPanel?.SceneObject;
        SceneObject[] cards = unlock != null ? [levelUp.SceneObject, unlock] : [levelUp.SceneObject];
        var code = Task.WhenAll(cards.Select(ClonePreparation.PrepareAhead).Append(Task.Run(CompileTallyCode)));
        while (!code.IsCompleted) yield return null;
        _ = levelUp.MapPanel?.LevelIcons;
        yield return null;
        var measurer = Runtime.Service<UIWorld>().TextMeasurer;
        var texts = cards.SelectMany(card => card.GetComponentsInChildren<UIText>(includeInactive: true)).ToList();
        // The glyphs they lack are made on a worker first: a group of them made in the frame took some 10 ms of it.
        while (texts.Exists(text => measurer.MakeAhead(text.Text))) yield return null;
        foreach (var text in texts) measurer.Measure(text.Text, text.FontSize, text.FontName);
        // After the revive screen's first frame, so that its images take their room in the atlas first, as they would unwarmed.
        while (ScreenManager.Find()?.GetScreen<RevivePanel>() is { SceneObject.ActiveInHierarchy: false }) yield return null;
        yield return null;
        var render = Runtime.Service<RenderWorld>();
        // Its buttons slide in later, before the level screen can show: their images go first too.
        if (ScreenManager.Find()?.GetScreen<RevivePanel>() is { } revive) CardImages.Ask(revive.SceneObject, render, mayStayHidden: false);
        CardImages.Ask(levelUp.SceneObject, render, mayStayHidden: false);
        // The new-unlock card shows only on a level-up: its images wait for it in memory, not in the atlas.
        if (unlock != null) CardImages.Ask(unlock, render, mayStayHidden: true);
        AskForSourceIcons(levelUp, render);
    }

    /// <summary>
    /// The icons of the run's score sources, which the tally reveals in its bag once it has popped in
    /// (with the first run's padding in coins and the doubled points): painted, they wait in memory.
    /// </summary>
    private static void AskForSourceIcons(LevelUpPanel levelUp, RenderWorld render)
    {
        var icons = levelUp.ConditionIcons.Icons;
        var scores = CoinManager.Find()?.Scores;
        for (var i = 0; i < icons.Count; i++)
        {
            var source = (ConditionType)i;
            if (icons[i] is { } icon && (source is ConditionType.Coin or ConditionType.XpDoubler || scores?.ContainsKey(source) == true))
                render.ReadyAhead(icon, mayStayHidden: true);
        }
    }

    /// <summary>
    /// What the cards' opening calls of the framework's generics over this game's values, which no
    /// ahead-of-time compiler builds: the run's score sources taken out of their dictionary and their
    /// pickups grouped into the tally's icons (some 20 methods as the first source shows), the
    /// pair of colours the track's rows choose their ink by, and the blends of a dim over a colour
    /// that the renderer keeps by the pair of colours (the revive offer's first frame looks them up).
    /// </summary>
    private static void CompileTallyCode()
    {
        var scores = new Dictionary<ConditionType, ScorePair> { [ConditionType.Coin] = new() };
        _ = new List<ScorePair>(scores.Values).Count + (scores.ContainsKey(ConditionType.Coin) ? 1 : 0);
        foreach (var group in TallyMath.GroupPickups([9, 8, 7, 6, 5, 4, 3, 2, 1, 1, 1])) _ = group.Score;
        _ = TextContrast.Choose(default, default, default);
        var blends = new Dictionary<(Color32 Under, Color32 Dim), Color32> { [(default, default)] = default };
        _ = blends.TryGetValue((default, default), out _) && blends.ContainsKey((default, default));
    }
}
