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
/// then its level track, built as its first frame would; then its texts, measured so that the glyphs
/// they need are made; then, once the revive screen has shown, its images, after those of the revive
/// screen's buttons, for the backend to have ready (see <see cref="RenderWorld.ReadyAhead"/>; those
/// of the scrolled track may stay hidden, as most of its levels do). One step a frame. Only when the run ends in the tally: not in a puzzle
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
        // Its buttons slide in later, before the level screen can show: their images go first too.
        if (ScreenManager.Find()?.GetScreen<RevivePanel>() is { } revive) AskForImages(revive.SceneObject, render, mayStayHidden: false);
        AskForImages(levelUp.SceneObject, render, mayStayHidden: false);
        // The new-unlock card shows only on a level-up: its images wait for it in memory, not in the atlas.
        if (unlock != null) AskForImages(unlock, render, mayStayHidden: true);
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

    /// <summary>
    /// The images a card shows once it is on: those of its parts that are on (the card itself is not
    /// yet), in the order it draws them first, so that they take the room in the atlas its first draw
    /// would give them. What a scrolled list holds may stay hidden, unless every one of a kind of part
    /// it repeats shows it (each level's disc, each row's backing: whatever the list is scrolled to
    /// shows them); so may what is shrunk to nothing until it pops in (the tally's backpack).
    /// </summary>
    private static void AskForImages(SceneObject card, RenderWorld render, bool mayStayHidden)
    {
        var lists = card.GetComponentsInChildren<UIScrollView>(includeInactive: true).Select(scroll => scroll.Content?.SceneObject).ToHashSet();
        var images = new List<Shown>();
        var repeated = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        CollectImages(card, lists, inList: false, shrunk: false, images, repeated);
        var asked = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        // What is shrunk goes last: it is drawn once it pops in, if ever.
        foreach (var shrunk in (bool[])[false, true])
            foreach (var image in images)
                if (image.Shrunk == shrunk && asked.Add(image.Texture))
                    render.ReadyAhead(image.Texture, mayStayHidden || shrunk || (image.InList && !repeated.Contains(image.Texture)));
    }

    /// <summary>An image a part of a card shows, whether the part is in a scrolled list, and whether it is shrunk to nothing.</summary>
    private sealed record Shown(Texture Texture, bool InList, bool Shrunk);

    /// <summary>A part under a list's part, and the range of the images its own parts show.</summary>
    private sealed record ListPart(SceneObject Node, int From, int To);

    private static void CollectImages(SceneObject node, HashSet<SceneObject?> lists, bool inList, bool shrunk, List<Shown> images, HashSet<Texture> repeated)
    {
        inList |= lists.Contains(node);
        shrunk |= node.Transform.LocalScale is { X: 0f } or { Y: 0f };
        if (node.GetComponent<UIImage>() is { Enabled: true, Sprite: { } sprite } && TextureOf(sprite) is { } spriteTexture) images.Add(new Shown(spriteTexture, inList, shrunk));
        if (node.GetComponent<UIRawImage>() is { Enabled: true, Texture: { } raw } && TextureOf(raw) is { } texture) images.Add(new Shown(texture, inList, shrunk));
        var parts = inList ? new List<ListPart>() : null;
        var transform = node.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (transform.GetChild(i) is not { SceneObject.ActiveSelf: true } child) continue;
            var from = images.Count;
            CollectImages(child.SceneObject, lists, inList, shrunk, images, repeated);
            parts?.Add(new ListPart(child.SceneObject, from, images.Count));
        }
        if (parts is { Count: > 1 }) FindRepeated(parts, images, repeated);
    }

    /// <summary>The images that every part of one kind (two or more, made alike) shows.</summary>
    private static void FindRepeated(List<ListPart> parts, List<Shown> images, HashSet<Texture> repeated)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            var first = parts[i];
            if (parts.FindIndex(part => MadeAlike(part.Node, first.Node)) != i) continue;
            var alike = parts.FindAll(part => MadeAlike(part.Node, first.Node));
            if (alike.Count < 2) continue;
            for (var k = first.From; k < first.To; k++)
                if (images[k] is { Shrunk: false, Texture: var texture } && alike.TrueForAll(part => Shows(part, images, texture))) repeated.Add(texture);
        }
    }

    private static bool Shows(ListPart part, List<Shown> images, Texture texture)
    {
        for (var k = part.From; k < part.To; k++)
            if (images[k] is { Shrunk: false } image && image.Texture == texture) return true;
        return false;
    }

    /// <summary>Parts with the same kinds of components in the same order: copies of one template.</summary>
    private static bool MadeAlike(SceneObject a, SceneObject b)
    {
        var (x, y) = (a.Components, b.Components);
        if (x.Count != y.Count) return false;
        for (var i = 0; i < x.Count; i++)
            if (x[i].GetType() != y[i].GetType()) return false;
        return true;
    }

    private static Texture? TextureOf(object image) => image as Texture ?? (image as Sprite)?.Texture;
}
