using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Text;
using Pebblenook.UI.Unlocks;
using Pebblenook.UI.Widgets;

namespace Pebblenook.UI.Hats;

/// <summary>
/// The hat screen: the list card with a row of three slots over the list, each hat button with its
/// "Use" and "Upgrade" buttons hanging under it when tapped (the rows below make way for them), the
/// upgrade panel with the hat's two perks, and the dark edges of the slot-unlock show.
/// </summary>
public static class HatPanelLayout
{
    private static readonly Vector2 s_top = new(0.5f, 1f);
    private static readonly Vector2 s_bottom = new(0.5f, 0f);
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_extraSize = new(190f, 66f);
    private static readonly Vector2 s_panelSize = new(900f, 1440f);
    private static readonly Vector2 s_perkRowSize = new(820f, 290f);
    private static readonly Vector2 s_perkButtonSize = new(220f, 96f);
    private const float LockedTextMargin = 14f;
    private const float ExtraGap = 8f;
    private static readonly Vector2 s_okSize = new(360f, 130f);

    /// <summary>The collection starts under the two buttons that hang under a tapped worn hat, so they cover none of its hats.</summary>
    private static readonly float s_listTop = SlotRowTop + UnlockListLayout.ButtonSize.Y + 2f * (s_extraSize.Y + ExtraGap) + ExtraGap;

    private const float SlotLabelTop = 146f;
    private const float SlotRowTop = 196f;
    private const float SlotSpacing = 70f;
    private const float Pip = 36f;
    private const float HatIconSize = 220f;

    /// <summary>The tallest card the hat screen takes (inside the screen's height) so that every hat shows at once; with more hats than that holds, the list scrolls.</summary>
    private const float MaxCardHeight = 1880f;

    public static HatPanel Build(SceneObject canvas, PrizePanel prize)
    {
        var parts = UnlockListLayout.Build<HatPanel>(canvas, ScriptTerms.Hats, ScreenType.Hat, s_listTop, prize, out var panel, selectedArea: false,
            CardHeight(prize.GetUnlockablesOfType(UnlockableType.Hat).Count));
        var grid = panel.ButtonParent!.SceneObject.GetComponent<GridLayout>()!;
        // Room under the last row for the buttons that hang under a tapped hat, so the list scrolls them into view.
        grid.Padding = grid.Padding with { Bottom = 2f * (s_extraSize.Y + ExtraGap) };
        panel.CollectionGroup = grid;
        // The rows under a tapped hat make way for the buttons hanging under it.
        grid.SceneObject.AddComponent<HatListRoom>().Gap = ExtraGap;
        // Laid out on demand only, so a tapped button can come to the front and stay where it is.
        panel.CollectionGroup!.Enabled = false;
        DressButton(panel.ButtonRef!);
        BuildSlots(parts.Card, panel);
        BuildUpgradePanel(parts.Root, panel);
        BuildSlotShow(parts.Root, panel);
        return panel;
    }

    /// <summary>Tall enough for every hat's row under the slots, as far as the screen allows.</summary>
    private static float CardHeight(int hats) =>
        Math.Clamp(s_listTop + ListScreenParts.GridHeight(hats, UnlockListLayout.ButtonSize.Y) + ListScreenParts.OkArea, ListScreenParts.CardHeight, MaxCardHeight);

    /// <summary>The states every slot and hat button can play: wriggles, rests and a bounce.</summary>
    private static Animator AddSlotAnimator(SceneObject target) => UIAnims.Add(target, AnimatorUpdateMode.Unscaled,
        (HatPanel.WriggleState, UIAnims.Wriggle(HatPanel.WriggleState, 0.45f, 7f, loop: true)),
        (HatPanel.WriggleIdleState, UIAnims.Rest(HatPanel.WriggleIdleState)),
        (HatPanel.WriggleLockedIdleState, UIAnims.Rest(HatPanel.WriggleLockedIdleState)),
        (HatPanel.WriggleUnlockState, UIAnims.Wriggle(HatPanel.WriggleUnlockState, 0.8f, 14f)),
        (HatPanel.WriggleSingleState, UIAnims.Wriggle(HatPanel.WriggleSingleState, 0.4f, 8f)),
        (HatPanel.WriggleEquipState, UIAnims.Bounce(HatPanel.WriggleEquipState, 0.35f, 1.2f)));

