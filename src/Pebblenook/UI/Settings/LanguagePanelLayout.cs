using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Navigation;

namespace Pebblenook.UI.Settings;

/// <summary>
/// The language screen: a paper card over the dim with a globe at its head, one wide button per
/// language, the chosen one green, and an OK button that closes it. Its opener is a glass globe in
/// the HUD's top left corner, shown only in the hub.
/// </summary>
public static class LanguagePanelLayout
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_top = new(0.5f, 1f);
    private static readonly Vector2 s_cardSize = new(880f, 1180f);
    private static readonly Vector2 s_buttonSize = new(760f, 140f);
    private static readonly Vector2 s_okSize = new(380f, 130f);
    private static readonly Color s_pressed = new(0.85f, 0.85f, 0.85f);

    /// <summary>Dark ink for the label on the sunny OK button, which white would not stand out on.</summary>
    private const float ButtonSpacing = 28f;
    private const float CardPadding = 60f;
    private const float CardCorner = 90f;
    private const float Globe = 150f;
    public const float OpenerSize = 100f;
    private const float OpenerGlobe = 64f;
    private const float Edge = 32f;

    /// <summary>Room for this many languages before the list would run into the OK button.</summary>
    private const int ListedLanguages = 4;

    public static LanguagePanel Build(SceneObject canvas, SceneObject hud)
    {
        var root = UIBuild.Child(canvas, nameof(LanguagePanel));
        UIBuild.Stretch(root);

        UIBuild.Dim(root, UIStyle.Dim);

        var card = UIBuild.Badge(root, "Card", s_centre, Vector2.Zero, s_cardSize, UIStyle.Paper, CardCorner);
        var globe = UIBuild.Child(card, "Globe");
        UIBuild.Place(globe, s_top, new Vector2(0f, -CardPadding), new Vector2(Globe, Globe));
        UIBuild.Image(globe, UIStyle.LeafDeep, UIShapes.Globe(160));

        var list = UIBuild.Child(card, "Languages");
        var listHeight = ListedLanguages * s_buttonSize.Y + (ListedLanguages - 1) * ButtonSpacing;
        UIBuild.Place(list, s_top, new Vector2(0f, -2f * CardPadding - Globe), new Vector2(s_buttonSize.X, listHeight));
        var layout = list.AddComponent<VerticalLayout>();
        layout.Spacing = ButtonSpacing;
        layout.ChildAlignment = TextAnchor.UpperCenter;

        var ok = UIBuild.OkButton(card, s_okSize, CardPadding);
        ok.SceneObject.AddComponent<HideScreenButton>().ScreenType = ScreenType.Language;

        var panel = root.AddComponent<LanguagePanel>();
        panel.ButtonRef = ButtonTemplate(root);
        panel.ButtonParent = list.Transform;
        root.SetActive(false);

        Opener(hud);
        return panel;
    }

    /// <summary>The hidden template of a language button: white under its image's colour, which says whether it is chosen.</summary>
    private static LanguageSelectButton ButtonTemplate(SceneObject root)
    {
        var button = UIBuild.Button(root, "LanguageButton", Vector2.Zero, s_buttonSize, Color.White, s_pressed, "");
        button.FocusedColor = Color.White;
        button.DisabledColor = Color.White;
        var select = button.SceneObject.AddComponent<LanguageSelectButton>();
        select.Image = (UIImage)button.TargetGraphic!;
        select.Text = button.SceneObject.GetComponentInChildren<UIText>();
        button.SceneObject.SetActive(false);
        return select;
    }

    /// <summary>A glass disc with a white globe in the HUD's top left corner that opens the language screen.</summary>
    private static void Opener(SceneObject hud)
    {
        var holder = UIBuild.Child(hud, "LanguageOpener");
        // Under the pause button, which holds the corner.
        UIBuild.Place(holder, new Vector2(0f, 1f), new Vector2(Edge, -(2f * Edge + OpenerSize)), new Vector2(OpenerSize, OpenerSize));
        holder.AddComponent<ShownInHub>().Content = OpenerButton(holder, UIShapes.Globe(128), ScreenType.Language);
        // The level badge takes the left side below the globe, so the privacy opener sits under the coins.
        var privacy = UIBuild.Child(hud, "PrivacyOpener");
        UIBuild.Place(privacy, new Vector2(1f, 1f), new Vector2(-Edge, -(2f * Edge + OpenerSize)), new Vector2(OpenerSize, OpenerSize));
        privacy.AddComponent<ShownInHub>().Content = OpenerButton(privacy, UIShapes.Padlock(128), ScreenType.Privacy);
    }

    /// <summary>A round glass button with an icon that opens a screen.</summary>
    public static SceneObject OpenerButton(SceneObject holder, Texture2D icon, ScreenType screen)
    {
        var size = new Vector2(OpenerSize, OpenerSize);
        var button = UIBuild.Button(holder, "LanguageButton", Vector2.Zero, size, UIStyle.Glass, UIStyle.Dim, "");
        var face = button.TargetGraphic!.SceneObject;
        // The globe says it all; the button's empty label goes.
        SceneObject.DestroyImmediate(face.GetComponentInChildren<UIText>()!.SceneObject);
        var image = UIBuild.Child(face, "Icon");
        UIBuild.Place(image, s_centre, Vector2.Zero, new Vector2(OpenerGlobe, OpenerGlobe));
        UIBuild.Image(image, Color.White, icon);
        button.SceneObject.AddComponent<DisplayScreenButton>().ScreenType = screen;
        return button.SceneObject;
    }
}
