using System.Numerics;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;

namespace Pebblenook.Player;

/// <summary>
/// The character's face: it blinks now and then, squints on a heavy landing, shows crossed eyes
/// when the last hit point is gone, goes wide-eyed at a caught rabbit, and turns a quarter with
/// every step. The body's move
/// animations roll it a quarter turn; each new move bakes the previous roll into the face's rest
/// rotation, so the face stays where the roll left it.
/// </summary>
public sealed class FaceController : Component
{
    public const string DefaultAnim = "Default";
    public const string BlinkAnim = "Blink";
    public const string LandAnim = "Land";
    public const string DeathAnim = "Death";
    public const string RabbitSurprisedAnim = "RabbitSurprised";

    private const float MinBlinkRoot = 0.5f;
    private const float MaxBlinkRoot = 2.5f;

    /// <summary>The open eyes, hidden while dead, and the crossed ones shown instead.</summary>
    [field: Designer] public SceneObject? Eyes { get; set; }
    [field: Designer] public SceneObject? DeadEyes { get; set; }

    /// <summary>The axis of the quarter turns; about +z a left move turns the face anticlockwise, like a roll to the left.</summary>
    [field: Designer] public Vector3 Forward { get; set; } = Vector3.UnitZ;

    private Animator? _animator;
    private CostumeController? _costume;
    private Quaternion _rotation;

    /// <summary>−1 after a left move, 1 after a right move, −2 and 2 after blocked ones, 0 before any.</summary>
    private int _lastDirection;
    private bool _firstTime = true;
    private bool _dead;
    private float _blinkDt;

    protected override void OnStarted()
    {
        _animator = GetComponent<Animator>();
        _rotation = Transform.LocalRotation;
        UpdateReferences();
    }

    /// <summary>After a costume change: the worn costume beside the face, whose landing reaction it calls.</summary>
    public void UpdateReferences() => _costume = Transform.Parent?.SceneObject.GetComponentInChildren<CostumeController>();

    /// <summary>The blink loop: a blink, then a wait of r² seconds with r between 0.5 and 2.5.</summary>
    protected override void OnFrame()
    {
        if (_dead) return;
        _blinkDt -= Time.DeltaTime;
        if (_blinkDt > 0f) return;
        PlayAnim(BlinkAnim);
        _blinkDt = NextBlinkWait();
    }

    public void OnMoveLeft() => Turn(-1);
    public void OnMoveRight() => Turn(1);
    public void OnMoveLeftBlocked() => Turn(-2);
    public void OnMoveRightBlocked() => Turn(2);

    /// <summary>A heavy landing: a squint, and the blink loop starts over with a wait, so the squint plays out.</summary>
    public void OnPlayerLand()
    {
        PlayAnim(LandAnim);
        _blinkDt = NextBlinkWait();
        _costume?.OnHeavyLand();
    }

    public void OnPlayerDie()
    {
        PlayAnim(DeathAnim);
        SetDead(true);
    }

    public void OnPlayerRevive()
    {
        SetDead(false);
        PlayAnim(DefaultAnim);
    }

    /// <summary>A caught rabbit is a surprise that brings even a dead face back to life.</summary>
    public void OnRabbitCaught()
    {
        SetDead(false);
        PlayAnim(RabbitSurprisedAnim);
    }

    /// <summary>Plays a face state, unless the face is dead.</summary>
    public void PlayAnim(string name)
    {
        if (!_dead) _animator?.Play(name);
    }

    private static float NextBlinkWait()
    {
        var r = EngineRandom.Current.Range(MinBlinkRoot, MaxBlinkRoot);
        return r * r;
    }

    private void SetDead(bool dead)
    {
        _dead = dead;
        Eyes?.SetActive(!dead);
        DeadEyes?.SetActive(dead);
    }

    /// <summary>
    /// Bakes the previous plain move's quarter turn into the rest rotation; a blocked move first
    /// puts the face back to rest, and after a blocked move nothing is baked.
    /// </summary>
    private void Turn(int direction)
    {
        if (_firstTime)
        {
            _firstTime = false;
            if (direction != -2) _lastDirection = direction;
            return;
        }

        var blocked = direction is -2 or 2;
        if (blocked) Transform.LocalRotation = _rotation;
        if (_lastDirection == -1 || (_lastDirection == 0 && direction == -1)) _rotation *= Rotation.AngleAxis(90f, Forward);
        else if (_lastDirection == 1) _rotation *= Rotation.AngleAxis(-90f, Forward);
        Transform.LocalRotation = _rotation;
        _lastDirection = direction;
    }
}