    /// <summary>The hat screen's part of the item button: the can-upgrade marks, and the equip and upgrade buttons under it.</summary>
    private static void DressButton(UnlockableEquipButton button)
    {
        var holder = button.SceneObject;
        AddSlotAnimator(holder);

        var flash = UIBuild.Child(holder, "UpgradeFlash");
        // Centred on the icon, which it turns around.
        UIBuild.Place(flash, s_centre, new Vector2(0f, 25f), new Vector2(180f, 180f));
        UIBuild.Image(flash, UIStyle.Sunny.WithAlpha(0.35f), UIShapes.Sunburst(128, 10));
        flash.AddComponent<RotateAnim>().RotateSpeed = 1f / 12f;
        // Behind the icon.
        flash.Transform.SetSiblingIndex(1);
        flash.SetActive(false);
        button.UpgradeFlash = flash;

        // A green tag under the price of an upgrade the wallet covers.
        var bounce = UIBuild.Child(holder, "UpgradeBounce");
        // Over the hat's brim, clear of the level line under it; the price sits on it.
        UIBuild.Place(bounce, s_top, new Vector2(0f, -124f), new Vector2(130f, 48f));
        RectTransform.Of(button.CostText!.SceneObject).AnchoredPosition = new Vector2(0f, -128f);
        UIBuild.Image(bounce, UIStyle.Leaf, UIBuild.Rounded(new Vector2(130f, 48f)));
        bounce.Transform.SetSiblingIndex(button.CostText.SceneObject.Transform.GetSiblingIndex());
        bounce.SetActive(false);
        button.UpgradeableBounce = bounce;

        var equip = Extra(holder, "EquipButton", 1, UIStyle.Leaf, UIStyle.LeafDeep, out var equipLabel);
        button.EquipButton = equip.SceneObject;
        button.EquipText = equipLabel;
        LocalizedText.Attach(equipLabel, ScriptTerms.Use);

        var upgrade = Extra(holder, "UpgradeButton", 2, UIStyle.Sunny, UIStyle.SunnyDeep, out var upgradeLabel);
        upgradeLabel.Color = UIStyle.OkInk;
        button.UpgradeInfoText = upgradeLabel;
        var info = UIBuild.Child(upgradeLabel.SceneObject.Transform.Parent!.SceneObject, "Info");
        UIBuild.Stretch(info);
        button.InfoText = UIBuild.Text(info, ScriptLocalization.Get(ScriptTerms.Info), UIStyle.ButtonSize * 0.6f, UIStyle.OkInk);
        LocalizedText.Attach(button.InfoText, ScriptTerms.Info);
        button.UpgradeButton = UIBuild.Shimmer(upgrade, s_extraSize);
        upgrade.SceneObject.SetActive(false);
        equip.SceneObject.SetActive(false);
    }

    /// <summary>A small button hanging under the item button, the first one just below it, the second under that.</summary>
    private static UIButton Extra(SceneObject holder, string name, int row, Color colour, Color pressed, out UIText label)
    {
        var extra = UIBuild.Child(holder, name);
        UIBuild.Place(extra, s_bottom, new Vector2(0f, -row * (s_extraSize.Y + ExtraGap)), s_extraSize);
        var button = UIBuild.Dress(extra, s_extraSize, colour, pressed, "");
        label = extra.GetComponentInChildren<UIText>(includeInactive: true)!;
        label.FontSize = UIStyle.ButtonSize * 0.6f;
        return button;
    }

