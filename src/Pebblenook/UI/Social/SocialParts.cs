using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Text;
using Pebblenook.UI.Widgets;

namespace Pebblenook.UI.Social;

/// <summary>
/// What the friends, challenges and leaderboard screens are built from besides the list screens'
/// card: a text entry with its prompt, a tick box, a labelled text, a rounded row, a list of rows and the wobble of a button that asks to be pressed.
/// </summary>
public static class SocialParts
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_left = new(0f, 0.5f);
    private static readonly Color s_pressed = new(0.9f, 0.9f, 0.9f);

    private const float FieldInset = 36f;
    private const float RowSpacing = 14f;

    /// <summary>How far a wide button turns as it wobbles: its ends rise and fall by a few points, short of what lies above and below it.</summary>
    private const float WideWobble = 5f;

    /// <summary>The wobble that asks for a wide button to be pressed; off until something calls for it.</summary>
    public static UIShake AttentionWobble(UIButton button)
    {
        var shake = button.SceneObject.AddComponent<UIShake>();
        shake.Image = (UIImage)button.TargetGraphic!;
        shake.ShakeAmount = WideWobble;
        shake.Enabled = false;
        return shake;
    }

    /// <summary>A rounded paper field whose text is typed in; its prompt shows while it is empty.</summary>
    public static UIInputField InputField(SceneObject parent, string name, Vector2 position, Vector2 size, string promptTerm, int characterLimit)
    {
        var holder = UIBuild.Child(parent, name);
        UIBuild.Place(holder, s_centre, position, size);
        var background = UIBuild.Image(holder, UIStyle.PaperDeep, UIBuild.Rounded(size, 30f), raycastTarget: true);
        var field = holder.AddComponent<UIInputField>();
        field.TargetGraphic = background;
        field.FocusedColor = UIStyle.Sunny.WithAlpha(0.6f);
        field.PressedColor = s_pressed;
        field.CharacterLimit = characterLimit;
        field.TextView = FieldText(holder, "Text", "", UIStyle.Ink);
        var prompt = FieldText(holder, "Prompt", ScriptLocalization.Get(promptTerm), UIStyle.InkSoft);
        LocalizedText.Attach(prompt, promptTerm);
        field.Placeholder = prompt;
        return field;
    }

    /// <summary>A round tick box of that size at the right edge of its row.</summary>
    public static UIToggle TickBox(SceneObject row, float size, float inset)
    {
        var holder = UIBuild.Child(row, "Tick");
        UIBuild.Place(holder, new Vector2(1f, 0.5f), new Vector2(-inset - size / 2f, 0f), new Vector2(size, size));
        var box = UIBuild.Image(holder, Color.White, UIShapes.Disc(64), raycastTarget: true);
        var toggle = holder.AddComponent<UIToggle>();
        toggle.TargetGraphic = box;
        toggle.PressedColor = s_pressed;
        var mark = UIBuild.Child(holder, "Mark");
        UIBuild.Place(mark, s_centre, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f));
        toggle.Checkmark = UIBuild.Image(mark, UIStyle.Leaf, UIShapes.Disc(64));
        return toggle;
    }

    /// <summary>A text placed at a point of its parent, anchored at the parent's left middle.</summary>
    public static UIText Label(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, TextAnchor alignment)
    {
        var holder = UIBuild.Child(parent, name);
        UIBuild.Place(holder, s_left, position, size);
        var text = UIBuild.Text(holder, "", fontSize, color, alignment);
        text.WordWrap = false;
        text.ShrinkToFit = true;
        return text;
    }

    /// <summary>A hidden row template: a rounded paper bar of that size.</summary>
    public static SceneObject RowTemplate(SceneObject parent, string name, Vector2 size)
    {
        var row = UIBuild.Child(parent, name);
        RectTransform.Of(row).SizeDelta = size;
        UIBuild.Image(row, UIStyle.PaperDeep, UIBuild.Rounded(size, 30f));
        row.SetActive(false);
        return row;
    }

    /// <summary>A scrolling list between two depths below the card's top, its rows stacked from the top.</summary>
    public static RectTransform Rows(SceneObject card, string name, float top, float bottom)
    {
        var list = UIBuild.Child(card, name);
        var rect = UIBuild.Stretch(list);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.OffsetMin = new Vector2(50f, -bottom);
        rect.OffsetMax = new Vector2(-50f, -top);
        // The rows take no pointer: this clear backing does, so the wheel or a drag anywhere over the list scrolls it.
        UIBuild.Image(list, Color.Clear, raycastTarget: true);
        var scroll = list.AddComponent<UIScrollView>();
        var content = UIBuild.Child(list, "Content");
        var contentRect = RectTransform.Of(content);
        contentRect.AnchorMin = new Vector2(0f, 1f);
        contentRect.AnchorMax = Vector2.One;
        contentRect.Pivot = new Vector2(0.5f, 1f);
        var layout = content.AddComponent<VerticalLayout>();
        layout.Spacing = RowSpacing;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.FitToContent = true;
        scroll.Content = contentRect;
        return contentRect;
    }

    /// <summary>A text in the card's own words, placed below the card's top.</summary>
    public static UIText Note(SceneObject card, string name, float depth, string term)
    {
        var holder = UIBuild.Child(card, name);
        UIBuild.Place(holder, new Vector2(0.5f, 1f), new Vector2(0f, -depth), new Vector2(860f, 90f));
        var text = UIBuild.Text(holder, ScriptLocalization.Get(term), UIStyle.BodySize, UIStyle.InkSoft);
        LocalizedText.Attach(text, term);
        return text;
    }

    /// <summary>The hidden note, over the place of a list, that the game server could not be reached or that none is set.</summary>
    public static SceneObject ServerFailedNote(SceneObject card, float depth)
    {
        var note = Note(card, "ServerFailedNote", depth, ScriptTerms.ChallengeServerFail);
        RectTransform.Of(note.SceneObject).SizeDelta = new Vector2(860f, 180f);
        note.WordWrap = true;
        note.SceneObject.AddComponent<ServerProblemNote>().Text = note;
        note.SceneObject.SetActive(false);
        return note.SceneObject;
    }

    private static UIText FieldText(SceneObject holder, string name, string text, Color color)
    {
        var child = UIBuild.Child(holder, name);
        var rect = UIBuild.Stretch(child);
        rect.OffsetMin = new Vector2(FieldInset, 0f);
        rect.OffsetMax = new Vector2(-FieldInset, 0f);
        var label = UIBuild.Text(child, text, UIStyle.BodySize, color, TextAnchor.MiddleLeft);
        label.WordWrap = false;
        label.ShrinkToFit = true;
        return label;
    }
}
