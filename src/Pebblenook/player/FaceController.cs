using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The character's face: it blinks now and then, squints on a heavy landing, shows crossed eyes
/// when the last hit point is gone, and turns a quarter with every step. The body's move
/// animations roll it a quarter turn; each new move bakes the previous roll into the face's rest
/// rotation, so the face stays where the roll left it.
/// </summary>
public sealed class FaceController : Component
{
    public const string DEFAULT_ANIM = "Default";
    public const string BLINK_ANIM = "Blink";
    public const string LAND_ANIM = "Land";
    public const string DEATH_ANIM = "Death";

    private const float MIN_BLINK_ROOT = 0.5f;
    private const float MAX_BLINK_ROOT = 2.5f;

    /// <summary>The open eyes, hidden while dead, and the crossed ones shown instead.</summary>
    public SceneObject? m_eyes;
    public SceneObject? m_deadEyes;

    /// <summary>The axis of the quarter turns; about +z a left move turns the face anticlockwise, like a roll to the left.</summary>
    public Vector3 m_forward = Vector3.UnitZ;

    private Animator? m_animator;
    private Quaternion m_rotation;

    /// <summary>−1 after a left move, 1 after a right move, −2 and 2 after blocked ones, 0 before any.</summary>
    private int m_lastDirection;
    private bool m_firstTime = true;
    private bool m_dead;
    private float m_blinkDt;

    protected override void OnStarted()
    {
        m_animator = GetComponent<Animator>();
        m_rotation = Transform.LocalRotation;
    }

    /// <summary>The blink loop: a blink, then a wait of r² seconds with r between 0.5 and 2.5.</summary>
    protected override void OnFrame()
    {
        if (m_dead) return;
        m_blinkDt -= Time.DeltaTime;
        if (m_blinkDt > 0f) return;
        PlayAnim(BLINK_ANIM);
        m_blinkDt = NextBlinkWait();
    }

    public void OnMoveLeft() => Turn(-1);
    public void OnMoveRight() => Turn(1);
    public void OnMoveLeftBlocked() => Turn(-2);
    public void OnMoveRightBlocked() => Turn(2);

    /// <summary>A heavy landing: a squint, and the blink loop starts over with a wait, so the squint plays out.</summary>
    public void OnPlayerLand()
    {
        PlayAnim(LAND_ANIM);
        m_blinkDt = NextBlinkWait();
    }

    public void OnPlayerDie()
    {
        PlayAnim(DEATH_ANIM);
        SetDead(true);
    }

    public void OnPlayerRevive()
    {
        SetDead(false);
        PlayAnim(DEFAULT_ANIM);
    }

    /// <summary>Plays a face state, unless the face is dead.</summary>
    public void PlayAnim(string name)
    {
        if (!m_dead) m_animator?.Play(name);
    }

    private static float NextBlinkWait()
    {
        var r = EngineRandom.Current.Range(MIN_BLINK_ROOT, MAX_BLINK_ROOT);
        return r * r;
    }

    private void SetDead(bool dead)
    {
        m_dead = dead;
        m_eyes?.SetActive(!dead);
        m_deadEyes?.SetActive(dead);
    }

    /// <summary>
    /// Bakes the previous plain move's quarter turn into the rest rotation; a blocked move first
    /// puts the face back to rest, and after a blocked move nothing is baked.
    /// </summary>
    private void Turn(int direction)
    {
        if (m_firstTime)
        {
            m_firstTime = false;
            if (direction != -2) m_lastDirection = direction;
            return;
        }

        var blocked = direction is -2 or 2;
        if (blocked) Transform.LocalRotation = m_rotation;
        if (m_lastDirection == -1 || (m_lastDirection == 0 && direction == -1)) m_rotation *= Rotation.AngleAxis(90f, m_forward);
        else if (m_lastDirection == 1) m_rotation *= Rotation.AngleAxis(-90f, m_forward);
        Transform.LocalRotation = m_rotation;
        m_lastDirection = direction;
    }
}
