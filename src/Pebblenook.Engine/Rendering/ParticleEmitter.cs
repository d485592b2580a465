using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Rendering;

/// <summary>
/// A simple procedural particle effect: particles born at a rate and in bursts, flying out in a
/// cone in the x-y plane under gravity, fading from the start to the end colour and size. The
/// simulation runs on the frame clock in arrays made once, so a running effect makes no garbage.
/// </summary>
public sealed class ParticleEmitter : Component
{
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration = 1f;
    public bool Looping = true;
    public bool PlayOnEnable = true;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate = 10f;
    public List<ParticleBurst> Bursts = new();

    public float MinLifetime = 1f;
    public float MaxLifetime = 1f;
    public float MinSpeed = 1f;
    public float MaxSpeed = 2f;

    /// <summary>Middle of the emission cone, in the emitter's axes.</summary>
    public Vector3 Direction = Vector3.UnitY;

    /// <summary>Half-angle of the cone in degrees; 180 sends particles every way.</summary>
    public float Spread = 25f;

    /// <summary>Particles are born anywhere in this box around the emitter (x-y, the emitter's axes).</summary>
    public Vector2 SpawnSize;

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity;

    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    public float StartSize = 0.2f;
    public float EndSize = 0.2f;
    public int MaxParticles = 100;
    public ParticleSpace Space = ParticleSpace.World;

    /// <summary>Drawn on each particle; null draws a soft round dot.</summary>
    public Texture2D? Texture;

    private Vector3[] _positions = [];
    private Vector3[] _velocities = [];
    private float[] _ages = [];
    private float[] _lifetimes = [];
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _time;
    private float _emitDebt;
    private List<ParticleEmitter>? _family;

    public int ParticleCount => _count;

    /// <summary>From <see cref="Play"/> until stopped, or a non-looping cycle ended and its particles died.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    /// <summary>Starts emitting from the start of a cycle; nothing happens if already emitting.</summary>
    public void Play(bool withChildren = true) => ForFamily(withChildren, static e => e.PlaySelf());

    /// <summary>Stops emitting and removes the live particles.</summary>
    public void Stop(bool withChildren = true) => ForFamily(withChildren, static e =>
    {
        e.StopSelf();
        e._count = 0;
    });

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void StopEmitting(bool withChildren = true) => ForFamily(withChildren, static e => e.StopSelf());

    /// <summary>Removes the live particles; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true) => ForFamily(withChildren, static e => e._count = 0);

    /// <summary>Emitting or holding live particles (children included).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_emitting || _count > 0) return true;
        if (!withChildren) return false;
        foreach (var child in Family())
            if (child._emitting || child._count > 0) return true;
        return false;
    }

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (var i = 0; i < count && _count < _positions.Length; i++) Spawn();
    }

    public ParticleView GetParticle(int index)
    {
        var t = _ages[index] / _lifetimes[index];
        var position = Space == ParticleSpace.Local ? Transform.TransformPoint(_positions[index]) : _positions[index];
        return new ParticleView(position, Mathx.Lerp(StartSize, EndSize, t), Color.Lerp(StartColor, EndColor, t));
    }

    protected internal override void OnEnabled()
    {
        Runtime.Service<RenderWorld>().ParticleEmitters.Add(this);
        if (PlayOnEnable) PlaySelf();
    }

    protected internal override void OnDisabled()
    {
        Runtime.Service<RenderWorld>().ParticleEmitters.Remove(this);
        StopSelf();
        _count = 0;
    }

    /// <summary>A reused copy holds no particles and plays as a new one does; its arrays stay for the next play.</summary>
    protected internal override bool ResetForReuse()
    {
        StopSelf();
        _count = 0;
        return true;
    }

    protected internal override void OnFrame()
    {
        if (!_playing && _count == 0) return;
        var dt = Time.DeltaTime;
        Age(dt);
        if (_emitting) EmitFor(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void PlaySelf()
    {
        if (_emitting) return;
        EnsureCapacity();
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
    }

    private void StopSelf()
    {
        _emitting = false;
        _playing = false;
    }

    private void Age(float dt)
    {
        for (var i = 0; i < _count; i++)
        {
            _ages[i] += dt;
            if (_ages[i] >= _lifetimes[i])
            {
                RemoveAt(i);
                i--;
                continue;
            }
            _velocities[i] += Gravity * dt;
            _positions[i] += _velocities[i] * dt;
        }
    }

    private void EmitFor(float dt)
    {
        var start = _time;
        var end = _time + dt;
        _emitDebt += EmissionRate * dt;
        var due = (int)_emitDebt;
        _emitDebt -= due;
        Emit(due);
        EmitBursts(start, MathF.Min(end, Duration));
        if (end < Duration)
        {
            _time = end;
            return;
        }
        if (!Looping)
        {
            _emitting = false;
            return;
        }
        _time = Duration > 0 ? Mathx.Repeat(end - Duration, Duration) : 0f;
        EmitBursts(0f, _time);
    }

    /// <summary>Bursts timed in [from, to), so a burst at 0 fires on the first frame.</summary>
    private void EmitBursts(float from, float to)
    {
        foreach (var burst in Bursts)
            if (burst.Time >= from && burst.Time < to) Emit(burst.Count);
    }

    private void Spawn()
    {
        var random = EngineRandom.Current;
        var i = _count++;
        var offset = new Vector3(random.Range(-0.5f, 0.5f) * SpawnSize.X, random.Range(-0.5f, 0.5f) * SpawnSize.Y, 0f);
        var baseAngle = MathF.Atan2(Direction.Y, Direction.X);
        var angle = baseAngle + random.Range(-Spread, Spread) * (MathF.PI / 180f);
        var velocity = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * random.Range(MinSpeed, MaxSpeed);
        if (Space == ParticleSpace.World)
        {
            _positions[i] = Transform.TransformPoint(offset);
            _velocities[i] = Transform.TransformDirection(velocity);
        }
        else
        {
            _positions[i] = offset;
            _velocities[i] = velocity;
        }
        _ages[i] = 0f;
        _lifetimes[i] = MathF.Max(1e-3f, random.Range(MinLifetime, MaxLifetime));
    }

    private void RemoveAt(int i)
    {
        var last = --_count;
        _positions[i] = _positions[last];
        _velocities[i] = _velocities[last];
        _ages[i] = _ages[last];
        _lifetimes[i] = _lifetimes[last];
    }

    private void EnsureCapacity()
    {
        var capacity = Math.Max(0, MaxParticles);
        if (_positions.Length == capacity) return;
        Array.Resize(ref _positions, capacity);
        Array.Resize(ref _velocities, capacity);
        Array.Resize(ref _ages, capacity);
        Array.Resize(ref _lifetimes, capacity);
        _count = Math.Min(_count, capacity);
    }

    private void ForFamily(bool withChildren, Action<ParticleEmitter> action)
    {
        action(this);
        if (!withChildren) return;
        foreach (var child in Family()) action(child);
    }

    /// <summary>The emitters below this one (active ones), reusing one list.</summary>
    private List<ParticleEmitter> Family()
    {
        _family ??= new List<ParticleEmitter>();
        _family.Clear();
        SceneObject.GetComponentsInChildren(_family);
        _family.Remove(this);
        return _family;
    }
}
