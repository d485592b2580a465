using System.Collections;
using Pebblenook.Audio;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.Player;
using Pebblenook.UI.Text;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI.Tutorial;

/// <summary>
/// Types a text out a character or two at a time, with short pauses before blanks and
/// punctuation, under a looping typing sound. Where tap-to-skip is on, a tap while the player
/// cannot move shows the whole text at once; a text typed to its end then shows its go-on arrow.
/// </summary>
public sealed class TyperTextAnim : Component, ITypewriterText
{
    public const SfxType TyperTextLoop = SfxType.XpBarWindFast;

    /// <summary>The arrow comes this long after the last character.</summary>
    private const float ArrowDelay = 0.2f;

    private const int BlankPauseFrames = 1;
    private const int StopPauseFrames = 3;

    /// <summary>Seconds per typing step.</summary>
    [field: Designer] public float WaitTime { get; set; } = 0.5f;

    /// <summary>Two characters per step instead of one.</summary>
    [field: Designer] public bool DoubleSpeed { get; set; }

    [field: Designer] public bool PlaySound { get; set; }

    [field: Designer] public bool TapToSkip { get; set; }

    /// <summary>The go-on arrow; may be absent.</summary>
    [field: Designer] public SceneObject? NextDialogObject { get; set; }

    /// <summary>The typed text; the one on this object when none is set.</summary>
    [field: Designer] public UIText? Text { get; set; }

    private bool _started;
    private int _sfxId = -1;
    private bool _playing;

    /// <summary>A skip ends the tap test until the next restart.</summary>
    private bool _tapTestOn;

    /// <summary>The restart makes the object's text show from nothing, so its own coming on must not restart it again.</summary>
    private bool _restarting;

    public int DisplayedCharacters { get; private set; }

    /// <summary>The speech that talks through this text now; others wait for it.</summary>
    public Component? Holder { get; set; }

    /// <summary>Typing runs; callers wait on it.</summary>
    public bool IsPlaying => _playing;

    /// <summary>
    /// A key or tap went down in this frame for this text: not one the interface acted on (the key that
    /// paused, a press on a button), nor while a card lies over the text. Only the top screen takes a key.
    /// </summary>
    public bool IsTapped
    {
        get
        {
            if (!Input.AnyDown) return false;
            var ui = Runtime.Service<UIWorld>();
            return !ui.TookInput && !ui.IsCoveredAt(SceneObject, RectTransform.Of(SceneObject).GetWorldRect().Center);
        }
    }

    /// <summary>Takes the text and, for Vietnamese, its font; once.</summary>
    public void SetUp()
    {
        Text ??= GetComponent<UIText>();
        if (_started || Text == null) return;
        _started = true;
        if (ScriptLocalization.IsVietnamese) Text.FontName = Runtime.Service<LanguageFonts>().Vietnamese;
    }

    protected override void OnEnabled()
    {
        if (_restarting) return;
        SetUp();
        RestartAnim();
    }

    /// <summary>A text hidden while it types must not leave its sound looping.</summary>
    protected override void OnDisabled()
    {
        StopLoopSound();
        _playing = false;
    }

    /// <summary>Types the current text from the beginning; callers set the text first.</summary>
    public void RestartAnim()
    {
        if (Text == null) return;
        _restarting = true;
        Enabled = true;
        _restarting = false;
        StopAllTasks();
        Text.MaxVisibleCharacters = 0;
        Text.ForceLayout();
        StopLoopSound();
        NextDialogObject?.SetActive(false);
        _tapTestOn = true;
        if (IsActiveAndEnabled) StartTask(Type());
    }

    /// <summary>Shows the whole text at once and stops typing; no arrow comes.</summary>
    public void EndText()
    {
        _tapTestOn = false;
        StopAllTasks();
        if (Text != null)
        {
            Text.MaxVisibleCharacters = -1;
            Text.ForceLayout();
        }
        StopLoopSound();
        _playing = false;
    }

    private IEnumerator Type()
    {
        var text = Text!;
        var total = text.LaidOutCharacterCount;
        // Pauses look at what is shown, so colour tags in a text never shift them.
        var visible = text.RichText ? RichText.Strip(text.Text) : text.Text;
        DisplayedCharacters = 0;
        if (PlaySound) _sfxId = SfxManager.Find()?.PlaySfx(TyperTextLoop) ?? -1;
        _playing = true;
        while (true)
        {
            if (DisplayedCharacters > total)
            {
                StopLoopSound();
                _playing = false;
                yield return Wait.Seconds(ArrowDelay);
                if (NextDialogObject != null && TapToSkip) NextDialogObject.SetActive(true);
                yield break;
            }
            yield return Wait.Seconds(WaitTime);
            DisplayedCharacters += DoubleSpeed ? 2 : 1;
            text.MaxVisibleCharacters = DisplayedCharacters;
            if (visible.Length <= DisplayedCharacters) continue;
            var next = visible[DisplayedCharacters];
            if (next == ' ') yield return Wait.Frames(BlankPauseFrames);
            else if (next is '.' or ',' or '\u3002') yield return Wait.Frames(StopPauseFrames);
        }
    }

    /// <summary>After the frame's updates: a tap or key while the player cannot move skips to the whole text.</summary>
    protected override void OnLateFrame()
    {
        if (!TapToSkip || !_playing || !_tapTestOn || DisplayedCharacters < 1 || !IsTapped) return;
        if (PlayerController.Active is { IsInputEnabled: true }) return;
        Log.Info("Skipping text!");
        EndText();
    }

    private void StopLoopSound()
    {
        SfxManager.Find()?.StopSfx(TyperTextLoop, _sfxId);
        _sfxId = -1;
    }
}
