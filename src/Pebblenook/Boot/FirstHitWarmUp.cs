using System.Collections;
using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Boot;

/// <summary>
/// Readies, once a session, what the player's first hit does for the first time, so that its frame
/// (some 25-40 ms of the main thread) does not. On workers, the code: the copy of a sound played
/// while all its variants are busy, and the reading of the hit flash's colours. In the game scene's
/// first frames, which are long anyway, the drawing: the hit's ring and the closing death circle,
/// drawn for a moment by stand-ins too small to cover a pixel, so that a software renderer compiles their shaders
/// there (some 10 ms on a first draw) and the renderer's code for a death circle runs once.
/// </summary>
public sealed class FirstHitWarmUp : Component
{
    /// <summary>Small enough to cover no pixel's centre at any zoom of the camera.</summary>
    private const float UnseenScale = 1e-4f;

    private const float StandInSeconds = 2f;

    private readonly List<SceneObject> _standIns = new();

    /// <summary>Readies the first hit in the first load of the scene in which runs are played; what it readies stays ready.</summary>
    public static void Attach(Runtime runtime, string sceneName)
    {
        void Loaded(Scene scene)
        {
            if (scene.Name != sceneName) return;
            runtime.Scenes.SceneLoaded -= Loaded;
            if (SfxManager.Find() is { } sounds) _ = ClonePreparation.PrepareAhead(sounds.SceneObject);
            _ = Task.Run(() => PlayerCurves.DeathColours().Evaluate(0.5f));
            new SceneObject(nameof(FirstHitWarmUp), scene).AddComponent<FirstHitWarmUp>();
        }
        runtime.Scenes.SceneLoaded += Loaded;
    }

    protected override void OnStarted() => StartTask(DrawUnseen());

    private IEnumerator DrawUnseen()
    {
        KillFlash? flash;
        while ((flash = ChunkManager.Find()?.ActivePlayer?.GetComponent<KillFlash>()) == null) yield return null;
        // Opaque: a drawing that blends in nothing is left out before it reaches the renderer.
        var opaque = new MaterialPropertyBlock();
        opaque.SetColor(Shaders.ColorProperty, Color.White);
        opaque.SetFloat(Shaders.AlphaProperty, 1f);
        StandIn(flash.DeathQuadRenderer, opaque);
        StandIn(CameraController.Find()?.DeathCircleRenderer, opaque);
        // The scene is drawn only once nothing covers the whole window, a few frames into its load.
        yield return Wait.RealSeconds(StandInSeconds);
        foreach (var standIn in _standIns) SceneObject.Destroy(standIn);
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>
    /// A stand-in of the drawing where it is, at no size: the drawing itself is switched on and off
    /// by its owner, and a death circle that covered the view would darken it.
    /// </summary>
    private void StandIn(MeshRenderer? drawing, MaterialPropertyBlock opaque)
    {
        if (drawing == null) return;
        var standIn = SceneObject.Instantiate(drawing.SceneObject, drawing.Transform.Parent, keepWorld: true, active: false);
        standIn.Transform.LocalScale = Vector3.One * UnseenScale;
        if (standIn.GetComponent<MeshRenderer>() is { } renderer) renderer.PropertyBlock = opaque;
        standIn.SetActive(true);
        _standIns.Add(standIn);
    }
}
