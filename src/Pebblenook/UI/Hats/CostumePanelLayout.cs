using System.Numerics;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Text;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.UI.Hats;

/// <summary>
/// The costume screen: the list card with the worn costume's name and picture, where the selected
/// costume comes from in a line under them, and buttons tinted by that source.
/// </summary>
public static class CostumePanelLayout
{
    private static readonly Vector2 s_top = new(0.5f, 1f);
    private const float ExplanationWidth = 860f, ExplanationHeight = 110f;

    /// <summary>Under the selected area, which reaches 380 below the card's top.</summary>
    private const float ExplanationTop = 390f;
    private const float ListTop = ExplanationTop + ExplanationHeight + 10f;

    /// <summary>The tints by source: none, chests, the daily challenge, the starter pack, leaderboard prizes.</summary>
    public static readonly Color[] SourceColours =
    [
        Color.White,
        Color.FromHex("#fff1c2"),
        Color.FromHex("#e4dcff"),
        Color.FromHex("#ffd9e6"),
        Color.FromHex("#d3f3e0"),
    ];

    /// <summary>The owned count already seen through the hub button, apart from the screen's own, so the button blinks until it is used.</summary>
    public const string SeenThroughButtonKey = "CostumeButtonSeenCount";

    public static CostumePanel Build(SceneObject canvas, PrizePanel prize)
    {
        var parts = UnlockListLayout.Build<CostumePanel>(canvas, ScriptTerms.Costumes, ScreenType.Costume, ListTop, prize, out var panel);
        panel.CostumeTypeColours = [.. SourceColours];
        var explanation = UIBuild.Child(parts.Card, "Explanation");
        UIBuild.Place(explanation, s_top, new Vector2(0f, -ExplanationTop), new Vector2(ExplanationWidth, ExplanationHeight));
        panel.CostumeExplanationText = UIBuild.Text(explanation, "", UIStyle.BodySize, UIStyle.InkSoft);
        // The worn costume's picture bounces as it goes on.
        var icon = panel.SelectedImage!.SceneObject;
        panel.Animator = UIAnims.Add(icon, AnimatorUpdateMode.Scaled, (CostumePanel.BounceState, UIAnims.Bounce(CostumePanel.BounceState)));
        return panel;
    }

    /// <summary>Makes a hub button open the costume screen, its picture blinking to another while the screen holds news.</summary>
    public static void DressOpener(UIButton button, UIImage picture, CostumePanel panel, Texture? blinkPicture)
    {
        var opener = button.SceneObject.AddComponent<CostumeButton>();
        opener.CostumePanel = panel.SceneObject;
        opener.UnlockableCountKey = SeenThroughButtonKey;
        opener.Image = picture;
        opener.HighlightSprite = blinkPicture;
    }
}
