/*
 * Builds the prize machine's screen as a tree of scene objects and wires its buttons to the
 * PrizePanel it puts on the root. Build makes the machine first, with its title, drawing, price
 * and two buttons, and then the prize display as a later child of the same machine object, so that
 * it covers them. The panel is handed the references it later switches and fills: the display, the
 * image and text of the prize, the buy button and the closing toggle. Both the machine and the
 * display start hidden. After that the panel's own methods drive the screen, and nothing here runs
 * again.
 */
using System.Globalization;
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Text;
using Pebblenook.UI.Widgets;

namespace Pebblenook.UI.RunEnd;

/// <summary>
/// The prize machine over a dim: a capsule machine under a glass dome full of capsules, its price
/// in coins, a buy button and a back button. A prize opens in warm rays with the costume's icon
/// and name, a button to put it on and one to go back.
/// </summary>
public static class PrizeMachineLayout
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    /// <summary>
    /// Shared by all four buttons. The pairs sit at y -600 and -780, which leaves 180 - 150 = 30
    /// points between them.
    /// </summary>
    private static readonly Vector2 s_buttonSize = new(420f, 150f);
    private static readonly Vector2 s_bodySize = new(620f, 400f);
    private static readonly Vector2 s_priceSize = new(300f, 110f);
    /// <summary>
    /// The dome's radius is 280 and a capsule's is 65, so a capsule's centre must stay within 215
    /// points of the dome's centre to lie wholly inside. The furthest, at (-150, -150), is about
    /// 212 away.
    /// </summary>
    private const float DomeSize = 560f;
    /// <summary>
    /// The dome spans y 310 ± 280, so 30 to 590, and the body -150 ± 200, so -350 to 50. The 20
    /// points they share make the dome sit in the body with no gap; change DomeY, BodyY or either
    /// size together.
    /// </summary>
    private const float DomeY = 310f;
    private const float BodyY = -150f;
    private const float Icon = 340f;
    private const float TitleY = 760f;
    /// <summary>
    /// The middle of the rays and of the halo; the name hangs 300 below it, so moving this moves
    /// the whole prize.
    /// </summary>
    private const float PrizeY = 200f;

    /// <summary>Over the machine, hiding it, so the prize stands alone.</summary>
    private static readonly Color s_displayDim = new(0.06f, 0.06f, 0.11f, 1f);

    /// <summary>The capsules in the dome: where each sits (from the dome's centre) and its colour.</summary>
    private static readonly (Vector2 Position, Color Colour)[] s_capsules =
    [
        (new(-150f, -150f), UIStyle.Coral), (new(-20f, -175f), UIStyle.Sunny), (new(120f, -150f), UIStyle.Leaf),
        (new(-90f, -40f), UIStyle.Slate), (new(50f, -50f), Color.FromHex("#ff8fb8")), (new(170f, -30f), UIStyle.Sunny),
        (new(-170f, 60f), UIStyle.Leaf), (new(-30f, 70f), UIStyle.Coral), (new(110f, 80f), Color.FromHex("#5aa9e6")),
    ];

    /// <summary>
    /// The machine's holder stays shown, so the catalogue on it is always at hand; the machine under it
    /// is what the end-of-run panel shows.
    /// </summary>
    public static (PrizePanel Panel, SceneObject Machine) Build(SceneObject canvas, int price)
    {
        var root = UIBuild.Child(canvas, nameof(PrizePanel));
        UIBuild.Stretch(root);
        // The panel sits on the root and not on the machine, because the machine is switched off
        // below while the panel must go on answering who owns what.
        var panel = root.AddComponent<PrizePanel>();

        var machine = UIBuild.Child(root, "Machine");
        UIBuild.Stretch(machine);
        UIBuild.Dim(machine, UIStyle.DeepDim);
        var column = UIBuild.Child(machine, "Column");
        UIBuild.Column(column);
        var title = UIBuild.Child(column, "Title");
        UIBuild.Place(title, s_centre, new Vector2(0f, TitleY), new Vector2(900f, 140f));
        LocalizedText.Attach(UIBuild.Text(title, "", UIStyle.TitleSize, UIStyle.Sunny), ScriptTerms.PrizeMachine);
        CapsuleMachine(column);
        // The price is only drawn here, once. BuyPrize charges the wallet's own PrizePrice, so the
        // caller must pass that same number for the label to be true.
        Price(column, price);

        var buy = UIBuild.TermButton(column, "BuyButton", new Vector2(0f, -600f), s_buttonSize, UIStyle.Leaf, UIStyle.LeafDeep, ScriptTerms.Buy);
        buy.IsDefault = true;
        buy.Clicked += panel.BuyPrize;
        var back = UIBuild.TermButton(column, "BackButton", new Vector2(0f, -780f), s_buttonSize, UIStyle.Slate, UIStyle.SlateDeep, ScriptTerms.Back);
        // The toggle switches the machine off. It is a component of its own so that the panel can
        // click it too, when the coins left after a prize no longer pay for another.
        var close = back.SceneObject.AddComponent<ToggleButton>();
        close.TurnOffTargets.Add(machine);
        back.Clicked += close.OnClick;
        back.SceneObject.AddComponent<HardwareBackButton>();

        var display = PrizeDisplay(machine, panel);
        panel.PrizeDisplay = display;
        panel.ToggleButton = close;
        // BuyPrize hides this button while a prize is shown and ClosePrizeDisplay brings it back,
        // so of the two default buttons, buy and OK, only OK is active over a prize.
        panel.BuyButton = buy.SceneObject;
        // Switched off last, once the tree is complete and the panel holds its references; the
        // caller shows the returned machine when it is wanted.
        machine.SetActive(false);
        return (panel, machine);
    }

    /// <summary>
    /// Draws the machine from plain shapes, with nothing to click. The slot, knob and chute are
    /// placed from the body's middle and the capsules and glint from the dome's, so each group
    /// moves with its parent. The dome comes after the body, to lie over its top edge.
    /// </summary>
    private static void CapsuleMachine(SceneObject column)
    {
        var body = UIBuild.Badge(column, "Body", s_centre, new Vector2(0f, BodyY), s_bodySize, UIStyle.Coral, 70f);
        var slot = UIBuild.Child(body, "CoinSlot");
        UIBuild.Place(slot, s_centre, new Vector2(170f, 90f), new Vector2(34f, 110f));
        UIBuild.Image(slot, UIStyle.Ink, UIBuild.Rounded(new Vector2(34f, 110f)));
        var knob = UIBuild.Child(body, "Knob");
        UIBuild.Place(knob, s_centre, new Vector2(-60f, 60f), new Vector2(170f, 170f));
        UIBuild.Image(knob, UIStyle.Paper, UIShapes.Disc(128));
        var grip = UIBuild.Child(knob, "Grip");
        UIBuild.Place(grip, s_centre, Vector2.Zero, new Vector2(130f, 36f));
        UIBuild.Image(grip, UIStyle.CoralDeep, UIBuild.Rounded(new Vector2(130f, 36f)));
        var chute = UIBuild.Child(body, "Chute");
        UIBuild.Place(chute, s_centre, new Vector2(0f, -120f), new Vector2(200f, 110f));
        UIBuild.Image(chute, UIStyle.Ink, UIBuild.Rounded(new Vector2(200f, 110f), 30f));

        var dome = UIBuild.Child(column, "Dome");
        UIBuild.Place(dome, s_centre, new Vector2(0f, DomeY), new Vector2(DomeSize, DomeSize));
        UIBuild.Image(dome, new Color(0.75f, 0.9f, 1f, 0.35f), UIShapes.Disc(256));
        for (var i = 0; i < s_capsules.Length; i++)
        {
            var (position, colour) = s_capsules[i];
            var capsule = UIBuild.Child(dome, "Capsule" + i.ToString(CultureInfo.InvariantCulture));
            UIBuild.Place(capsule, s_centre, position, new Vector2(130f, 130f));
            UIBuild.Image(capsule, colour, UIShapes.Disc(96));
            var shine = UIBuild.Child(capsule, "Shine");
            // Up and to the left of the capsule's middle by about 40 points; with its own radius
            // of 18 it reaches 58, inside the capsule's 65.
            UIBuild.Place(shine, s_centre, new Vector2(-28f, 28f), new Vector2(36f, 36f));
            UIBuild.Image(shine, Color.White.WithAlpha(0.7f), UIShapes.Disc(32));
        }
        var glint = UIBuild.Child(dome, "Glint");
        UIBuild.Place(glint, s_centre, new Vector2(-120f, 175f), new Vector2(150f, 46f));
        // A turn of 36 degrees, close to the slope of the dome's rim at the glint's place, so the
        // streak follows the curve of the glass.
        glint.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 5f);
        UIBuild.Image(glint, Color.White.WithAlpha(0.35f), UIBuild.Rounded(new Vector2(150f, 46f)));
    }

    /// <summary>The price: a coin and the number of coins a prize costs.</summary>
    private static void Price(SceneObject column, int price)
    {
        // Spans y -490 to -380, between the body's bottom at -350 and the buy button's top at
        // -525.
        var badge = UIBuild.Badge(column, "Price", s_centre, new Vector2(0f, -435f), s_priceSize, UIStyle.Glass);
        var coin = UIBuild.Child(badge, "Coin");
        UIBuild.Place(coin, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(76f, 76f));
        UIBuild.Image(coin, UIStyle.SunnyDeep, UIShapes.Disc(64));
        var face = UIBuild.Child(coin, "Face");
        UIBuild.Place(face, s_centre, Vector2.Zero, new Vector2(58f, 58f));
        UIBuild.Image(face, UIStyle.Sunny, UIShapes.Disc(64));
        var amount = UIBuild.Child(badge, "Amount");
        var amountRect = UIBuild.Stretch(amount);
        // The insets leave 300 - 110 - 30 = 160 points for the number. It is aligned right, so a
        // longer price grows leftwards, towards the coin.
        amountRect.OffsetMin = new Vector2(110f, 0f);
        amountRect.OffsetMax = new Vector2(-30f, 0f);
        UIBuild.Text(amount, price.ToString(CultureInfo.InvariantCulture), UIStyle.CoinSize, Color.White, TextAnchor.MiddleRight);
    }

    /// <summary>What the machine gave, over the machine: rays, the costume's icon and name, put it on or go back.</summary>
    private static SceneObject PrizeDisplay(SceneObject machine, PrizePanel panel)
    {
        var display = UIBuild.Child(machine, "PrizeDisplay");
        UIBuild.Stretch(display);
        UIBuild.Dim(display, s_displayDim);
        var column = UIBuild.Child(display, "Column");
        UIBuild.Column(column);
        // Made before the halo and the icon, so that the rays lie behind them.
        UIBuild.Rays(column, "Rays", new Vector2(0f, PrizeY), 1400f);
        var header = UIBuild.Child(column, "Header");
        UIBuild.Place(header, s_centre, new Vector2(0f, TitleY), new Vector2(900f, 140f));
        LocalizedText.Attach(UIBuild.Text(header, "", UIStyle.TitleSize, UIStyle.Sunny), ScriptTerms.Unlocked);
        var halo = UIBuild.Child(column, "Halo");
        // The halo is 60 wider than the icon, which shows 30 points of paper beyond the middle of
        // each side.
        UIBuild.Place(halo, s_centre, new Vector2(0f, PrizeY), new Vector2(Icon + 60f, Icon + 60f));
        UIBuild.Image(halo, UIStyle.Paper, UIShapes.Disc(128));
        var icon = UIBuild.Child(halo, "Icon");
        UIBuild.Place(icon, s_centre, Vector2.Zero, new Vector2(Icon, Icon));
        // Left without a sprite, as the name below is left empty: BuyPrize fills both after it has
        // drawn a prize.
        panel.PrizeImage = UIBuild.Image(icon, Color.White);
        var name = UIBuild.Child(column, "Name");
        UIBuild.Place(name, s_centre, new Vector2(0f, PrizeY - 300f), new Vector2(900f, 120f));
        panel.PrizeText = UIBuild.Text(name, "", UIStyle.TitleSize, Color.White);

        var equip = UIBuild.TermButton(column, "EquipButton", new Vector2(0f, -600f), s_buttonSize, UIStyle.Leaf, UIStyle.LeafDeep, ScriptTerms.Equip);
        equip.Clicked += panel.EquipLastUnlockedItem;
        // The game's OK buttons are yellow with dark ink.
        var ok = UIBuild.TermButton(column, UIBuild.OkButtonName, new Vector2(0f, -780f), s_buttonSize, UIStyle.Sunny, UIStyle.SunnyDeep, ScriptTerms.Ok);
        // Relies on TermButton having put a text under the button; without one this line would
        // throw.
        ok.SceneObject.GetComponentInChildren<UIText>(includeInactive: true)!.Color = UIStyle.OkInk;
        ok.IsDefault = true;
        ok.Clicked += panel.ClosePrizeDisplay;
        ok.SceneObject.AddComponent<HardwareBackButton>();
        // Hidden on its own account, as the machine's switch does not change this one: opening the
        // machine then shows the machine and not an empty prize.
        display.SetActive(false);
        return display;
    }
}
