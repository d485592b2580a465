using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Player;

/// <summary>
/// The camera's two dollies: the world intro, which pans down a fresh world and brings the
/// heads-up texts in, and the designed-level pan, which shows a point of a hand-made level and
/// rests there while its texts play. Every change a dolly makes to the run (the input gate,
/// culling, the cloud, the pause button, hidden texts) is noted as it is made, so a dolly cut
/// short by a focus or a finished sequence can put all of it back.
/// </summary>
public sealed class CameraDolly
{
    private const float LetterboxLead = 1.5f;
    private const float IntroCloudSmoothTime = 1.5f;
    private const float IntroCloudShift = 30f;
    private const float IntroBottomOffset = 20f;
    private const float IntroSettle = 0.6f;
    private const float IntroReturn = 2.3f;
    private const float TextGap = 0.3f;
    private const float TitleStartX = -750f;
    private const float TitleEndX = -395.6f;
    private const float HudTextTravel = 418f;
    private const float MinDesignedPan = 2f;
    private const float MaxDesignedPan = 5f;
    private const float RestTail = 0.1f;

    private readonly CameraController _camera;
    private readonly List<ITypewriterText> _typewriters = new();
    private readonly List<ISpeechTrigger> _speeches = new();

    private RunPlayer? _gatedPlayer;
    private bool _cullingTaken;
    private bool _savedCulling;
    private IWorldCloud? _cloud;
    private float _savedCloudSmoothTime;
    private SceneObject? _hiddenPause;
    private SceneObject? _hiddenTitle;
    private bool _hudTextsHidden;
    private bool _hudRestTaken;
    private float _coinsRestX;
    private float _highscoreRestX;

    public CameraDolly(CameraController camera) => _camera = camera;

    /// <summary>How long a designed pan over this distance lasts.</summary>
    public static float DesignedPanTime(float distance, float secondsPerUnit) =>
        Mathx.Clamp(distance * secondsPerUnit, MinDesignedPan, MaxDesignedPan);

    public IEnumerator WorldIntro(Vector3 endPos, RunPlayer player)
    {
        var chunks = ChunkManager.Instance;
        CloseGate(player);
        _camera.IsInCameraDolly = true;
        HidePauseButton();
        HideTexts(chunks?.WorldTextObject);
        _camera.StartTask(_camera.AnimateLetterbox(true));
        yield return Wait.Seconds(LetterboxLead);

        _camera.IsAnimating = true;
        TakeCulling(chunks);
        _camera.ClampToTarget(endPos.Y);
        var start = _camera.Transform.Position;
        var end = new Vector3(start.X, endPos.Y + IntroBottomOffset, start.Z);
        SlowCloud(chunks);

        yield return Pan(start, end, _camera.DollySpeed, force: true);

        yield return Wait.Seconds(IntroSettle);
        RestoreCloud();
        yield return Wait.Seconds(IntroReturn);
        _camera.IsAnimating = false;
        while (_camera.IsPanning) yield return null;

        _camera.StartTask(_camera.AnimateLetterbox(false));
        yield return Wait.Seconds(_camera.LetterboxSpeed);
        if (_hiddenTitle.Exists()) _camera.StartTask(_camera.TransitionInText(_hiddenTitle!.Transform, TitleStartX, TitleEndX, true));
        _hiddenTitle = null;
        yield return Wait.Seconds(TextGap);

        var replays = _camera.Runtime.FindFirst<IReplayService>();
        if (!(replays?.IsUsingCutsceneMode ?? false) && (chunks?.IsFirstRun ?? false)) _camera.Runtime.FindFirst<ITutorial>()?.StartTutorial();
        SlideIn(_camera.CoinsText, _coinsRestX);
        yield return Wait.Seconds(TextGap);
        SlideIn(_camera.HighscoreText, _highscoreRestX);
        _hudTextsHidden = false;
        ShowPauseButton();
        OpenGate();
        RestoreCulling(chunks);
        _camera.IsInCameraDolly = false;
    }

