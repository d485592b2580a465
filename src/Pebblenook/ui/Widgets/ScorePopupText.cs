using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The floating text over a score event or a notice in the game world: it rises and fades on
/// real time, so it carries on through pauses and hit-stops, optionally moving along with a
/// target, and goes back to the pool when its lifetime is over.
/// </summary>
public sealed class ScorePopupText : Component, IPoolableObject
{
    /// <summary>Font sizes are in points; a world text one unit high is this many points.</summary>
    public const float POINTS_PER_UNIT = 80f;

    /// <summary>Lifetime in seconds.</summary>
    public float m_speed = 0.6f;
    public Vector3 m_moveAmount = new(0f, 2f, 0f);
    public AnimationCurve m_moveCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve m_fadeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>When set, the popup moves relative to this; callers set it after a reset.</summary>
    public Transform? m_target;

    private WorldText? m_text;
    private float m_dt;
    private float m_lifetime;
    private Vector3 m_rise;
    private Vector3 m_startPos;
    private bool m_started;
    private SceneObject? m_prefabRef;
    private Vector3 m_startScale = Vector3.One;
    private float m_startSpeed;
    private float m_startMoveAmount;
    private float m_startFontSize = 30f;
    private string m_startText = "";

    /// <summary>Re-arms the popup as its template made it: its own text and size, white.</summary>
    public void Reset()
    {
        Rearm();
        if (m_text != null)
        {
            m_text.Size = m_startFontSize / POINTS_PER_UNIT;
            m_text.Color = Color.White;
            if (m_text.Text != m_startText) m_text.Text = m_startText;
        }
        Transform.LocalScale = m_startScale;
    }

    /// <summary>Re-arms the popup with a text and a font size in points; each is written only when it differs.</summary>
    public void Reset(string newText, float fontSize)
    {
        Rearm();
        if (m_text != null)
        {
            var size = fontSize / POINTS_PER_UNIT;
            if (m_text.Size != size) m_text.Size = size;
            if (m_text.Text != newText) m_text.Text = newText;
            m_text.Color = Color.White;
        }
        Transform.LocalScale = m_startScale;
    }

    /// <summary>Lifetime, rise, scale and where it starts (relative to the target when one is set).</summary>
    public void Initialize(float speed, float moveAmount, Vector3 newPos, Vector3 startScale)
    {
        SetUp();
        m_lifetime = speed;
        m_rise = new Vector3(0f, moveAmount, 0f);
        Transform.LocalScale = startScale;
        Transform.Position = newPos;
        m_startPos = m_target != null ? newPos - m_target.Position : newPos;
    }

    public float GetStartFontSize()
    {
        SetUp();
        return m_startFontSize;
    }

    public float GetStartMoveAmount()
    {
        SetUp();
        return m_startMoveAmount;
    }

    public Vector3 GetStartScaleAmount()
    {
        SetUp();
        return m_startScale;
    }

    public float GetStartSpeed()
    {
        SetUp();
        return m_startSpeed;
    }

    /// <summary>Back to the pool, hidden; a popup made without a template is destroyed instead.</summary>
    public void MarkForDelete()
    {
        if (m_prefabRef == null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        SceneObject.SetActive(false);
        PoolManager.Instance!.AddToPool(this);
    }

    public SceneObject GetTemplateRef() => m_prefabRef!;

    public SceneObject GetSceneObject() => SceneObject;

    public void SetTemplateRef(SceneObject templateRef) => m_prefabRef = templateRef;

    protected override void OnLateFrame()
    {
        m_dt += Time.UnscaledDeltaTime;
        var t = m_lifetime > 0f ? m_dt / m_lifetime : 1f;
        if (m_text != null) m_text.Color = Color.White.WithAlpha(1f - m_fadeCurve.Evaluate(t));
        var from = m_target != null ? m_target.Position + m_startPos : m_startPos;
        Transform.Position = Vector3.Lerp(from, from + m_rise, m_moveCurve.Evaluate(t));
        if (m_lifetime <= m_dt) MarkForDelete();
    }

    /// <summary>Shown, no target, from the start, with the template's lifetime and rise.</summary>
    private void Rearm()
    {
        SetUp();
        m_target = null;
        SceneObject.SetActive(true);
        m_dt = 0f;
        m_lifetime = m_startSpeed;
        m_rise = new Vector3(0f, m_startMoveAmount, 0f);
    }

    /// <summary>Captures the template's values once: text, size, scale, lifetime and rise.</summary>
    private void SetUp()
    {
        if (m_started) return;
        m_started = true;
        m_text = GetComponentInChildren<WorldText>(includeInactive: true);
        if (m_text != null)
        {
            m_startText = m_text.Text;
            m_startFontSize = m_text.Size * POINTS_PER_UNIT;
        }
        m_startScale = Transform.LocalScale;
        m_startSpeed = m_speed;
        m_startMoveAmount = m_moveAmount.Y;
        m_startPos = m_target != null ? Transform.Position - m_target.Position : Transform.Position;
    }
}
