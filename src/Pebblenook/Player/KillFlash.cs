using System.Collections;
using System.Numerics;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;

namespace Pebblenook.Player;

/// <summary>
/// The hit flash of the user's player: a ring bursts from the player while time stands still.
/// The freeze is held under this flash's name, so a pause (or anyone else's freeze) outlives it,
/// and a flash cut short (the player hidden or gone) gives it back.
/// </summary>
public sealed class KillFlash : Component
{
    private TaskHandle? _flash;
    private MaterialPropertyBlock? _block;

    [field: Designer] public MeshRenderer? DeathQuadRenderer { get; set; }
    [field: Designer] public Gradient DeathGradient { get; set; } = PlayerCurves.DeathColours();
    [field: Designer] public AnimationCurve DeathScaleCurve { get; set; } = PlayerCurves.DeathScale;
    [field: Designer] public float DeathAnimTime { get; set; } = 0.35f;

    /// <summary>Plays the flash from its start.</summary>
    public void Play()
    {
        if (DeathQuadRenderer == null) return;
        StopTask(_flash);
        _flash = StartTask(Flash(DeathQuadRenderer));
    }

    private IEnumerator Flash(MeshRenderer quad)
    {
        quad.SceneObject.SetActive(true);
        _block ??= new MaterialPropertyBlock();
        Time.Freeze(this);
        var dt = 0f;
        while (dt <= DeathAnimTime)
        {
            dt += Time.UnscaledDeltaTime;
            var t = dt / DeathAnimTime;
            _block.SetColor(Shaders.ColorProperty, DeathGradient.Evaluate(t));
            quad.Transform.LocalScale = Vector3.One * DeathScaleCurve.Evaluate(t);
            quad.PropertyBlock = _block;
            yield return null;
        }
        End();
    }

    private void End()
    {
        DeathQuadRenderer?.SceneObject.SetActive(false);
        Time.Unfreeze(this);
    }

    protected override void OnDisabled() => End();
}
