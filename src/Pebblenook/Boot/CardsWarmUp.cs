using System.Collections;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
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
/// then its level track, built as its first frame would; then its texts, measured so that the glyphs
/// they need are made; then, once the revive screen has shown, its images, for the backend to have
/// ready (see <see cref="RenderWorld.ReadyAhead"/>; those of the scrolled track may stay hidden, as
/// most of its levels do). One step a frame. Only when the run ends in the tally: not in a puzzle
/// level, nor in the daily challenge, nor outside the experience split.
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
        foreach (var card in cards)
            foreach (var text in card.GetComponentsInChildren<UIText>(includeInactive: true))
                measurer.Measure(text.Text, text.FontSize, text.FontName);
        // After the revive screen's first frame, so that its images take their room in the atlas first, as they would unwarmed.
        while (ScreenManager.Find()?.GetScreen<RevivePanel>() is { SceneObject.ActiveInHierarchy: false }) yield return null;
        yield return null;
        var render = Runtime.Service<RenderWorld>();
        AskForImages(levelUp.SceneObject, render, mayStayHidden: false);
        // The new-unlock card shows only on a level-up: its images wait for it in memory, not in the atlas.
        if (unlock != null) AskForImages(unlock, render, mayStayHidden: true);
    }

    /// <summary>
    /// What the cards' opening calls of the framework's generics over this game's values, which no
    /// ahead-of-time compiler builds: the run's score sources taken out of their dictionary, the
    /// pair of colours the track's rows choose their ink by, and the blends of a dim over a colour
    /// that the renderer keeps by the pair of colours (the revive offer's first frame looks them up).
    /// </summary>
    private static void CompileTallyCode()
    {
        _ = new List<ScorePair>(new Dictionary<ConditionType, ScorePair> { [ConditionType.Coin] = new() }.Values);
        _ = TextContrast.Choose(default, default, default);
        var blends = new Dictionary<(Color32 Under, Color32 Dim), Color32> { [(default, default)] = default };
        _ = blends.TryGetValue((default, default), out _) && blends.ContainsKey((default, default));
    }

    /// <summary>
    /// The images a card shows once it is on: those of its parts that are on (the card itself is not
    /// yet). What a scrolled list holds may stay hidden, unless more than one of its parts shows it
    /// (the backing every row of the track has shows whatever the list is scrolled to).
    /// </summary>
    private static void AskForImages(SceneObject card, RenderWorld render, bool mayStayHidden)
    {
        var lists = card.GetComponentsInChildren<UIScrollView>(includeInactive: true).Select(scroll => scroll.Content?.SceneObject).ToHashSet();
        var images = new List<(Texture Texture, bool InList)>();
        CollectImages(card, lists, inList: false, images);
        foreach (var shown in images.GroupBy(image => image.Texture))
            render.ReadyAhead(shown.Key, mayStayHidden || (shown.Count() == 1 && shown.First().InList));
    }

    private static void CollectImages(SceneObject node, HashSet<SceneObject?> lists, bool inList, List<(Texture, bool)> images)
    {
        inList |= lists.Contains(node);
        if (node.GetComponent<UIImage>() is { Enabled: true, Sprite: { } sprite } && TextureOf(sprite) is { } spriteTexture) images.Add((spriteTexture, inList));
        if (node.GetComponent<UIRawImage>() is { Enabled: true, Texture: { } raw } && TextureOf(raw) is { } texture) images.Add((texture, inList));
        var transform = node.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            if (transform.GetChild(i) is { SceneObject.ActiveSelf: true, LocalScale: { X: not 0f, Y: not 0f } } child) CollectImages(child.SceneObject, lists, inList, images);
    }

    private static Texture? TextureOf(object image) => image as Texture ?? (image as Sprite)?.Texture;
}
