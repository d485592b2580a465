using System.Numerics;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.Unlocks;

/// <summary>
/// The level track: a scroll view whose content holds the rows' backings (one per four levels,
/// in a world's colours, labelled with their levels) and a two-column grid of level icons, each a
/// disc with its reward's icon, its number, a lock, and a bar to the next level that fills with XP.
/// The track shows two rows whole: the rows stand just under its top edge and are sized so that two
/// fit, so a row scrolled to is never cut at the top nor the next one at the bottom.
/// </summary>
public static class LevelTrackLayout
{
    private static readonly Vector2 s_top = new(0.5f, 1f);
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);

    /// <summary>A grid cell, and the gaps: wide across, so the two columns stand apart on their row.</summary>
    public const float Cell = 160f;
    public static readonly Vector2 Spacing = new(380f, RowHeight / 2f - Cell);

    /// <summary>A row of four levels: two lines of the grid.</summary>
    private const float RowHeight = 2f * (Cell + 50f);

    private const float RowWidth = 900f;
    private const float Disc = 150f;
    private const float BarHeight = 30f;
    private const float Backpack = 96f;

    /// <summary>The radius of a row's backing's corners.</summary>
    private const float Corner = 56f;

    /// <summary>A row's band, narrower than the gap between the icons of a line, and how far over the row's middle it stands.</summary>
    private static readonly Vector2 s_bandSize = new(Spacing.X - 10f, 50f);
    private const float BandRise = 60f;

    public static MapPanel Build(SceneObject root, LevelUpPanel levelUp, Vector2 position, Vector2 size,
        Texture? firstLevelSprite, Texture? comingSoonSprite, Texture? lockSprite, Texture? backpackSprite)
    {
        var track = UIBuild.Child(root, "Track");
        UIBuild.Place(track, s_top, position, size);
        UIBuild.Image(track, new Color(0f, 0f, 0f, 0.18f), UIBuild.Rounded(size, 60f), raycastTarget: true);
        var scroll = track.AddComponent<UIScrollView>();
        track.AddComponent<UIRectMask>();
        // The content's top, where the grid keeps its room above the icons, lies above the track's edge; what
        // is left of the track over two rows stands above the first, for the backpack marker over a row's top.
        var rowsTop = size.Y - 2f * RowHeight;
        var viewport = UIBuild.Child(track, "Viewport");
        var viewportRect = UIBuild.Stretch(viewport);
        viewportRect.OffsetMax = new Vector2(0f, MapPanel.GridTop - Spacing.Y / 2f - rowsTop);
        scroll.Viewport = viewportRect;

        var content = UIBuild.Child(viewport, "Content");
        var contentRect = RectTransform.Of(content);
        contentRect.AnchorMin = new Vector2(0f, 1f);
        contentRect.AnchorMax = Vector2.One;
        contentRect.Pivot = s_top;
        contentRect.SizeDelta = new Vector2(0f, size.Y);
        scroll.Content = contentRect;

        var rows = UIBuild.Child(content, "Rows");
        UIBuild.Place(rows, s_top, new Vector2(0f, -(MapPanel.GridTop - Spacing.Y / 2f)), new Vector2(RowWidth, 0f));
        var grid = UIBuild.Child(content, "Grid");
        UIBuild.Place(grid, s_top, Vector2.Zero, new Vector2(2f * Cell + Spacing.X, 0f));
        var layout = grid.AddComponent<GridLayout>();
        layout.CellSize = new Vector2(Cell, Cell);
        layout.Spacing = Spacing;
        layout.ColumnCount = 2;

        var templates = UIBuild.Child(track, "Templates");
        templates.SetActive(false);
        var map = track.AddComponent<MapPanel>();
        map.LevelUpPanel = levelUp;
        map.ScrollRect = scroll;
        map.ContentParent = contentRect;
        map.RowParent = RectTransform.Of(rows);
        map.GridParent = layout;
        map.FlightParent = RectTransform.Of(root);
        map.FirstLevelSprite = firstLevelSprite;
        map.ComingSoonSprite = comingSoonSprite;
        map.LevelIconRef = IconTemplate(templates, lockSprite);
        map.BackingImageRef = BackingTemplate(templates);

        var backpack = UIBuild.Child(rows, "Backpack");
        UIBuild.Place(backpack, s_top, Vector2.Zero, new Vector2(Backpack, Backpack));
        RectTransform.Of(backpack).Pivot = s_centre;
        UIBuild.Image(backpack, Color.White, backpackSprite);
        map.BackpackRect = RectTransform.Of(backpack);
        return map;
    }

    private static LevelUpIcon IconTemplate(SceneObject templates, Texture? lockSprite)
    {
        var holder = UIBuild.Child(templates, "LevelUpIcon");
        RectTransform.Of(holder).SizeDelta = new Vector2(Cell, Cell);
        var icon = holder.AddComponent<LevelUpIcon>();

        // The bar goes first, so the disc draws over its ends.
        var bar = UIBuild.Child(holder, "XpBar");
        UIBuild.Place(bar, s_centre, Vector2.Zero, new Vector2(Spacing.X, BarHeight));
        UIBuild.Image(bar, LevelUpLayout.Groove, UIBuild.Rounded(new Vector2(Spacing.X, BarHeight)));
        var fill = UIBuild.Child(bar, "Fill");
        var fillRect = UIBuild.Stretch(fill);
        fillRect.AnchorMax = new Vector2(0f, 1f);
        UIBuild.Image(fill, UIStyle.Sunny);
        var glow = UIBuild.Child(fill, "Glow");
        UIBuild.Stretch(glow);
        var glowImage = glow.AddComponent<UIRawImage>();
        glowImage.Texture = UIShapes.RoundedRect(64, 8, 3);
        glowImage.Color = Color.White.WithAlpha(0.55f);
        glowImage.RaycastTarget = false;
        icon.XpBarParent = RectTransform.Of(bar);
        icon.XpBarChild = fillRect;
        icon.ActiveImage = glowImage;

        var disc = UIBuild.Child(holder, "Disc");
        UIBuild.Place(disc, s_centre, Vector2.Zero, new Vector2(Disc, Disc));
        var backing = UIBuild.Image(disc, UIStyle.Paper, UIShapes.Disc(128), raycastTarget: true);
        icon.BackingImage = backing;
        icon.Button = disc.AddComponent<UIButton>();
        var image = UIBuild.Child(disc, "Icon");
        UIBuild.Place(image, s_centre, Vector2.Zero, new Vector2(Disc - 34f, Disc - 34f));
        icon.Icon = UIBuild.Image(image, Color.White);
        var point = UIBuild.Child(disc, "ActivePoint");
        UIBuild.Place(point, s_centre, Vector2.Zero, new Vector2(40f, 40f));
        icon.ActivePoint = RectTransform.Of(point);
        UIAnims.Add(point, AnimatorUpdateMode.Scaled, (MapPanel.BounceState, UIAnims.Bounce(MapPanel.BounceState)));

        var number = UIBuild.Child(disc, "Number");
        UIBuild.Place(number, new Vector2(0f, 1f), new Vector2(-6f, 6f), new Vector2(62f, 50f));
        UIBuild.Image(number, UIStyle.Ink, UIBuild.Rounded(new Vector2(62f, 50f)));
        var numberText = UIBuild.Child(number, "Text");
        UIBuild.Stretch(numberText);
        icon.LevelNumberText = UIBuild.Text(numberText, "", UIStyle.SmallSize, Color.White);

        var lockIcon = UIBuild.Child(disc, "Lock");
        UIBuild.Place(lockIcon, new Vector2(1f, 0f), new Vector2(10f, -10f), new Vector2(58f, 58f));
        UIBuild.Image(lockIcon, Color.White, lockSprite);
        icon.LockIcon = lockIcon;

        BuildDescription(holder, icon);
        icon.Animator = UIAnims.Add(holder, AnimatorUpdateMode.Scaled,
            (LevelUpIcon.UnlockedState, Tint(LevelUpIcon.UnlockedState, Color.White, Color.White)),
            (LevelUpIcon.LockedState, Tint(LevelUpIcon.LockedState, s_lockedTint, s_lockedTint)),
            (LevelUpIcon.UnlockAnimState, UIAnims.Bounce(LevelUpIcon.UnlockAnimState, 0.45f, 1.3f)
                .AddColorGradient("Disc/Icon", Gradient.TwoColor(s_lockedTint, Color.White), SetImageColour)));
        holder.SetActive(false);
        return icon;
    }

    private static readonly Color s_lockedTint = new(0.35f, 0.36f, 0.42f, 1f);

    /// <summary>The reward's icon takes a colour for the whole state: bright when reached, dim when not.</summary>
    private static AnimationClip Tint(string name, Color from, Color to) =>
        new AnimationClip(name, 0.1f).AddColorGradient("Disc/Icon", Gradient.TwoColor(from, to), SetImageColour);

    private static void SetImageColour(SceneObject obj, Color colour)
    {
        if (obj.GetComponent<UIImage>() is { } image) image.Color = colour;
    }

    /// <summary>The reward's title and description on a paper card above or below the icon, shown when the icon is tapped.</summary>
    private static void BuildDescription(SceneObject holder, LevelUpIcon icon)
    {
        var card = UIBuild.Badge(holder, "Description", s_centre, Vector2.Zero, new Vector2(520f, 230f), UIStyle.Paper, 40f);
        var shadow = holder.Transform.Find("DescriptionShadow")!.SceneObject;
        shadow.Transform.SetParent(card.Transform, keepWorld: false);
        RectTransform.Of(shadow).AnchoredPosition = new Vector2(0f, -UIStyle.ShadowDrop);
        shadow.Transform.SetAsFirstSibling();
        var title = UIBuild.Child(card, "Title");
        UIBuild.Place(title, s_top, new Vector2(0f, -20f), new Vector2(480f, 60f));
        icon.TitleText = UIBuild.Text(title, "", UIStyle.BodySize, UIStyle.Ink);
        var text = UIBuild.Child(card, "Text");
        UIBuild.Place(text, s_top, new Vector2(0f, -84f), new Vector2(480f, 130f));
        icon.DescriptionText = UIBuild.Text(text, "", UIStyle.SmallSize, UIStyle.InkSoft, TextAnchor.UpperCenter);
        icon.DescriptionGO = card;
        card.SetActive(false);
    }

    /// <summary>A solid part of a row's mark, between those anchors; its colour is set with the row's.</summary>
    private static void SolidPiece(SceneObject mark, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var piece = UIBuild.Child(mark, name);
        var rect = UIBuild.Stretch(piece);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        UIBuild.Image(piece, Color.White);
    }

    /// <summary>
    /// A row's backing: the world's middle colour with a band of its start colour between the row's two lines, where
    /// the row's levels are named. The band keeps to the upper half of the gap, between the first line's bar and the
    /// backpack marker's place at the row's turning icon, and inside the icons' inner edges.
    /// </summary>
    private static LevelUpBacking BackingTemplate(SceneObject templates)
    {
        var holder = UIBuild.Child(templates, "LevelUpBacking");
        var size = new Vector2(RowWidth, 2f * (Cell + Spacing.Y));
        UIBuild.Place(holder, s_top, Vector2.Zero, size);
        var backing = holder.AddComponent<LevelUpBacking>();
        var shape = UIBuild.Rounded(size, Corner);
        backing.Image = UIBuild.Image(holder, Color.White, shape);
        var band = UIBuild.Child(holder, "Band");
        var bandRect = UIBuild.Stretch(band);
        bandRect.AnchorMin = new Vector2(0.5f, 0.5f);
        bandRect.AnchorMax = new Vector2(0.5f, 0.5f);
        bandRect.SizeDelta = s_bandSize;
        bandRect.AnchoredPosition = new Vector2(0f, BandRise);
        backing.GradientImage = UIBuild.Image(band, Color.White, UIBuild.Rounded(s_bandSize));
        var label = UIBuild.Child(band, "Label");
        UIBuild.Stretch(label);
        backing.LabelText = UIBuild.Text(label, "", UIStyle.SmallSize, Color.White);
        backing.DarkLabelColour = UIStyle.Ink;
        var active = UIBuild.Child(holder, "Active");
        UIBuild.Stretch(active);
        UIBuild.Image(active, UIStyle.Sunny.WithAlpha(0.25f), shape);
        active.Transform.SetAsFirstSibling();
        backing.ActiveObject = active;
        // Away from the corners the mark over the backing is one colour: drawn solid there, neither is drawn under it.
        // The shape is solid from its corners' arcs in; a texel further in, a filtered sample reads only solid texels.
        // Three pieces that do not overlap: the rows between the corners, and the middle of the rows above and below.
        var (across, down) = ((Corner / 2f + 1f) / shape.Width, (Corner / 2f + 1f) / shape.Height);
        SolidPiece(active, "Fill", new Vector2(0f, down), new Vector2(1f, 1f - down));
        SolidPiece(active, "FillTop", new Vector2(across, 1f - down), new Vector2(1f - across, 1f));
        SolidPiece(active, "FillBottom", new Vector2(across, 0f), new Vector2(1f - across, down));
        holder.SetActive(false);
        return backing;
    }
}
