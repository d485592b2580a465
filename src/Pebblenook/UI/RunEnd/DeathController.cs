using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Navigation;

namespace Pebblenook.UI.RunEnd;

/// <summary>
/// The death scene's cover: loaded over the game scene, it unloads the game scene, loads it afresh
/// and makes it the active scene, then fades its black cover away and unloads the death scene.
/// </summary>
public sealed class DeathController : Component
{
    public const int GamesceneIndex = SceneTable.GameScene;

    private const float ReloadWait = 0.5f;

    /// <summary>Inset unit of the cover's frame.</summary>
    [field: Designer] public float AnchorDistance { get; set; } = 30f;

    /// <summary>Seconds the cover takes to fade.</summary>
    [field: Designer] public float AnimTime { get; set; } = 0.3f;
    [field: Designer] public AnimationCurve AlphaCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The death scene's own black bar, shown when the game scene used one.</summary>
    [field: Designer] public RectTransform? BlackBar { get; set; }

    /// <summary>The black cover that fades away.</summary>
    [field: Designer] public UIImage? DeathImage { get; set; }

    [field: Designer] public int DeathSceneName { get; set; } = SceneTable.DeathScene;

    protected override void OnStarted()
    {
        var rect = RectTransform.Of(SceneObject);
        if (ScreenManager.Find() is { } screens && screens.IsUsingBlackBar && BlackBar != null)
        {
            BlackBar.SceneObject.SetActive(true);
            rect.OffsetMax = new Vector2(rect.OffsetMax.X, -BlackBar.Height);
        }
        if (Transform.ChildCount > 0)
        {
            var d = AnchorDistance;
            var a = Camera.Main?.Aspect ?? Runtime.Display.Aspect;
            var child = RectTransform.Of(Transform.GetChild(0).SceneObject);
            child.OffsetMin = new Vector2(d * a, 2f * d / a - d * a);
            child.OffsetMax = new Vector2(-d * a, -d * a);
        }
        StartTask(ReloadGameScene());
    }

    private IEnumerator ReloadGameScene()
    {
        yield return Wait.Seconds(ReloadWait);
        var scenes = Runtime.Scenes;
        if (scenes.GetSceneByBuildIndex(GamesceneIndex) is { } oldGame) yield return scenes.UnloadAsync(oldGame);
        var load = scenes.LoadAsync(GamesceneIndex, additive: true);
        yield return load;
        scenes.SetActiveScene(load.Scene!);
        var t = 0f;
        while (t < AnimTime)
        {
            t += Time.DeltaTime;
            if (DeathImage != null) DeathImage.Alpha = 1f - AlphaCurve.Evaluate(t / AnimTime);
            yield return null;
        }
        if (scenes.GetSceneByBuildIndex(DeathSceneName) is { } deathScene) scenes.UnloadAsync(deathScene);
    }
}
