/*
 * Builds the world-select screen in code and hands its parts to the components that run it. Build
 * creates the card and the WorldSelectPanel first, then fills the panel's properties from helpers
 * for the labels, preview, map and shortcut list. Repeated items are made once as inactive
 * templates, which the panel or the map receives by reference. The finished tree is returned
 * hidden, with its references set before the panel's OnFocus first shows it.
 */
using System.Numerics;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;

namespace Pebblenook.UI.WorldSelect;

/// <summary>
/// The world-select screen: on a paper card the best score and furthest world at the head, the
/// chosen world's preview beside the map of the run's worlds, the button that opens the list of
/// open worlds, and OK and Play along the foot.
/// </summary>
public static class WorldSelectLayout
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_top = new(0.5f, 1f);
    private static readonly Vector2 s_cardSize = new(1000f, 1560f);
    private static readonly Vector2 s_previewSize = new(560f, 760f);
    private static readonly Vector2 s_mapSize = new(330f, 960f);
    private static readonly Vector2 s_iconSize = new(120f, 120f);
    private static readonly Vector2 s_buttonSize = new(200f, 200f);
    private static readonly Vector2 s_playSize = new(460f, 150f);
    private static readonly Vector2 s_selectorSize = new(560f, 120f);

    /// <summary>
    /// Offsets from the content's centre. The 560-wide preview spans -470 to 90 and the 330-wide
    /// map 135 to 465, which leaves 45 between them and keeps both inside the card's half width of
    /// 500.
    /// </summary>
    private const float PreviewX = -190f;
    private const float MapX = 300f;
    private const float ContentY = 120f;
    private const float GroundTile = 120f;
    private const int GroundTiles = 4;
    /// <summary>
    /// The distance from one world's line to the next. With icons 120 high it leaves 55 for the
    /// link between them, so a change to either size changes the link's length too.
    /// </summary>
    private const float MapStep = 175f;
    private const float LinkWidth = 14f;
    private const float Marker = 46f;
    private const float Corner = 60f;

    public static WorldSelectPanel Build(SceneObject canvas)
    {
        var root = UIBuild.Child(canvas, nameof(WorldSelectPanel));
        UIBuild.Stretch(root);
        UIBuild.Dim(root, UIStyle.Dim);
        var card = UIBuild.Badge(root, "Card", s_centre, Vector2.Zero, s_cardSize, UIStyle.Paper, 90f);
        // The panel has to exist before the buttons below, whose Clicked handlers are its methods.
        var panel = root.AddComponent<WorldSelectPanel>();

        panel.HighscoreAnimator = Label(card, "Best", new Vector2(-250f, -70f), UIStyle.Ink);
        panel.FurthestWorldAnimator = Label(card, "Furthest", new Vector2(250f, -70f), UIStyle.LeafDeep);

        var content = UIBuild.Child(card, "Content");
        // The panel keeps this rectangle because TransitionAnim slides it; preview and map are its
        // children and so move together, while labels and buttons stay put.
        panel.ContentParent = UIBuild.Place(content, s_centre, new Vector2(0f, ContentY), new Vector2(s_cardSize.X, s_mapSize.Y));
        panel.CurrentWorldSelect = Preview(content);
        panel.WorldMap = Map(content);

        var selector = UIBuild.Button(card, "ShortcutSelector", new Vector2(PreviewX, -455f), s_selectorSize, UIStyle.Slate, UIStyle.SlateDeep, "• • •");
        selector.Clicked += panel.OpenShortcutsUI;
        // The offset is (260, 40) from the button's centre. The dot is 40 across, so its edges
        // reach 280 and 60, flush with the button's top right corner.
        panel.ShortcutUnlockHighlight = Dot(selector.SceneObject, UIStyle.Coral, new Vector2(s_selectorSize.X / 2f - 20f, s_selectorSize.Y / 2f - 20f));
        // Off until HighlightShortcutUnlocked turns it on; opening the list turns it off again.
        panel.ShortcutUnlockHighlight.SetActive(false);

        var play = UIBuild.TermButton(card, "PlayButton", new Vector2(220f, -660f), s_playSize, UIStyle.Leaf, UIStyle.LeafDeep, ScriptTerms.Play);
        play.Clicked += panel.OnPlayPressed;
        panel.PlayButtonAnimator = Bounce(play.SceneObject);
        var ok = UIBuild.TermButton(card, "OkButton", new Vector2(-220f, -660f), s_playSize, UIStyle.Sunny, UIStyle.SunnyDeep, ScriptTerms.Ok);
        ok.SceneObject.GetComponentInChildren<UIText>()!.Color = UIStyle.OkInk;
        // OK gets no handler on the panel. It names its screen by type instead, and that value has
        // to match the panel's own ScreenType.
        ok.SceneObject.AddComponent<HideScreenButton>().ScreenType = ScreenType.WorldSelect;
        ok.SceneObject.AddComponent<HardwareBackButton>();

        ShortcutList(card, panel);
        // Hidden only once everything is wired. OnFocus activates the root and makes the panel
        // build its list, which happens a single time and needs ShortcutRef in place by then.
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The text starts empty and is filled by the panel's ShowLabels, which looks for a UIText at
    /// or below the animator's object. Text and animator therefore have to stay on the same branch.
    /// </summary>
    private static Animator Label(SceneObject card, string name, Vector2 position, Color colour)
    {
        var label = UIBuild.Child(card, name);
        UIBuild.Place(label, s_top, position, new Vector2(440f, 90f));
        UIBuild.Text(label, "", UIStyle.HeadingSize, colour);
        return Bounce(label);
    }

    /// <summary>
    /// The clip is registered under the same constant that the panel passes to Play, so the two
    /// cannot drift apart.
    /// </summary>
    private static Animator Bounce(SceneObject target) =>
        UIAnims.Add(target, AnimatorUpdateMode.Scaled, (WorldSelectPanel.BounceState, UIAnims.Bounce(WorldSelectPanel.BounceState)));

    /// <summary>The preview: the world's sky in two layers over a row of its ground, each tile showing its badge.</summary>
    private static WorldSelectVisual Preview(SceneObject content)
    {
        var holder = UIBuild.Child(content, "Preview");
        UIBuild.Place(holder, s_centre, new Vector2(PreviewX, 0f), s_previewSize);
        var visual = holder.AddComponent<WorldSelectVisual>();
        visual.Background = UIBuild.Image(holder, Color.White, UIBuild.Rounded(s_previewSize, Corner));
        var sky = UIBuild.Child(holder, "Sky");
        // The upper sky layer covers 55 percent of the preview's height, 418 of 760, and leaves
        // the background visible below it.
        var skySize = new Vector2(s_previewSize.X, s_previewSize.Y * 0.55f);
        UIBuild.Place(sky, s_top, Vector2.Zero, skySize);
        visual.Foreground = UIBuild.Image(sky, Color.White, UIBuild.Rounded(skySize, Corner));

        var ground = UIBuild.Child(holder, "Ground");
        visual.GroundObjectParent = UIBuild.Place(ground, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(GroundTile * GroundTiles, GroundTile * 2f));
        for (var i = 0; i < GroundTiles; i++)
        {
            var tile = UIBuild.Child(ground, "Tile" + i);
            // Tiles start at 0, 120, 240 and 360. Each is 112 wide, so 8 remains as a gap before
            // the next, and the row of 480 fits the 560-wide preview.
            UIBuild.Place(tile, new Vector2(0f, 1f), new Vector2(i * GroundTile, -GroundTile * 0.5f), new Vector2(GroundTile - 8f, GroundTile - 8f));
            visual.GroundObjects.Add(UIBuild.Image(tile, Color.White));
        }
        return visual;
    }

    /// <summary>The map: a column of world icons going down, rare twins to their right, and the marker to the left.</summary>
    private static WorldMap Map(SceneObject content)
    {
        var frame = UIBuild.Child(content, "WorldMap");
        UIBuild.Place(frame, s_centre, new Vector2(MapX, 0f), s_mapSize);
        UIBuild.Image(frame, UIStyle.PaperDeep, UIBuild.Rounded(s_mapSize, Corner));
        var map = frame.AddComponent<WorldMap>();
        var holder = UIBuild.Child(frame, "Worlds");
        map.WorldParentXform = UIBuild.Place(holder, s_top, Vector2.Zero, new Vector2(s_mapSize.X, 0f));
        // The column sits left of centre to make room for the twins. Adding the offsets below puts
        // a twin at 85 and the marker at -140; with half widths of 60 and 23 they reach 145 and
        // -163, inside the map's edges at 165 and -165.
        map.InitialPos = new Vector3(-45f, -40f, 0f);
        map.SpawnOffset = new Vector3(0f, -MapStep, 0f);
        map.RareOffset = new Vector3(130f, 0f, 0f);
        // 175 less 120 gives 55, the gap between two icons. The same figure is the height of the
        // link template, so offset and height have to change together.
        map.LinkOffset = new Vector3(0f, MapStep - s_iconSize.Y, 0f);
        // Half an icon down, at -60, is the icon's middle; the twin's link and the player marker
        // both use that height.
        map.RareLinkOffset = new Vector3(0f, -s_iconSize.Y * 0.5f, 0f);
        map.PlayerOffset = new Vector3(-95f, -s_iconSize.Y * 0.5f, 0f);

        map.WorldIconRef = IconTemplate(holder);
        map.WorldLinkRef = LinkTemplate(holder, "WorldLinkRef", new Vector2(LinkWidth, MapStep - s_iconSize.Y), FillMethod.Vertical);
        // Only the thickness is set here; the template's width is zero.
        map.RareWorldLinkRef = LinkTemplate(holder, "RareWorldLinkRef", new Vector2(0f, LinkWidth), FillMethod.Horizontal);

        var marker = UIBuild.Child(holder, "PlayerMarker");
        map.PlayerIcon = UIBuild.Place(marker, s_top, Vector2.Zero, new Vector2(Marker, Marker));
        map.PlayerIcon.Pivot = s_centre;
        UIBuild.Image(marker, UIStyle.Coral, UIShapes.Disc(64));
        return map;
    }

    /// <summary>
    /// Builds the icon that the map holds as its template. The disc image, the WorldMapIcon and the
    /// animator have to sit on this same object, because Initialize fetches the image and the
    /// animator with GetComponent.
    /// </summary>
    private static WorldMapIcon IconTemplate(SceneObject holder)
    {
        var obj = UIBuild.Child(holder, "WorldIconRef");
        // Centred on its place, which the map lowers by half an icon: the icon hangs from the step's line.
        UIBuild.Place(obj, s_top, Vector2.Zero, s_iconSize).Pivot = s_centre;
        UIBuild.Image(obj, Color.White, UIShapes.Disc(128));
        var icon = obj.AddComponent<WorldMapIcon>();
        var backing = UIBuild.Child(obj, "Backing");
        // 104 against the icon's 120 leaves a rim of 8 all round, where the outer disc shows its
        // tint. The progress disc has the same size and covers the backing exactly.
        UIBuild.Place(backing, s_centre, Vector2.Zero, s_iconSize - new Vector2(16f, 16f));
        icon.BackingImage = UIBuild.Image(backing, Color.White, UIShapes.Disc(128));
        var picture = UIBuild.Child(obj, "Picture");
        UIBuild.Place(picture, s_centre, Vector2.Zero, s_iconSize * 0.6f);
        icon.WorldImage = UIBuild.Image(picture, Color.White);
        var fill = UIBuild.Child(obj, "Progress");
        UIBuild.Place(fill, s_centre, Vector2.Zero, s_iconSize - new Vector2(16f, 16f));
        icon.ProgressImage = UIBuild.Image(fill, UIStyle.Sunny.WithAlpha(0.8f), UIShapes.Disc(128));
        // The icon only writes FillAmount; this method makes that amount show as a sweep around
        // the disc.
        icon.ProgressImage.FillMethod = FillMethod.Radial360;
        var question = UIBuild.Child(obj, "Question");
        UIBuild.Stretch(question);
        icon.QuestionText = UIBuild.Text(question, "?", UIStyle.HeadingSize, Color.White);
        // The event at 0.35 calls OnAnimationComplete, which clears AnimatingEnabled. Without it a
        // Fill started during the entry would wait without end.
        UIAnims.Add(obj, AnimatorUpdateMode.Scaled,
            (WorldMapIcon.PopInState, UIAnims.PopIn(WorldMapIcon.PopInState).AddEvent(0.35f, nameof(WorldMapIcon.OnAnimationComplete))));
        obj.SetActive(false);
        return icon;
    }

    /// <summary>
    /// The fill method sets the direction in which the link is drawn when the icon's Appear raises
    /// FillAmount: vertical between steps, horizontal towards a twin.
    /// </summary>
    private static SceneObject LinkTemplate(SceneObject holder, string name, Vector2 size, FillMethod fill)
    {
        var link = UIBuild.Child(holder, name);
        UIBuild.Place(link, s_top, Vector2.Zero, size);
        UIBuild.Image(link, UIStyle.Slate).FillMethod = fill;
        link.SetActive(false);
        return link;
    }

    private static SceneObject Dot(SceneObject parent, Color colour, Vector2 position)
    {
        var dot = UIBuild.Child(parent, "Highlight");
        UIBuild.Place(dot, s_centre, position, new Vector2(40f, 40f));
        UIBuild.Image(dot, colour, UIShapes.Disc(64));
        return dot;
    }

    /// <summary>The list of open worlds over the card: a backing that closes it, and a grid of world buttons.</summary>
    private static void ShortcutList(SceneObject card, WorldSelectPanel panel)
    {
        var backing = UIBuild.Child(card, "ShortcutBacking");
        UIBuild.Stretch(backing);
        // The backing has to receive pointer hits, since the button added to it below closes the
        // list.
        UIBuild.Image(backing, UIStyle.Dim, UIBuild.Rounded(s_cardSize, 90f), raycastTarget: true);
        panel.ShortcutSelectorBacking = backing;

        var list = UIBuild.Child(card, "ShortcutList");
        // Backing and list are switched as a pair here, as in the panel's SetShortcut and
        // OpenShortcutsUI. Hiding the list alone would leave the dim layer over the card.
        backing.AddComponent<UIButton>().Clicked += () =>
        {
            backing.SetActive(false);
            list.SetActive(false);
        };
        // Room for four columns and three rows: 4 times 224 is 896, and four buttons with three
        // gaps need 872. Three rows need 648 of the 672 in height.
        UIBuild.Place(list, s_centre, new Vector2(0f, 100f), new Vector2(4f * (s_buttonSize.X + 24f), 3f * (s_buttonSize.Y + 24f)));
        var grid = list.AddComponent<GridLayout>();
        grid.CellSize = s_buttonSize;
        grid.Spacing = new Vector2(24f, 24f);
        grid.ColumnCount = 4;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        panel.ShortcutSelectorUI = list;
        // The panel clones this button under the template's own parent, so it has to be a child of
        // the list for the copies to land in the grid.
        panel.ShortcutRef = ButtonTemplate(list);
        backing.SetActive(false);
        list.SetActive(false);
    }

    /// <summary>A world button: its sky's two colours, its badge in the middle and its number in the corner.</summary>
    private static ShortcutButton ButtonTemplate(SceneObject list)
    {
        var button = UIBuild.Button(list, "ShortcutButton", Vector2.Zero, s_buttonSize, Color.White, UIStyle.PaperDeep, "");
        // The parts go on the button's target graphic rather than on its root, so they belong to
        // the face.
        var face = button.TargetGraphic!.SceneObject;
        var shortcut = button.SceneObject.AddComponent<ShortcutButton>();
        shortcut.TopGradient = Half(face, "Top", 1f);
        shortcut.BotGradient = Half(face, "Bottom", 0f);
        var ground = UIBuild.Child(face, "Badge");
        UIBuild.Place(ground, s_centre, Vector2.Zero, s_buttonSize * 0.55f);
        shortcut.GroundImage = UIBuild.Image(ground, Color.White);
        var number = UIBuild.Child(face, "Number");
        UIBuild.Place(number, new Vector2(0f, 0f), new Vector2(14f, 6f), new Vector2(70f, 60f));
        shortcut.LevelNumberText = UIBuild.Text(number, "", UIStyle.LabelSize, Color.White, TextAnchor.LowerLeft);
        button.SceneObject.SetActive(false);
        return shortcut;
    }

    /// <summary>
    /// Covers the upper half of the face when edge is exactly 1, otherwise the lower half. The
    /// anchors span that half, for example 0.5 to 1 in height, and a zero SizeDelta makes the image
    /// fill them without a margin.
    /// </summary>
    private static UIImage Half(SceneObject face, string name, float edge)
    {
        var half = UIBuild.Child(face, name);
        var rect = RectTransform.Of(half);
        rect.AnchorMin = new Vector2(0f, edge == 1f ? 0.5f : 0f);
        rect.AnchorMax = new Vector2(1f, edge == 1f ? 1f : 0.5f);
        rect.SizeDelta = Vector2.Zero;
        return UIBuild.Image(half, Color.White, UIBuild.Rounded(s_buttonSize * new Vector2(1f, 0.5f), 30f));
    }
}
