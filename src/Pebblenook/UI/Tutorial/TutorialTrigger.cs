using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.Player;
using Pebblenook.UI.Text;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI.Tutorial;

/// <summary>
/// A speaking character's trigger area: when the player comes in, the character hops onto its
/// tile and its messages come one by one in the speech bubble, each typed out and left with a tap.
/// The first speaker made in a first-run scene also greets the player a few seconds in.
/// </summary>
public sealed class TutorialTrigger : Component, ISpeechTrigger
{
    public const string BounceState = "ButtonBounceSubtle";

    /// <summary>Seconds before the greeting.</summary>
    private const float IntroWait = 5f;

    /// <summary>A character this close to its standing place has spoken already.</summary>
    private const float StandingTolerance = 0.1f;

    private static readonly string[] s_introMessages = [ScriptTerms.Tutorial0, ScriptTerms.Tutorial1];

    /// <summary>The greeting has not been started in this scene yet.</summary>
    private static readonly RuntimeStatic<bool> s_firstText = new(true);

    /// <summary>Plays with each message; may be absent.</summary>
    [field: Designer] public ParticleEmitter? Particles { get; set; }

    [field: Designer] public SceneObject? TutorialChar { get; set; }

    /// <summary>The tile the character stands on while speaking; may be absent.</summary>
    [field: Designer] public SceneObject? GroundObject { get; set; }

    /// <summary>The speech bubble.</summary>
    [field: Designer] public Animator? BounceAnimator { get; set; }

    /// <summary>The bubble's typed text.</summary>
    [field: Designer] public TyperTextAnim? TutorialText { get; set; }

    /// <summary>The character hops onto its tile to speak, and the speech waits for camera sequences.</summary>
    [field: Designer] public bool Teleport { get; set; } = true;

    /// <summary>The messages are terms to look up, not texts.</summary>
    [field: Designer] public bool UseLocalizedStrings { get; set; } = true;

    [field: Designer] public List<string> TutorialMessage { get; set; } = new();

    private bool _showedBubble;
    private bool _entrySpeechWaiting;

    public bool IsInTutorial { get; private set; }

    public bool IsCompleted { get; private set; }

    protected override void OnCreated()
    {
        if (!s_firstText.Value || ChunkManager.Find() is not { IsFirstRun: true }) return;
        s_firstText.Value = false;
        StartTask(Intro());
    }

    /// <summary>The bubble lives on the screen, not in the level, so it must not outlast the speaker that showed it.</summary>
    protected override void OnDestroyed()
    {
        if (Runtime.IsQuitting) return;
        s_firstText.Value = true;
        if (_showedBubble) BounceAnimator?.SceneObject.SetActive(false);
        ReleaseBubble();
    }

    /// <summary>Switching off stops the speech, which must not leave the shared bubble held.</summary>
    protected override void OnDisabled()
    {
        ReleaseBubble();
        IsInTutorial = false;
        _entrySpeechWaiting = false;
    }

    private void ReleaseBubble()
    {
        if (TutorialText is { } typer && typer.Holder == this) typer.Holder = null;
    }

    /// <summary>Starts the trigger's own messages (the house's unlock scenes call it).</summary>
    public void PlayTextAnim() => StartTask(MessageSequence(TutorialMessage, Teleport));

    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (!other.CompareTag(PlayerTags.Player) || TutorialChar == null) return;
        if (_entrySpeechWaiting || IsStandingOnGround) return;
        StartTask(EntrySpeech());
    }

    /// <summary>One speech per entry, however often the player comes and goes while it waits its turn.</summary>
    private IEnumerator EntrySpeech()
    {
        _entrySpeechWaiting = true;
        yield return MessageSequence(TutorialMessage, Teleport);
        _entrySpeechWaiting = false;
    }

    private bool IsStandingOnGround =>
        GroundObject != null && Vector3.Distance(TutorialChar!.Transform.Position, StandingPlace) < StandingTolerance;

    private Vector3 StandingPlace => GroundObject!.Transform.Position + Vector3.UnitY;

    private IEnumerator Intro()
    {
        yield return Wait.Seconds(IntroWait);
        yield return MessageSequence(s_introMessages, teleport: false);
    }

    private IEnumerator MessageSequence(IReadOnlyList<string> messages, bool teleport)
    {
        yield return null;
        if (teleport)
            while (CameraController.Find() is { IsAnimating: true }) yield return null;
        // The level's speakers share one bubble on the screen: each speech waits for the one before to end.
        var typer = TutorialText;
        while (IsInTutorial || (typer?.Holder != null && typer.Holder != this)) yield return null;
        if (typer != null) typer.Holder = this;

        IsInTutorial = true;
        BounceAnimator?.SceneObject.SetActive(true);
        _showedBubble = true;
        typer?.SceneObject.SetActive(true);
        typer?.SetUp();
        foreach (var message in messages)
        {
            if (teleport && GroundObject != null && TutorialChar != null) TutorialChar.Transform.Position = StandingPlace;
            Particles?.Play();
            BounceAnimator?.Play(BounceState);
            if (typer?.Text is { } text)
            {
                text.Text = UseLocalizedStrings ? ScriptLocalization.Get(message) : message;
                typer.RestartAnim();
            }
            do yield return null;
            while (!(typer?.IsTapped ?? Input.AnyDown) || (typer?.IsPlaying ?? false));
        }
        ReleaseBubble();
        IsInTutorial = false;
        IsCompleted = true;
    }
}
