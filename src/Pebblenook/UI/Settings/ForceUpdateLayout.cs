using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Online;
using Pebblenook.UI.Text;

namespace Pebblenook.UI.Settings;

/// <summary>
/// The version gate and its blocking update panel: an opaque cover that takes every touch,
/// a card with the message and the store button (the message leads to the store as well), and
/// the version and player id beneath for support. The panel has a canvas of its own, drawn over the game's, so it lies over every screen.
/// </summary>
public static class ForceUpdateLayout
{
    public const string StoreLinkName = "StoreLink";

    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_cardSize = new(900f, 860f);
    private static readonly Vector2 s_buttonSize = new(560f, 170f);
    private static readonly Vector2 s_cardPosition = new(0f, 60f);
    private static readonly Color s_cover = new(0.1f, 0.1f, 0.16f, 1f);

    /// <summary>Corner radius of the card, in the card shape's pixels (half its size in points).</summary>
    private const int CardCorner = 36;

    /// <summary>Over the game's canvas, where screens and the hub's speech move to the front as they show, and under the scene changes' covers.</summary>
    private const int PanelSortOrder = 50;

    public static ForceUpdateScreen Build(SceneObject canvas)
    {
        var panelCanvas = new SceneObject("ForceUpdateCanvas", canvas.Scene);
        panelCanvas.AddComponent<Canvas>().SortOrder = PanelSortOrder;
        var panel = UIBuild.Child(panelCanvas, "ForceUpdatePanel");
        UIBuild.Stretch(panel);
        UIBuild.Image(UIBuild.Stretch(UIBuild.Child(panel, "Cover")).SceneObject, s_cover, raycastTarget: true);

        var card = Card(panel);
        var title = UIBuild.Child(card, "Title");
        UIBuild.Place(title, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(820f, 110f));
        LocalizedText.Attach(UIBuild.Text(title, "", UIStyle.ButtonSize, UIStyle.SlateDeep), ScriptTerms.UpdateTitle);

        var message = UIBuild.Child(card, "UpdateText");
        UIBuild.Place(message, s_centre, new Vector2(0f, 50f), new Vector2(780f, 360f));
        var messageText = UIBuild.Text(message, ScriptLocalization.Get(ScriptTerms.YouArePlayingWithAnOldVersionOfPebblenook), UIStyle.BestSize, UIStyle.SlateDeep);
        messageText.WordWrap = true;
        // The message comes from the network and may hold words no line can take.
        messageText.ShrinkToFit = true;
        // The message comes from the network: shown as it is, never read for tags.
        messageText.RichText = false;

        StoreLink(message);

        var update = UIBuild.TermButton(card, "UpdateButton", new Vector2(0f, -290f), s_buttonSize, UIStyle.Leaf, UIStyle.LeafDeep, ScriptTerms.Update);
        var openUrl = update.SceneObject.AddComponent<OpenURLButton>();

        SmallText(panel, nameof(VersionIDText), -440f).AddComponent<VersionIDText>();
        SmallText(panel, nameof(UserIDText), -490f).AddComponent<UserIDText>();
        panel.SetActive(false);

        var gate = UIBuild.Child(canvas, nameof(ForceUpdateScreen)).AddComponent<ForceUpdateScreen>();
        gate.ForceUpdatePanelTarget = panel;
        gate.UpdateText = messageText;
        gate.OpenUrlButton = openUrl;
        return gate;
    }

    /// <summary>The message says where to update: a tap on it opens the store too, as the button under it does.</summary>
    private static void StoreLink(SceneObject message)
    {
        var link = UIBuild.Child(message, StoreLinkName);
        UIBuild.Stretch(link);
        var area = UIBuild.Image(link, Color.White.WithAlpha(0f), raycastTarget: true);
        link.AddComponent<UIButton>().TargetGraphic = area;
        link.AddComponent<OpenStoreUrlButton>();
    }

    /// <summary>A sunny card with gently rounded corners and a soft shadow under it.</summary>
    private static SceneObject Card(SceneObject panel)
    {
        var shape = UIShapes.RoundedRect((int)(s_cardSize.X / 2f), (int)(s_cardSize.Y / 2f), CardCorner);
        var shadow = UIBuild.Child(panel, "CardShadow");
        UIBuild.Place(shadow, s_centre, s_cardPosition - new Vector2(0f, UIStyle.ShadowDrop), s_cardSize);
        UIBuild.Image(shadow, UIStyle.Shadow, shape);
        var card = UIBuild.Child(panel, "Card");
        UIBuild.Place(card, s_centre, s_cardPosition, s_cardSize);
        UIBuild.Image(card, UIStyle.Sunny, shape);
        return card;
    }

    private static SceneObject SmallText(SceneObject panel, string name, float y)
    {
        var holder = UIBuild.Child(panel, name);
        UIBuild.Place(holder, s_centre, new Vector2(0f, y), new Vector2(900f, 44f));
        UIBuild.Text(holder, "", UIStyle.SmallSize, Color.White.WithAlpha(0.7f));
        return holder;
    }
}