    public IEnumerator Designed(Vector3 endPos, RunPlayer player, bool skippable)
    {
        CloseGate(player);
        HidePauseButton();
        _camera.IsInCameraDolly = true;
        yield return null;
        yield return null;
        while (_camera.Player.Exists() && !_camera.Player!.IsGrounded) yield return null;

        _camera.StartTask(_camera.AnimateLetterbox(true));
        yield return Wait.Seconds(LetterboxLead);

        _camera.IsAnimating = true;
        _camera.IsPanning = true;
        // The pan's length goes by how far the followed player is from the end point.
        var from = _camera.FollowedPosition;
        _camera.ClampToTarget(from.Y);
        var start = _camera.Transform.Position;
        var end = new Vector3(endPos.X, endPos.Y, start.Z) - _camera.Offset;
        yield return Pan(start, end, DesignedPanTime(Vector3.Distance(from, endPos), _camera.DesignedDollySpeed), force: false);

        if (!skippable) yield return Wait.Seconds(_camera.DollyWait);
        else yield return Rest();

        _camera.IsAnimating = false;
        _camera.IsInCameraDolly = false;
        _camera.StartTask(_camera.AnimateLetterbox(false));
        OpenGate();
        ShowPauseButton();
        if (ChunkManager.Instance?.IsInTutorialWorld ?? false)
        {
            foreach (var panel in _camera.ControlPanels)
                if (panel.Exists()) panel.SetActive(true);
            _camera.Runtime.FindFirst<ITutorial>()?.StartTutorial();
        }
        _camera.IsPanning = false;
    }

    /// <summary>
    /// A dolly was stopped before its last step: the gate opens, culling, the cloud and the pause
    /// button come back, hidden texts show again (the heads-up ones where they rest, in case their
    /// slide was cut short) and the dolly flags clear.
    /// </summary>
    public void CleanUp()
    {
        OpenGate();
        RestoreCulling(ChunkManager.Instance);
        RestoreCloud();
        ShowPauseButton();
        if (_hiddenTitle.Exists()) _hiddenTitle!.SetActive(true);
        _hiddenTitle = null;
        if (_hudTextsHidden)
        {
            _camera.CoinsText?.SceneObject.SetActive(true);
            _camera.HighscoreText?.SceneObject.SetActive(true);
            _hudTextsHidden = false;
        }
        if (_hudRestTaken)
        {
            SetX(_camera.CoinsText, _coinsRestX);
            SetX(_camera.HighscoreText, _highscoreRestX);
            _hudRestTaken = false;
        }
        _camera.IsInCameraDolly = false;
        _camera.IsPanning = false;
    }

    private IEnumerator Pan(Vector3 start, Vector3 end, float duration, bool force)
    {
        var t = 0f;
        while (t <= duration)
        {
            t += _camera.Runtime.Time.DeltaTime;
            var p = Vector3.Lerp(start, end, _camera.DollyCurve.Evaluate(t / duration));
            p.Z = _camera.StartZ;
            _camera.Transform.Position = p;
            _camera.UpdateMesh(force);
            yield return null;
        }
    }

    /// <summary>
    /// The skippable rest: at least half the wait, and on while a text types or a speech or the
    /// shortcut tutorial runs. With texts and no unfinished speech it ends on a key or tap.
    /// </summary>
    private IEnumerator Rest()
    {
        var chunks = ChunkManager.Instance;
        CollectTexts(chunks?.DesignedLevelRef);
        var shortcut = chunks?.ShortcutTutorialController;
        var halfWait = (_camera.DollyWait - RestTail) * 0.5f;
        var unfinishedSpeech = _speeches.Exists(s => !s.IsCompleted);
        var needsTap = !unfinishedSpeech && _typewriters.Count + (shortcut != null ? 1 : 0) > 0;
        var w = 0f;
        var typing = true;
        while (w < halfWait || typing || (needsTap && !_camera.AnyInputDown))
        {
            typing = _typewriters.Exists(t => t.IsPlaying)
                || (unfinishedSpeech && _speeches.Exists(s => s.IsInTutorial))
                || (shortcut != null && !shortcut.IsCompleted);
            w += _camera.Runtime.Time.DeltaTime;
            yield return null;
        }
        yield return Wait.Seconds(RestTail);
        _camera.Runtime.Logger.Write(LogKind.Info,
            $"Finished pan: {w < _camera.DollyWait}, isDown: {!_camera.AnyInputDown}, isTyping: {typing}");
        _typewriters.Clear();
        _speeches.Clear();
    }