    /// <summary>The three slots over the list: a label above each, and a row holding each slot's backing or its hat's button.</summary>
    private static void BuildSlots(SceneObject card, HatPanel panel)
    {
        var size = UnlockListLayout.ButtonSize;
        var rowWidth = HatPanel.MaxHatSlots * size.X + (HatPanel.MaxHatSlots - 1) * SlotSpacing;
        var row = UIBuild.Child(card, "Slots");
        UIBuild.Place(row, s_top, new Vector2(0f, -SlotRowTop), new Vector2(rowWidth, size.Y));
        var layout = row.AddComponent<HorizontalLayout>();
        layout.Spacing = SlotSpacing;
        layout.Enabled = false;
        panel.EquippedGroup = layout;
        panel.SelectedHatAnimator = UIAnims.Add(row, AnimatorUpdateMode.Unscaled, (HatPanel.BounceState, UIAnims.Bounce(HatPanel.BounceState, 0.3f, 1.06f)));

        for (var i = 0; i < HatPanel.MaxHatSlots; i++)
        {
            var x = (i - 1) * (size.X + SlotSpacing);
            var label = UIBuild.Child(card, "SlotLabel" + (i + 1));
            UIBuild.Place(label, s_top, new Vector2(x, -SlotLabelTop), new Vector2(size.X + SlotSpacing, 44f));
            panel.HatTexts.Add(UIBuild.Text(label, "", UIStyle.SmallSize, UIStyle.InkSoft));
            panel.HatBackings.Add(SlotBacking(row, panel, i, size));
            label.Transform.SetSiblingIndex(1 + i);
        }
        // Right after the title, so Tab reaches the slots before the collection under them and OK at the bottom.
        row.Transform.SetSiblingIndex(1 + HatPanel.MaxHatSlots);
    }

    /// <summary>An empty slot: a soft round place for a hat; a locked one with a padlock on it and the level that opens it.</summary>
    private static SceneObject SlotBacking(SceneObject row, HatPanel panel, int index, Vector2 size)
    {
        var backing = UIBuild.Child(row, "SlotBacking" + (index + 1));
        UIBuild.Place(backing, new Vector2(0f, 1f), Vector2.Zero, size);
        UIBuild.Image(backing, UIStyle.PaperDeep, ButtonLooks.Regular, raycastTarget: true);
        var button = backing.AddComponent<UIButton>();
        button.Clicked += () => panel.EquipUnusedSlot(index);
        AddSlotAnimator(backing);
        var place = UIBuild.Child(backing, "Place");
        UIBuild.Place(place, s_centre, new Vector2(0f, 16f), new Vector2(120f, 120f));
        UIBuild.Image(place, UIStyle.Slate.WithAlpha(0.25f), UIShapes.Disc(64));

        var locked = UIBuild.Child(backing, "Locked");
        // Kept clear of the slot's edges, so the opening level never sits on its rim.
        var lockedRect = UIBuild.Stretch(locked);
        lockedRect.OffsetMin = new Vector2(LockedTextMargin, LockedTextMargin);
        lockedRect.OffsetMax = new Vector2(-LockedTextMargin, -LockedTextMargin);
        var unlockText = UIBuild.Text(locked, "", UIStyle.SmallSize * 0.85f, UIStyle.InkSoft, TextAnchor.LowerCenter);
        unlockText.ShrinkToFit = true;
        // The padlock shows and hides with the text that says when the slot opens.
        var padlock = UIBuild.Child(locked, "Padlock");
        UIBuild.Place(padlock, s_centre, new Vector2(0f, 16f), new Vector2(84f, 84f));
        UIBuild.Image(padlock, UIStyle.SlateDeep, UIShapes.Padlock(64));
        panel.HatUnlockTexts.Add(unlockText);
        return backing;
    }

