using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Level;

/// <summary>
/// The puff a popped ghost leaves: it drifts, grows and fades along its curves on real time (so it
/// plays on while time stands still) and removes itself at the end of its short life.
/// </summary>
public sealed class SmokeEffect : Component, IDesignerValues
{
    [field: Designer] public AnimationCurve AnimCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Alpha over the smoke's life.</summary>
    [field: Designer] public AnimationCurve ColourCurve { get; set; } = AnimationCurve.Linear(0f, 1f, 1f, 0f);

    /// <summary>Life in seconds.</summary>
    [field: Designer] public float AnimSpeed { get; set; } = 0.3f;

    [field: Designer] public float MoveSpeed { get; set; } = 0.1f;

    /// <summary>Drift direction; the ghost that leaves it widens it by its size.</summary>
    [field: Designer] public Vector3 Dir { get; set; } = new(1f, 0f, 0f);

    [field: Designer] public Vector3 StartScale { get; set; } = new(0f, 0.1f, 1f);
    [field: Designer] public Vector3 EndScale { get; set; } = Vector3.One;
    [field: Designer] public Color Colour { get; set; } = Color.White;

    private float _dt;
    private Vector3 _startPos;
    private MeshRenderer? _renderer;
    private MaterialPropertyBlock? _props;

    protected override void OnStarted()
    {
        _startPos = Transform.LocalPosition;
        Transform.LocalScale = StartScale;
        EndScale = EndScale with { X = Dir.X };
        _renderer = GetComponentInChildren<MeshRenderer>();
        _props = new MaterialPropertyBlock();
    }

    protected override void OnFrame()
    {
        _dt += Time.UnscaledDeltaTime;
        var life = _dt / AnimSpeed;
        var a = AnimCurve.Evaluate(life);
        Transform.LocalPosition = Vector3.Lerp(_startPos, _startPos + Dir * MoveSpeed, a);
        Transform.LocalScale = Vector3.Lerp(StartScale, EndScale, a);
        Colour = Colour.WithAlpha(ColourCurve.Evaluate(life));
        if (_renderer != null && _props != null)
        {
            _props.SetColor(Shaders.ColorProperty, Colour);
            _renderer.PropertyBlock = _props;
        }
        if (AnimSpeed <= _dt) SceneObject.Destroy(SceneObject);
    }

    public void CheckValues(DesignerValueCheck check) => check.AboveZero(nameof(AnimSpeed), AnimSpeed);
}
