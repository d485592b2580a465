/*
 * Builds the popup's object tree once under the given canvas and returns its panel, hidden and
 * with empty item texts. The dim and rays hang directly on the root, while the card and its
 * contents sit under a separate popup object that alone carries the animator. The panel component
 * is added to the root after the parts exist and receives references to those it changes. Its
 * Initialize later fills them, shows the root and plays the pop; the OK button hides the root
 * again.
 */
using System.Numerics;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Text;
using Pebblenook.UI.Widgets;

namespace Pebblenook.UI.Unlocks;

/// <summary>
/// The new-unlock popup: over a dim, warm rays turn behind a paper card that pops up with "New
/// unlock!" (or "Perk upgraded!"), the item's big icon, its name, its description and an OK button that closes it.
/// </summary>
public static class UnlockPopupLayout
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_top = new(0.5f, 1f);
    private static readonly Vector2 s_cardSize = new(860f, 1060f);
    private static readonly Vector2 s_okSize = new(360f, 130f);
    private const float Icon = 340f;

    public static UnlockableDisplayPanel Build(SceneObject canvas)
    {
        var root = UIBuild.Child(canvas, nameof(UnlockableDisplayPanel));
        UIBuild.Stretch(root);
        UIBuild.Dim(root, UIStyle.Dim);

        var rays = UIBuild.Child(root, "GodRays");
        UIBuild.Place(rays, s_centre, new Vector2(0f, 240f), new Vector2(1500f, 1500f));
        UIBuild.Image(rays, UIStyle.Sunny.WithAlpha(0.5f), UIShapes.Sunburst(256, 12));
        rays.AddComponent<RotateAnim>().RotateSpeed = 1f / 18f;

        var popup = UIBuild.Child(root, "Popup");
        UIBuild.Stretch(popup);
        var card = UIBuild.Badge(popup, "Card", s_centre, Vector2.Zero, s_cardSize, UIStyle.Paper, 90f);
        var header = UIBuild.Child(card, "Header");
        UIBuild.Place(header, s_top, new Vector2(0f, -50f), new Vector2(760f, 90f));
        // Only a starting text: Initialize attaches the new-unlock or perk-upgraded term when it
        // fills the popup.
        var title = UIBuild.Text(header, ScriptLocalization.NewUnlock, UIStyle.TitleSize, UIStyle.LeafDeep);
        // Longer languages would wrap onto the icon below.
        title.ShrinkToFit = true;

        var halo = UIBuild.Child(card, "Halo");
        // The disc is 340 + 40 = 380 across, a rim of 20 around the icon; from 170 it ends at 550,
        // above the name at 580.
        UIBuild.Place(halo, s_top, new Vector2(0f, -170f), new Vector2(Icon + 40f, Icon + 40f));
        UIBuild.Image(halo, UIStyle.PaperDeep, UIShapes.Disc(128));
        var icon = UIBuild.Child(halo, "Icon");
        UIBuild.Place(icon, s_centre, Vector2.Zero, new Vector2(Icon, Icon));

        var name = UIBuild.Child(card, "Name");
        UIBuild.Place(name, s_top, new Vector2(0f, -580f), new Vector2(780f, 90f));
        var description = UIBuild.Child(card, "Description");
        UIBuild.Place(description, s_top, new Vector2(0f, -670f), new Vector2(740f, 120f));
        // A perk's new value, under the description on a dark band, where the hats' bright value colours read.
        var bonusBacking = UIBuild.Child(card, "BonusBacking");
        UIBuild.Place(bonusBacking, s_top, new Vector2(0f, -790f), new Vector2(780f, 76f));
        UIBuild.Image(bonusBacking, UIStyle.Ink, UIBuild.Rounded(new Vector2(780f, 76f)));
        // A sibling of its band, not a child, so both must be shown and hidden together, as the
        // panel's ShowBonus does.
        var bonus = UIBuild.Child(card, "Bonus");
        UIBuild.Place(bonus, s_top, new Vector2(0f, -790f), new Vector2(740f, 76f));
        // Keep this empty: Initialize destroys its first child before adding an item's own
        // explanation. Its box spans 680 to 850 and crosses the bonus band at 790, so the perk
        // upgrade's Initialize hides it.
        var explanation = UIBuild.Child(card, "Explanation");
        UIBuild.Place(explanation, s_top, new Vector2(0f, -680f), new Vector2(740f, 170f));
        explanation.SetActive(false);

        var ok = UIBuild.OkButton(card, s_okSize, 60f);

        var panel = root.AddComponent<UnlockableDisplayPanel>();
        panel.TitleText = title;
        panel.UnlockableIcon = UIBuild.Image(icon, Color.White);
        panel.NameText = UIBuild.Text(name, "", UIStyle.HeadingSize, UIStyle.Ink);
        panel.DescriptionText = UIBuild.Text(description, "", UIStyle.BodySize, UIStyle.InkSoft, TextAnchor.UpperCenter);
        panel.BonusText = UIBuild.Text(bonus, "", UIStyle.SmallSize, Color.White);
        panel.BonusText.ShrinkToFit = true;
        panel.BonusBacking = bonusBacking;
        bonus.SetActive(false);
        bonusBacking.SetActive(false);
        panel.ExplanationParent = RectTransform.Of(explanation);
        // The state is registered under the same constant that Initialize plays, so the two must
        // stay in step.
        panel.UnlockAnimator = UIAnims.Add(popup, AnimatorUpdateMode.Unscaled, (UnlockableDisplayPanel.UnlockPopupState, UIAnims.PopIn(UnlockableDisplayPanel.UnlockPopupState)));
        // Hiding the root runs the panel's OnDisabled, which clears IsAnimating; without that the
        // next Initialize would change only the explanation.
        ok.Clicked += panel.Close;
        root.SetActive(false);
        return panel;
    }
}
