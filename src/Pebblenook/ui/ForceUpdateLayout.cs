using System.Numerics;
using Pebblenook.Engine;
using Pebblenook.Online;
using Pebblenook.UI.Text;

namespace Pebblenook.UI;

/// <summary>
/// The version gate and its blocking update panel: a near-opaque cover that takes every touch,
/// a card with the message and the store button, and the version and player id beneath for
/// support. The panel is built last on the canvas, so it lies over every screen.
/// </summary>
public static class ForceUpdateLayout
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_cardSize = new(900f, 860f);
    private static readonly Vector2 s_buttonSize = new(560f, 170f);
    private static readonly Color s_cover = new(0.08f, 0.08f, 0.14f, 0.94f);

    public static ForceUpdateScreen Build(SceneObject canvas)
    {
        var panel = UIBuild.Child(canvas, "ForceUpdatePanel");
        UIBuild.Stretch(panel);
        UIBuild.Image(UIBuild.Stretch(UIBuild.Child(panel, "Cover")).SceneObject, s_cover, raycastTarget: true);

        var card = UIBuild.Badge(panel, "Card", s_centre, new Vector2(0f, 60f), s_cardSize, UIStyle.Sunny);
        var title = UIBuild.Child(card, "Title");
        UIBuild.Place(title, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(820f, 110f));
        UIBuild.Text(title, ScriptLocalization.Get(ScriptTerms.UpdateTitle), UIStyle.ButtonSize, UIStyle.SlateDeep);

        var message = UIBuild.Child(card, "UpdateText");
        UIBuild.Place(message, s_centre, new Vector2(0f, 50f), new Vector2(780f, 360f));
        var messageText = UIBuild.Text(message, ScriptLocalization.Get(ScriptTerms.UpdateMessage), UIStyle.BestSize, UIStyle.SlateDeep);
        messageText.WordWrap = true;
        // The message comes from the network: shown as it is, never read for tags.
        messageText.RichText = false;

        var update = UIBuild.Button(card, "UpdateButton", new Vector2(0f, -290f), s_buttonSize, UIStyle.Leaf, UIStyle.LeafDeep,
            ScriptLocalization.Get(ScriptTerms.Update));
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

    private static SceneObject SmallText(SceneObject panel, string name, float y)
    {
        var holder = UIBuild.Child(panel, name);
        UIBuild.Place(holder, s_centre, new Vector2(0f, y), new Vector2(900f, 44f));
        UIBuild.Text(holder, "", UIStyle.SmallSize, Color.White.WithAlpha(0.7f));
        return holder;
    }
}