    /// <summary>
    /// Over the screen: the hat's icon and name, its description, the buy button of players who buy
    /// hats, and the two perk rows with title, value, level pips and upgrade button; a star toggles
    /// an earned golden look and OK closes it.
    /// </summary>
    private static void BuildUpgradePanel(SceneObject root, HatPanel panel)
    {
        var overlay = UIBuild.Child(root, "UpgradePanel");
        UIBuild.Stretch(overlay);
        UIBuild.Dim(overlay, UIStyle.Dim);
        var card = UIBuild.Card(overlay, "Card", Vector2.Zero, s_panelSize, UIStyle.Paper);
        panel.UpgradePanel = overlay;
        panel.UpgradePanelAnimator = UIAnims.Add(card, AnimatorUpdateMode.Unscaled, (HatPanel.BounceSubtleState, UIAnims.Bounce(HatPanel.BounceSubtleState, 0.3f, 1.04f)));

        var halo = UIBuild.Child(card, "Halo");
        UIBuild.Place(halo, s_top, new Vector2(0f, -40f), new Vector2(HatIconSize + 30f, HatIconSize + 30f));
        UIBuild.Image(halo, UIStyle.PaperDeep, UIShapes.Disc(128));
        var icon = UIBuild.Child(halo, "Icon");
        UIBuild.Place(icon, s_centre, Vector2.Zero, new Vector2(HatIconSize, HatIconSize));
        panel.HatIcon = UIBuild.Image(icon, Color.White);

        var golden = UIBuild.Button(card, "GoldenButton", Vector2.Zero, new Vector2(110f, 110f), UIStyle.Sunny, UIStyle.SunnyDeep, "");
        UIBuild.Place(golden.SceneObject, Vector2.One, new Vector2(-40f, -40f), new Vector2(110f, 110f));
        var star = UIBuild.Child(golden.TargetGraphic!.SceneObject, "Star");
        UIBuild.Place(star, s_centre, Vector2.Zero, new Vector2(70f, 70f));
        UIBuild.Image(star, Color.White, UIShapes.Star(64));
        golden.Clicked += panel.ToggleGoldenVisual;
        panel.GoldenButton = golden;
        panel.GoldenColour = UIStyle.Sunny;
        panel.NotGoldenColour = UIStyle.Slate;
        golden.SceneObject.SetActive(false);

        panel.UpgradePanelNameText = TextAt(card, "Name", -300f, 80f, UIStyle.HeadingSize, UIStyle.Ink);
        panel.DescriptionText = TextAt(card, "Description", -380f, 110f, UIStyle.BodySize * 0.9f, UIStyle.InkSoft);

        var buy = UIBuild.TermButton(card, "BuyButton", Vector2.Zero, new Vector2(420f, 120f), UIStyle.Leaf, UIStyle.LeafDeep, ScriptTerms.Buy);
        UIBuild.Place(buy.SceneObject, s_top, new Vector2(0f, -520f), new Vector2(420f, 120f));
        panel.BuyButton = buy;
        panel.BuyText = buy.SceneObject.GetComponentInChildren<UIText>(includeInactive: true);
        panel.BuyPrice = TextAt(buy.SceneObject, "Price", 40f, 40f, UIStyle.SmallSize, UIStyle.Ink);
        buy.Clicked += panel.BuySelected;
        buy.SceneObject.SetActive(false);

        var perks = UIBuild.Child(card, "Perks");
        UIBuild.Stretch(perks);
        panel.PerkParent = perks;
        PerkRow(perks, -510f, out var one);
        PerkRow(perks, -510f - s_perkRowSize.Y - 24f, out var two);
        (panel.PerkOneButton, panel.PerkOnePriceText, panel.PerkOneText, panel.PerkOneDescriptionText, panel.PerkOneImage, panel.PerkLevelOneParent) = one;
        (panel.PerkTwoButton, panel.PerkTwoPriceText, panel.PerkTwoText, panel.PerkTwoDescriptionText, panel.PerkTwoImage, panel.PerkLevelTwoParent) = two;
        panel.PerkOneButton.Clicked += panel.UpgradePerkOne;
        panel.PerkTwoButton.Clicked += panel.UpgradePerkTwo;

        var ok = UIBuild.OkButton(card, s_okSize, 50f);
        ok.Clicked += () => overlay.SetActive(false);
        overlay.SetActive(false);
    }

    private static UIText TextAt(SceneObject parent, string name, float y, float height, float size, Color colour)
    {
        var holder = UIBuild.Child(parent, name);
        UIBuild.Place(holder, s_top, new Vector2(0f, y), new Vector2(RectTransform.Of(parent).SizeDelta.X - 80f, height));
        var text = UIBuild.Text(holder, "", size, colour);
        text.ShrinkToFit = true;
        return text;
    }

