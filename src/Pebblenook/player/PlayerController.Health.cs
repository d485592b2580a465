using System.Collections;
using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// Hit points, the kill flash, the death that is registered once the player rests on the ground,
/// and revives. No event announces any of it: the rest of the game polls <see cref="GetIsAlive"/>
/// and <see cref="GetIsDying"/>.
/// </summary>
public partial class PlayerController
{
    private const float HURT_SHAKE = 80f;
    private const float HURT_SHAKE_TIME = 0.3f;

    protected bool m_dying;
    protected DeathCause m_deathCause = DeathCause.NO_DEATH;
    protected bool m_revived;

    private TaskHandle? m_killFlash;
    private MaterialPropertyBlock? m_deathBlock;

    /// <summary>
    /// Takes one hit point; a player without any is left alone, cause and all. The user's player
    /// feels every hit: a shake and the flash that holds time still.
    /// </summary>
    public virtual void Kill(DeathCause cause)
    {
        if (m_health <= 0) return;
        m_health--;
        if (m_isActivePlayer)
        {
            CameraController.Find()?.Shake(HURT_SHAKE, HURT_SHAKE_TIME);
            if (m_deathQuadRenderer != null)
            {
                StopTask(m_killFlash);
                m_killFlash = StartTask(KillFlash());
            }
        }
        if (m_health <= 0) m_faceController?.OnPlayerDie();
        m_deathCause = cause;
    }

    /// <summary>Adds hit points, with no upper bound; a registered death stays registered.</summary>
    public void Heal(int amount) => m_health += amount;

    /// <summary>
    /// Back with one hit point. A regular revive (the revive screen, replay playback) is
    /// remembered for the run; a plain reset (the world exit, races, puzzle restarts) does
    /// nothing once a regular revive was used.
    /// </summary>
    public void Revive(bool regularRevive)
    {
        if (!regularRevive && m_revived) return;
        m_faceController?.OnPlayerRevive();
        m_dying = false;
        m_health = 1;
        m_deathCause = DeathCause.NO_DEATH;
        m_forceMoved = false;
        m_bouncing = false;
        if (!regularRevive) return;
        m_revived = true;
        m_onRevived?.Invoke();
    }

    public bool GetIsAlive() => m_health > 0;

    /// <summary>The death is registered: no hit points and come to rest.</summary>
    public bool GetIsDying() => m_dying;

    public DeathCause GetDeathCause() => m_deathCause;

    /// <summary>A regular revive was used in this run.</summary>
    public bool GetHasRevived() => m_revived;

    /// <summary>A player without hit points keeps falling; its death counts once it stands still on the ground.</summary>
    private void RegisterDeath()
    {
        if (m_health > 0 || m_dying || !m_isGrounded) return;
        m_dying = true;
        if (!m_isActivePlayer) return;
        Prefs.SetInt(DEATH_COUNT_KEY, Prefs.GetInt(DEATH_COUNT_KEY) + 1);
        GetChunkManager().AddWorldDeath();
    }

    /// <summary>
    /// The hit flash: a ring bursts from the player while time stands still. The freeze is held
    /// under this player's name, so a pause (or anyone else's freeze) outlives it.
    /// </summary>
    private IEnumerator KillFlash()
    {
        var quad = m_deathQuadRenderer!;
        quad.SceneObject.SetActive(true);
        m_deathBlock ??= new MaterialPropertyBlock();
        Time.Freeze(this);
        var dt = 0f;
        while (dt <= m_deathAnimTime)
        {
            dt += Time.UnscaledDeltaTime;
            var t = dt / m_deathAnimTime;
            m_deathBlock.SetColor(Shaders.ColorProperty, m_deathGradient.Evaluate(t));
            quad.Transform.LocalScale = Vector3.One * m_deathScaleCurve.Evaluate(t);
            quad.PropertyBlock = m_deathBlock;
            yield return null;
        }
        EndKillFlash();
    }

    private void EndKillFlash()
    {
        m_deathQuadRenderer?.SceneObject.SetActive(false);
        Time.Unfreeze(this);
    }

    /// <summary>A flash cut short (the player hidden or gone) must not leave time frozen.</summary>
    protected override void OnDisabled() => EndKillFlash();
}
