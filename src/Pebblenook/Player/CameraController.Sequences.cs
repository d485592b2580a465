using System.Collections;
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.World;

namespace Pebblenook.Player;

/// <summary>
/// The scripted sequences that take the camera over: the two dollies, a focus on a place, the
/// letterbox bars, the heads-up texts' slide in, and the world colours of the backdrop.
/// </summary>
public sealed partial class CameraController
{
    /// <summary>The world intro: pans down to the world's bottom row; ignored while a sequence holds the camera.</summary>
    public void PlayCameraDolly(Vector3 endPos, RunPlayer pController)
    {
        if (IsAnimating) return;
        SetUp();
        StartTask(_dolly!.WorldIntro(endPos, pController));
    }

    /// <summary>A designed level's pan to a point; ignored while a sequence holds the camera.</summary>
    public void PlayCameraDollyDesigned(Vector3 endPos, RunPlayer pController, bool skippable)
    {
        if (IsAnimating) return;
        SetUp();
        StartTask(_dolly!.Designed(endPos, pController, skippable));
    }

    /// <summary>The letterbox asked for from outside runs apart from the camera's own tasks, so a focus or a finish does not cut it short.</summary>
    public void StartLetterboxAnim(bool animIn)
    {
        SetUp();
        if (_letterboxRunner!.SceneObject.ActiveInHierarchy) _letterboxRunner.StartTask(AnimateLetterbox(animIn));
    }

    /// <summary>Stops whatever the camera was doing (a dolly puts back what it changed) and eases it to look at a place until <see cref="FinishAnimation"/>.</summary>
    public void FocusOnLocation(Vector3 pos)
    {
        SetUp();
        StopSequences();
        IsAnimating = true;
        StartTask(Focus(pos));
    }

    /// <summary>The follow takes the camera back on the next frame; a dolly cut short puts back what it changed.</summary>
    public void FinishAnimation()
    {
        IsAnimating = false;
        StopSequences();
    }

    /// <summary>The bars grow to the curve's height coming in and shrink back going out, then hide.</summary>
    public IEnumerator AnimateLetterbox(bool animIn)
    {
        if (TopBar == null || BotBar == null) yield break;
        if (animIn)
        {
            TopBar.SceneObject.SetActive(true);
            BotBar.SceneObject.SetActive(true);
        }
        var t = 0f;
        while (t < LetterboxSpeed)
        {
            t += Time.DeltaTime;
            var u = animIn ? t : LetterboxSpeed - t;
            SetBarHeight(LetterboxCurve.Evaluate(u / LetterboxSpeed));
            yield return null;
        }
        if (animIn) yield break;
        TopBar.SceneObject.SetActive(false);
        BotBar.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Slides a text in: a world text comes along the camera's view from <paramref name="startX"/>
    /// units away to where it stands; an interface text moves its x from <paramref name="startX"/> to <paramref name="endX"/>.
    /// </summary>
    public IEnumerator TransitionInText(Transform target, float startX, float endX, bool useWorld)
    {
        target.SceneObject.SetActive(true);
        var rect = useWorld ? null : target.SceneObject.GetComponent<RectTransform>();
        if (!useWorld && rect == null) yield break;
        var end = useWorld ? target.Position : Vector3.Zero;
        var start = end + Transform.Forward * startX;
        var t = 0f;
        while (t < TextSpeed)
        {
            t += Time.DeltaTime;
            var k = TextCurve.Evaluate(t / TextSpeed);
            if (useWorld) target.Position = Vector3.Lerp(start, end, k);
            else rect!.AnchoredPosition = new Vector2(Mathx.Lerp(startX, endX, k), rect.AnchoredPosition.Y);
            yield return null;
        }
    }

    /// <summary>The gradient runs from the world's top row at <paramref name="offset"/> to one world height below, in its colours.</summary>
    public void SetWorldsColour(WorldData world, Vector3 offset)
    {
        HeightRange = new Vector2(offset.Y, offset.Y - world.Height);
        SetWorldsColour(world.StartColour, world.MidColour, world.MidLowerColour, world.EndColour);
    }

    /// <summary>New gradient colours; the top and bottom ones are always opaque.</summary>
    public void SetWorldsColour(Color startColour, Color midColour, Color midLowerColour, Color endColour)
    {
        StartColour = startColour.WithAlpha(1f);
        MidColour = midColour;
        MidLowerColour = midLowerColour;
        EndColour = endColour.WithAlpha(1f);
        UpdateMesh(true);
    }

    /// <summary>Where the follow aims: the target's body, else the target itself.</summary>
    internal Vector3 FollowedPosition
    {
        get
        {
            var body = GetTargetBody();
            if (body != null) return new Vector3(body.Position.X, body.Position.Y, 0f);
            return Target?.Position ?? Transform.Position;
        }
    }

    internal RunPlayer? Player => _player;

    internal float StartZ => _startPos.Z;

    internal bool AnyInputDown => Input.AnyDown;

    /// <summary>A pan starts no further than the follow's limit from the height it is measured against, and without vertical follow speed.</summary>
    internal void ClampToTarget(float y)
    {
        var position = Transform.Position;
        position.Y = Mathx.Clamp(position.Y, y - MaxYDistance, y + MaxYDistance);
        Transform.Position = position;
        _currentVel.Y = 0f;
    }

    private void StopSequences()
    {
        StopAllTasks();
        _dolly?.CleanUp();
    }

    private IEnumerator Focus(Vector3 pos)
    {
        var start = Transform.Position;
        var goal = new Vector3(pos.X, pos.Y, _startPos.Z) + LookAtOffset;
        var e = 0f;
        while (IsAnimating)
        {
            e += 2f * Time.DeltaTime;
            Transform.Position = Vector3.Lerp(start, goal, SmoothStep(e / FocusSpeed));
            yield return null;
        }
    }

    private static float SmoothStep(float x)
    {
        var c = Mathx.Clamp(x, 0f, 1f);
        return 3f * c * c - 2f * c * c * c;
    }

    private void SetBarHeight(float h)
    {
        TopBar!.SizeDelta = new Vector2(TopBar.SizeDelta.X, h);
        BotBar!.SizeDelta = new Vector2(TopBar.SizeDelta.X, h);
    }
}
