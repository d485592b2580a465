using System.Collections;
using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The death scene's cover: loaded over the game scene, it unloads the game scene, loads it afresh
/// and makes it the active scene, then fades its black cover away and unloads the death scene.
/// </summary>
public sealed class DeathController : Component
{
    public const int GAMESCENE_INDEX = SceneTable.GameScene;

    private const float RELOAD_WAIT = 0.5f;

    /// <summary>Inset unit of the cover's frame.</summary>
    public float m_anchorDistance = 30f;

    /// <summary>Seconds the cover takes to fade.</summary>
    public float m_animTime = 0.3f;
    public AnimationCurve m_alphaCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The death scene's own black bar, shown when the game scene used one.</summary>
    public RectTransform? m_blackBar;

    /// <summary>The black cover that fades away.</summary>
    public UIImage? m_deathImage;

    public int m_deathSceneName = SceneTable.DeathScene;

    protected override void OnStarted()
    {
        var rect = RectTransform.Of(SceneObject);
        if (ScreenManager.Find() is { } screens && screens.GetIsUsingBlackBar() && m_blackBar != null)
        {
            m_blackBar.SceneObject.SetActive(true);
            rect.OffsetMax = new Vector2(rect.OffsetMax.X, -m_blackBar.Height);
        }
        if (Transform.ChildCount > 0)
        {
            var d = m_anchorDistance;
            var a = Camera.Main?.Aspect ?? Runtime.Display.Aspect;
            var child = RectTransform.Of(Transform.GetChild(0).SceneObject);
            child.OffsetMin = new Vector2(d * a, 2f * d / a - d * a);
            child.OffsetMax = new Vector2(-d * a, -d * a);
        }
        StartTask(ReloadGameScene());
    }

    private IEnumerator ReloadGameScene()
    {
        yield return Wait.Seconds(RELOAD_WAIT);
        var scenes = Runtime.Scenes;
        if (scenes.GetSceneByBuildIndex(GAMESCENE_INDEX) is { } oldGame) yield return scenes.UnloadAsync(oldGame);
        var load = scenes.LoadAsync(GAMESCENE_INDEX, additive: true);
        yield return load;
        scenes.SetActiveScene(load.Scene!);
        var t = 0f;
        while (t < m_animTime)
        {
            t += Time.DeltaTime;
            if (m_deathImage != null) m_deathImage.Alpha = 1f - m_alphaCurve.Evaluate(t / m_animTime);
            yield return null;
        }
        if (scenes.GetSceneByBuildIndex(m_deathSceneName) is { } deathScene) scenes.UnloadAsync(deathScene);
    }
}
