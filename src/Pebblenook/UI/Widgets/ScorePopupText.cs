using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.UI.Text;

namespace Pebblenook.UI.Widgets;

/// <summary>
/// The floating text over a score event or a notice in the game world: it rises and fades on
/// real time, so it carries on through pauses and hit-stops, optionally moving along with a
/// target, and goes back to the pool when its lifetime is over.
/// </summary>
public sealed class ScorePopupText : Component, IPoolableObject
{
    /// <summary>Font sizes are in points; a world text one unit high is this many points.</summary>
    public const float PointsPerUnit = 80f;

    /// <summary>Lifetime in seconds.</summary>
    [field: Designer] public float Speed { get; set; } = 0.6f;
    [field: Designer] public Vector3 MoveAmount { get; set; } = new(0f, 2f, 0f);
    [field: Designer] public AnimationCurve MoveCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve FadeCurve { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>When set, the popup moves relative to this; callers set it after a reset.</summary>
    [field: Designer] public Transform? Target { get; set; }

    private WorldText? _text;
    private float _dt;
    private float _lifetime;
    private Vector3 _rise;
    private Vector3 _startPos;
    private bool _started;
    private SceneObject? _prefabRef;
    private Vector3 _startScale = Vector3.One;
    private float _startSpeed;
    private float _startMoveAmount;
    private float _startFontSize = 30f;
    private string _startText = "";

    /// <summary>Re-arms the popup as its template made it: its own text and size, white.</summary>
    public void Reset()
    {
        Rearm();
        if (_text != null)
        {
            _text.Size = _startFontSize / PointsPerUnit;
            _text.Color = Color.White;
            if (_text.Text != _startText) _text.Text = _startText;
            if (ScriptLocalization.IsVietnamese) _text.FontName = Runtime.Service<LanguageFonts>().Vietnamese;
        }
        Transform.LocalScale = _startScale;
    }

    /// <summary>Re-arms the popup with a text and a font size in points; each is written only when it differs.</summary>
    public void Reset(string newText, float fontSize)
    {
        Rearm();
        if (_text != null)
        {
            var size = fontSize / PointsPerUnit;
            if (_text.Size != size) _text.Size = size;
            if (_text.Text != newText) _text.Text = newText;
            _text.Color = Color.White;
        }
        Transform.LocalScale = _startScale;
    }

    /// <summary>Lifetime, rise, scale and where it starts (relative to the target when one is set).</summary>
    public void Initialize(float speed, float moveAmount, Vector3 newPos, Vector3 startScale)
    {
        SetUp();
        _lifetime = speed;
        _rise = new Vector3(0f, moveAmount, 0f);
        Transform.LocalScale = startScale;
        Transform.Position = newPos;
        _startPos = Target != null ? newPos - Target.Position : newPos;
    }

    public float GetStartFontSize()
    {
        SetUp();
        return _startFontSize;
    }

    public float GetStartMoveAmount()
    {
        SetUp();
        return _startMoveAmount;
    }

    public Vector3 GetStartScaleAmount()
    {
        SetUp();
        return _startScale;
    }

    public float GetStartSpeed()
    {
        SetUp();
        return _startSpeed;
    }

    /// <summary>Back to the pool, hidden; a popup made without a template is destroyed instead.</summary>
    public void MarkForDelete()
    {
        if (_prefabRef == null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        SceneObject.SetActive(false);
        PoolManager.Instance!.AddToPool(this);
    }

    public SceneObject GetTemplateRef() => _prefabRef!;

    public SceneObject GetSceneObject() => SceneObject;

    public void SetTemplateRef(SceneObject templateRef) => _prefabRef = templateRef;

    protected override void OnLateFrame()
    {
        _dt += Time.UnscaledDeltaTime;
        var t = _lifetime > 0f ? _dt / _lifetime : 1f;
        if (_text != null) _text.Color = Color.White.WithAlpha(1f - FadeCurve.Evaluate(t));
        var from = Target != null ? Target.Position + _startPos : _startPos;
        Transform.Position = Vector3.Lerp(from, from + _rise, MoveCurve.Evaluate(t));
        if (_lifetime <= _dt) MarkForDelete();
    }

    /// <summary>Shown, no target, from the start, with the template's lifetime and rise.</summary>
    private void Rearm()
    {
        SetUp();
        Target = null;
        SceneObject.SetActive(true);
        _dt = 0f;
        _lifetime = _startSpeed;
        _rise = new Vector3(0f, _startMoveAmount, 0f);
    }

    /// <summary>Captures the template's values once: text, size, scale, lifetime and rise.</summary>
    private void SetUp()
    {
        if (_started) return;
        _started = true;
        _text = GetComponentInChildren<WorldText>(includeInactive: true);
        if (_text != null)
        {
            _startText = _text.Text;
            _startFontSize = _text.Size * PointsPerUnit;
        }
        _startScale = Transform.LocalScale;
        _startSpeed = Speed;
        _startMoveAmount = MoveAmount.Y;
        _startPos = Target != null ? Transform.Position - Target.Position : Transform.Position;
    }
}
