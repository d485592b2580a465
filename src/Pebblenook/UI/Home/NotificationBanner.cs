using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.Online;
using Pebblenook.Platform;
using Pebblenook.UI.Widgets;

namespace Pebblenook.UI.Home;

/// <summary>
/// Nothing on the desktop shows a notification while the game is closed, so the ones that came
/// due meanwhile are shown when the game scene starts: a card under the score with the title and
/// the text, one notification after another, each for a moment. The game's own short word to the
/// player (a challenge sent) shows on the same card, over every screen.
/// </summary>
public sealed class NotificationBanner : Component
{
    private static readonly Vector2 s_cardSize = new(900f, 210f);

    /// <summary>Below the HUD's score badge.</summary>
    private const float CardTop = 266f;

    /// <summary>Real seconds each notification stays before it slides away.</summary>
    public const float ShowTime = 4f;

    private const float TitleSize = 48f;
    private const float BodySize = 36f;
    private const float Inset = 28f;

    /// <summary>The card: shown for each notification, it slides in, stays, slides out and hides itself (<see cref="UITimedDisable"/>).</summary>
    [field: Designer] public SceneObject? Card { get; set; }
    [field: Designer] public UIText? TitleText { get; set; }
    [field: Designer] public UIText? BodyText { get; set; }

    protected override void OnStarted()
    {
        var due = GameServices.Current.Notifications.TakeDue(WallClock.Current.UtcNow);
        if (due.Count > 0 && Card != null) StartTask(Show(Card, due));
    }

    /// <summary>Shows a title and a text on the card for a moment, in place of what it showed.</summary>
    public void Show(string title, string body)
    {
        if (Card == null) return;
        if (TitleText != null) TitleText.Text = title;
        if (BodyText != null) BodyText.Text = body;
        // Shown afresh, the card slides in again and stays its full time.
        Card.SetActive(false);
        Card.SetActive(true);
    }

    private IEnumerator Show(SceneObject card, IReadOnlyList<DueNotification> due)
    {
        foreach (var notification in due)
        {
            if (TitleText != null) TitleText.Text = notification.Title;
            if (BodyText != null) BodyText.Text = notification.Body;
            card.SetActive(true);
            yield return Wait.While(() => card.ActiveSelf);
        }
    }

    /// <summary>The banner under the canvas, its card hidden.</summary>
    public static NotificationBanner Build(SceneObject canvas)
    {
        var holder = UIBuild.Child(canvas, nameof(NotificationBanner));
        UIBuild.Stretch(holder);
        var card = UIBuild.Child(holder, "Card");
        UIBuild.Place(card, new Vector2(0.5f, 1f), new Vector2(0f, -CardTop), s_cardSize);
        var slide = UIBuild.Child(card, "Slide");
        UIBuild.Place(slide, new Vector2(0.5f, 0.5f), Vector2.Zero, s_cardSize);
        var notice = card.AddComponent<UITimedDisable>();
        notice.DisplayTime = ShowTime;
        notice.ChildXform = RectTransform.Of(slide);
        var face = UIBuild.Badge(slide, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, s_cardSize, SocialManager.NotificationColor);
        var title = UIBuild.Child(face, "Title");
        UIBuild.Place(title, new Vector2(0.5f, 1f), new Vector2(0f, -Inset), new Vector2(s_cardSize.X - 2f * Inset, 60f));
        var body = UIBuild.Child(face, "Body");
        var bodyRect = UIBuild.Stretch(body);
        bodyRect.OffsetMin = new Vector2(Inset, Inset);
        bodyRect.OffsetMax = new Vector2(-Inset, -(Inset + 68f));
        var banner = holder.AddComponent<NotificationBanner>();
        banner.Card = card;
        banner.TitleText = Plain(UIBuild.Text(title, "", TitleSize, Color.White));
        banner.BodyText = Plain(UIBuild.Text(body, "", BodySize, Color.White, TextAnchor.UpperCenter));
        card.SetActive(false);
        return banner;
    }

    /// <summary>A notification's words are shown as written, tags and all.</summary>
    private static UIText Plain(UIText text)
    {
        text.RichText = false;
        return text;
    }
}