    private void CollectTexts(SceneObject? level)
    {
        _typewriters.Clear();
        _speeches.Clear();
        if (!level.Exists()) return;
        level!.GetComponentsInChildren(_typewriters, includeInactive: true);
        level.GetComponentsInChildren(_speeches, includeInactive: true);
    }

    private void CloseGate(RunPlayer player)
    {
        _gatedPlayer = player;
        ChunkManager.Instance?.SetInputEnabled(false, player);
    }

    private void OpenGate()
    {
        if (_gatedPlayer == null) return;
        ChunkManager.Instance?.SetInputEnabled(true, _gatedPlayer);
        _gatedPlayer = null;
    }

    private void TakeCulling(ChunkManager? chunks)
    {
        if (chunks == null || _cullingTaken) return;
        _cullingTaken = true;
        _savedCulling = chunks.Culler.CullUnusedChunks;
        chunks.Culler.CullUnusedChunks = false;
    }

    private void RestoreCulling(ChunkManager? chunks)
    {
        if (!_cullingTaken) return;
        _cullingTaken = false;
        if (chunks != null) chunks.Culler.CullUnusedChunks = _savedCulling;
    }

    private void SlowCloud(ChunkManager? chunks)
    {
        var cloudObject = chunks?.TutorialCloud;
        if (!cloudObject.Exists() || cloudObject!.GetComponent<IWorldCloud>() is not { } cloud) return;
        if (_cloud == null) _savedCloudSmoothTime = cloud.SmoothTime;
        _cloud = cloud;
        cloud.SmoothTime = IntroCloudSmoothTime;
        cloudObject.Transform.Position -= new Vector3(IntroCloudShift, 0f, 0f);
    }

    private void RestoreCloud()
    {
        if (_cloud == null) return;
        _cloud.SmoothTime = _savedCloudSmoothTime;
        _cloud = null;
    }

    private void HidePauseButton()
    {
        if (_camera.Runtime.FindFirst<IPauseButton>() is not { } pause) return;
        // Found while shown; kept, since a hidden button is found no more.
        _hiddenPause = pause.SceneObject;
        _hiddenPause.SetActive(false);
    }

    private void ShowPauseButton()
    {
        if (_hiddenPause.Exists()) _hiddenPause!.SetActive(true);
        _hiddenPause = null;
    }

    private void HideTexts(SceneObject? title)
    {
        if (title.Exists())
        {
            title!.SetActive(false);
            _hiddenTitle = title;
        }
        if (!_hudRestTaken)
        {
            _coinsRestX = _camera.CoinsText?.AnchoredPosition.X ?? 0f;
            _highscoreRestX = _camera.HighscoreText?.AnchoredPosition.X ?? 0f;
            _hudRestTaken = true;
        }
        _camera.CoinsText?.SceneObject.SetActive(false);
        _camera.HighscoreText?.SceneObject.SetActive(false);
        _hudTextsHidden = true;
    }

    /// <summary>A heads-up text comes from off the side it is anchored to (the left unless the right) back to where it rests.</summary>
    private void SlideIn(RectTransform? text, float restX)
    {
        if (!text.Exists()) return;
        var fromRight = text!.AnchorMin.X >= 1f;
        _camera.StartTask(_camera.TransitionInText(text.Transform, restX + (fromRight ? HudTextTravel : -HudTextTravel), restX, false));
    }

    private static void SetX(RectTransform? text, float x)
    {
        if (text.Exists()) text!.AnchoredPosition = new Vector2(x, text.AnchoredPosition.Y);
    }
}
