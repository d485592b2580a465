using System.Collections;
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Tasks;
using Pebblenook.Protocol;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;
using Pebblenook.World.Hooks;

namespace Pebblenook.World;

/// <summary>
/// The sign on the backdrop's wall that teaches a new player, once: in the first world of the
/// first run how a level works, in the first world of the second run how shortcuts work. The
/// camera pans to it, its texts type out, and the player's input comes back when they are done.
/// </summary>
public sealed class ShortcutTutorialSign(ChunkManager manager)
{
    private static readonly Vector3 s_levelSignPlace = new(2f, 5f, 0f);
    private static readonly Vector3 s_shortcutSignPlace = new(2f, 6f, 0f);
    private const float PanRest = 2f;
    private const float HighlightDelay = 1f;
    private const float TextRest = 0.5f;

    /// <summary>Puts up the sign a new player's world asks for, if any, and starts its tutorial.</summary>
    public void Show()
    {
        if (manager.ShortcutTutorialRef == null || manager.GameMode == GameMode.Challenge || manager.WorldIndex != 0) return;
        string[] texts;
        Vector3 place;
        bool bounceObjective;
        if (manager.IsFirstRun && (manager.Replays?.IsUsingCutsceneMode ?? false))
        {
            (texts, place, bounceObjective) = ([ScriptTerms.LevelTutorial0], s_levelSignPlace, false);
            manager.GameMode = GameMode.Land;
        }
        else if (manager.RunCount == 1)
            (texts, place, bounceObjective) = ([ScriptTerms.ShortcutTutorial0, ScriptTerms.ShortcutTutorial1], s_shortcutSignPlace, true);
        else return;

        var wall = manager.Runtime.FindFirst<IParallaxBackdrop>()?.WallController;
        if (wall == null) return;
        var sign = SceneObject.Instantiate(manager.ShortcutTutorialRef, wall.Transform);
        sign.Transform.LocalPosition = place;
        if (sign.GetComponentInChildren<IShortcutTutorial>(includeInactive: true) is not { } tutorial) return;
        manager.StartTask(ShortcutTutorialAnim(sign.Transform.Position, tutorial, texts.Select(ScriptLocalization.Get).ToArray(), bounceObjective));
    }

    public IEnumerator ShortcutTutorialAnim(Vector3 focusLocation, IShortcutTutorial tutorialController, string[] tutorialTexts, bool bounceObjective)
    {
        if (manager.ActivePlayer is not { } player) yield break;
        player.SetInputEnabled(false);
        manager.IsInShortcutTutorial = true;
        manager.ShortcutTutorialController = tutorialController;
        var camera = manager.Runtime.FindFirst<IWorldCamera>();
        while (!player.IsGrounded || (camera?.IsInCameraDolly ?? false)) yield return null;
        camera?.PlayCameraDollyDesigned(focusLocation, player, true);
        yield return Wait.Seconds(PanRest);

        tutorialController.Initialize(tutorialTexts);
        var typer = tutorialController.Typewriter;
        while (typer?.IsPlaying ?? false) yield return null;
        if (bounceObjective)
        {
            yield return Wait.Seconds(HighlightDelay);
            if (ScreenManager.Find()?.FindScreen<IWorldTransition>() is { } transition) manager.StartTask(transition.HighlightCurrentMissionsAnimWorld());
        }
        else yield return Wait.Seconds(TextRest);

        while (camera?.IsInCameraDolly ?? false) yield return null;
        player.SetInputEnabled(true);
        manager.IsInShortcutTutorial = false;
    }
}
