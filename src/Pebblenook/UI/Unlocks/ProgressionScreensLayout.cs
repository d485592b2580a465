using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Hats;
using Pebblenook.UI.Home;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;

namespace Pebblenook.UI.Unlocks;

/// <summary>
/// The screens of what a player earns: the level-up tally with its track, the new-unlock popup,
/// the hat list and the mechanic screen, and in the hub a glass badge with the level, its bar and
/// the next reward, beside the button that opens the mechanic screen (the house's pads open the rest).
/// </summary>
public static class ProgressionScreensLayout
{
    private static readonly Vector2 s_topLeft = new(0f, 1f);
    private static readonly Vector2 s_badgeSize = new(380f, 130f);
    private const float Edge = 32f;
    private const float HubBarTop = 270f;
    private const float ColumnWidth = 1080f;
    private const float Opener = 100f;
    private const float NextIcon = 92f;

    /// <summary>
    /// The art the screens show: the first level's and the levels to come's icons, a lock, the
    /// backpack, the mechanic opener's icon, and the costume opener's icon with the one it blinks to.
    /// </summary>
    public sealed record Art(Texture? FirstLevel, Texture? ComingSoon, Texture? Lock, Texture? Backpack, Texture? MechanicOpener,
        Texture? CostumeOpener, Texture? CostumeOpenerBlink);

    public static LevelUpPanel Build(SceneObject canvas, SceneObject hubCards, PrizePanel prize, Art art)
    {
        var hubBar = UIBuild.Child(hubCards, "HubProgress");
        var levelUp = LevelUpLayout.Build(canvas, art.FirstLevel, art.ComingSoon, art.Lock, art.Backpack);
        var hats = HatPanelLayout.Build(canvas, prize);
        MechanicPanelLayout.Build(canvas, prize);
        var costumes = CostumePanelLayout.Build(canvas, prize);
        levelUp.UnlockableDisplayPanel = UnlockPopupLayout.Build(canvas);
        hats.UnlockPopup = levelUp.UnlockableDisplayPanel;
        levelUp.PlayerSprite = art.FirstLevel;
        prize.LevelUp = levelUp;
        BuildHubBar(hubBar, levelUp, costumes, art);
        return levelUp;
    }

    /// <summary>Shown only in the hub: the level badge and, under it, the opener of the mechanic screen.</summary>
    private static void BuildHubBar(SceneObject holder, LevelUpPanel levelUp, CostumePanel costumes, Art art)
    {
        // Below the score badge, which stands at the top in the hub too, and in the playfield's column as the HUD is.
        var rect = UIBuild.Place(holder, new Vector2(0.5f, 1f), new Vector2(Edge - ColumnWidth / 2f, -HubBarTop), new Vector2(s_badgeSize.X, s_badgeSize.Y + 3f * Opener + 80f));
        rect.Pivot = s_topLeft;
        var content = UIBuild.Child(holder, "Content");
        UIBuild.Stretch(content);
        holder.AddComponent<ShownInHub>().Content = content;

        var badge = UIBuild.Badge(content, "LevelBadge", s_topLeft, Vector2.Zero, s_badgeSize, UIStyle.Glass, 40f);
        var text = UIBuild.Child(badge, "Level");
        UIBuild.Place(text, s_topLeft, new Vector2(24f, -14f), new Vector2(240f, 56f));
        levelUp.HouseLevelText = UIBuild.Text(text, "", UIStyle.BodySize, Color.White, TextAnchor.MiddleLeft);
        var track = UIBuild.Child(badge, "Bar");
        UIBuild.Place(track, new Vector2(0f, 0f), new Vector2(24f, 26f), new Vector2(240f, 26f));
        UIBuild.Image(track, new Color(0f, 0f, 0f, 0.35f), UIBuild.Rounded(new Vector2(240f, 26f)));
        var fill = UIBuild.Child(track, "Fill");
        var fillRect = UIBuild.Stretch(fill);
        fillRect.AnchorMax = new Vector2(0f, 1f);
        UIBuild.Image(fill, UIStyle.Sunny, UIBuild.Rounded(new Vector2(240f, 26f)));
        levelUp.HouseLevelBar = fillRect;

        var next = UIBuild.Child(badge, "NextUnlock");
        UIBuild.Place(next, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(NextIcon, NextIcon));
        UIBuild.Image(next, UIStyle.Paper.WithAlpha(0.9f), UIShapes.Disc(64));
        var nextIcon = UIBuild.Child(next, "Icon");
        UIBuild.Place(nextIcon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(NextIcon - 16f, NextIcon - 16f));
        levelUp.HouseUnlockImage = UIBuild.Image(nextIcon, Color.White);
        levelUp.NextUnlockGO = next;
        levelUp.HouseLevelVisualParent = content;
        content.AddComponent<HouseLevelDisplay>().LevelUp = levelUp;

        // The hats and the puzzle packs open from the house's pads; the mechanics have no pad.
        var (mechanics, _) = OpenerButton(content, "MechanicsButton", -s_badgeSize.Y - 24f, art.MechanicOpener);
        mechanics.SceneObject.AddComponent<DisplayScreenButton>().ScreenType = ScreenType.Mechanic;
        var (costumeOpener, costumePicture) = OpenerButton(content, "CostumeButton", -s_badgeSize.Y - 48f - Opener, art.CostumeOpener);
        CostumePanelLayout.DressOpener(costumeOpener, costumePicture, costumes, art.CostumeOpenerBlink);
    }

    /// <summary>A glass disc with an icon, for a button that shows a screen.</summary>
    private static (UIButton Button, UIImage Icon) OpenerButton(SceneObject parent, string name, float y, Texture? icon)
    {
        var holder = UIBuild.Child(parent, name);
        UIBuild.Place(holder, s_topLeft, new Vector2(0f, y), new Vector2(Opener, Opener));
        var button = UIBuild.Button(holder, "Button", Vector2.Zero, new Vector2(Opener, Opener), UIStyle.Glass, UIStyle.Dim, "");
        var face = button.TargetGraphic!.SceneObject;
        SceneObject.DestroyImmediate(face.GetComponentInChildren<UIText>()!.SceneObject);
        var image = UIBuild.Child(face, "Icon");
        UIBuild.Place(image, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Opener - 24f, Opener - 24f));
        return (button, UIBuild.Image(image, Color.White, icon));
    }
}