    /// <summary>One perk: the hat's icon, the title with its level, the value it gives, five level pips, and the upgrade button with its price.</summary>
    private static void PerkRow(SceneObject perks, float y,
        out (UIButton Button, UIText Price, UIText Title, UIText Description, UIImage Image, SceneObject Pips) row)
    {
        // Dark, so the bright colours of the hats' values read on it.
        var badge = UIBuild.Badge(perks, "Perk", s_top, new Vector2(0f, y), s_perkRowSize, UIStyle.Ink, 44f);
        var image = UIBuild.Child(badge, "Icon");
        UIBuild.Place(image, new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(96f, 96f));
        var title = UIBuild.Child(badge, "Title");
        UIBuild.Place(title, new Vector2(0f, 1f), new Vector2(136f, -20f), new Vector2(s_perkRowSize.X - 160f, 60f));
        var titleText = UIBuild.Text(title, "", UIStyle.LabelSize, Color.White, TextAnchor.MiddleLeft);
        titleText.ShrinkToFit = true;
        var description = UIBuild.Child(badge, "Description");
        UIBuild.Place(description, new Vector2(0f, 1f), new Vector2(136f, -86f), new Vector2(s_perkRowSize.X - 160f, 100f));
        var descriptionText = UIBuild.Text(description, "", UIStyle.SmallSize, UIStyle.PaperDeep, TextAnchor.UpperLeft);
        descriptionText.ShrinkToFit = true;

        var pips = UIBuild.Child(badge, "Pips");
        UIBuild.Place(pips, Vector2.Zero, new Vector2(30f, 34f), new Vector2(5 * Pip + 4 * 14f, Pip));
        var pipLayout = pips.AddComponent<HorizontalLayout>();
        pipLayout.Spacing = 14f;
        for (var i = 0; i < Hat.MaxHatLevel; i++) LevelPip(pips);

        var button = UIBuild.TermButton(badge, "UpgradeButton", Vector2.Zero, s_perkButtonSize, UIStyle.Leaf, UIStyle.LeafDeep, ScriptTerms.Upgrade);
        UIBuild.Place(button.SceneObject, Vector2.UnitX, new Vector2(-24f, 24f), s_perkButtonSize);
        // A level the wallet cannot cover is greyed, so the button does not look pressable.
        button.DisabledColor = UIStyle.Slate;
        var caption = button.SceneObject.GetComponentInChildren<UIText>(includeInactive: true)!;
        caption.FontSize = UIStyle.SmallSize;
        RectTransform.Of(caption.SceneObject).OffsetMin = new Vector2(20f, s_perkButtonSize.Y * 0.45f);
        var price = UIBuild.Child(button.TargetGraphic!.SceneObject, "Price");
        var priceRect = UIBuild.Stretch(price);
        priceRect.OffsetMax = new Vector2(0f, -s_perkButtonSize.Y * 0.45f);
        var priceText = UIBuild.Text(price, "", UIStyle.LabelSize, Color.White);
        row = (button, priceText, titleText, descriptionText, UIBuild.Image(image, Color.White), pips);
    }

    /// <summary>A level pip, with the flash that plays on it when its level is bought.</summary>
    private static void LevelPip(SceneObject pips)
    {
        var pip = UIBuild.Child(pips, "Pip");
        RectTransform.Of(pip).SizeDelta = new Vector2(Pip, Pip);
        UIBuild.Image(pip, HatPanel.PipOffColour, UIShapes.Disc(48));
        var flash = UIBuild.Child(pip, "Flash");
        UIBuild.Place(flash, s_centre, Vector2.Zero, new Vector2(Pip * 1.6f, Pip * 1.6f));
        UIBuild.Image(flash, UIStyle.Sunny.WithAlpha(0.6f), UIShapes.Disc(48));
        UIAnims.Add(flash, AnimatorUpdateMode.Unscaled, (HatPanel.UnlockFlashState, UIAnims.Flash(HatPanel.UnlockFlashState, 0.5f, 2f)));
        flash.SetActive(false);
    }

    /// <summary>What the slot-unlock show needs: a cover that holds taps back and the dark edges that fade in and out.</summary>
    private static void BuildSlotShow(SceneObject root, HatPanel panel)
    {
        var blocker = UIBuild.Child(root, "InputBlocker");
        UIBuild.Stretch(blocker);
        UIBuild.Image(blocker, Color.Clear, raycastTarget: true);
        blocker.SetActive(false);
        panel.InputBlocker = blocker;
        panel.TopGradient = Edge(root, "TopGradient", top: true);
        panel.BotGradient = Edge(root, "BottomGradient", top: false);
    }

    private static UIImage Edge(SceneObject root, string name, bool top)
    {
        var edge = UIBuild.Child(root, name);
        var rect = UIBuild.Stretch(edge);
        rect.AnchorMin = new Vector2(0f, top ? 0.7f : 0f);
        rect.AnchorMax = new Vector2(1f, top ? 1f : 0.3f);
        var image = UIBuild.Image(edge, Color.Clear, UIShapes.EdgeFade(64, top));
        edge.SetActive(false);
        return image;
    }
}
