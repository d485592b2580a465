/*
 * Runs particle emitters frame by frame in a headless host and checks how many particles live, how
 * they move and when an effect counts as playing, emitting or alive. Burst attaches an emitter
 * whose particles come from one burst at time zero, which makes the counts exact. A test then
 * adjusts settings, calls Play or switches the object's activity, and steps the host, since
 * particles appear only once a frame has run. The later tests cover child emitters, hiding and
 * showing, and reusing an instantiated copy.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Engine.Tests.Rendering;

public sealed class ParticleEmitterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sets up an emitter on the object without starting it. A rate of 0 leaves the burst as the
    /// sole source, and equal minimum and maximum lifetimes make all of its particles end together.
    /// </summary>
    private ParticleEmitter Burst(SceneObject obj, int count = 8, float lifetime = 0.5f, bool looping = false)
    {
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.PlayOnEnable = false;
        emitter.EmissionRate = 0;
        emitter.Looping = looping;
        emitter.Duration = 1f;
        emitter.MinLifetime = emitter.MaxLifetime = lifetime;
        emitter.Bursts.Add(new ParticleBurst(0f, count));
        return emitter;
    }

    [Fact]
    public void BurstLivesItsLifetimeThenTheEffectEnds()
    {
        var emitter = Burst(_host.Create("Puff"));
        emitter.Play();
        _host.Step();
        Assert.Equal(8, emitter.ParticleCount);
        Assert.True(emitter.IsPlaying);

        // 0.6 s is past the 0.5 s lifetime but inside the 1 s cycle, so the particles are gone
        // while the effect is still alive. The next 0.5 s carries it past the end of the cycle.
        _host.StepSeconds(0.6f);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.True(emitter.IsAlive(), "still inside its one-second cycle");

        _host.StepSeconds(0.5f);
        Assert.False(emitter.IsAlive());
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void LoopingEmitterRefiresBurstsAndRateEmitsSteadily()
    {
        // A 10 s lifetime outlasts the 2 s run, so no particle dies and the count equals
        // everything emitted.
        var emitter = Burst(_host.Create("Fountain"), count: 3, lifetime: 10f, looping: true);
        emitter.EmissionRate = 30f;
        emitter.Play();
        _host.StepSeconds(2f);
        // Two cycles of bursts plus two seconds at 30 per second.
        Assert.InRange(emitter.ParticleCount, 2 * 3 + 58, 2 * 3 + 61);
    }

    [Fact]
    public void ParticlesMoveUnderGravityAndFade()
    {
        var obj = _host.Create("Spark");
        obj.Transform.Position = new Vector3(1, 2, 3);
        var emitter = Burst(obj, count: 1, lifetime: 2f);
        // With no starting speed, gravity alone moves the particle.
        emitter.MinSpeed = emitter.MaxSpeed = 0f;
        emitter.Gravity = new Vector3(0, -10f, 0);
        emitter.StartColor = Color.White;
        emitter.EndColor = Color.Clear;
        emitter.Play();
        _host.Step();
        // Falling for 1 s at 10 units per second squared covers about 5 units, from y = 2 to about
        // -3. Half of the 2 s life is over, so alpha is near 0.5. The ranges leave room for the
        // frame step and the extra first frame.
        _host.StepSeconds(1f);
        var particle = emitter.GetParticle(0);
        Assert.InRange(particle.Position.Y, 2f - 6f, 2f - 4f);
        Assert.Equal(3f, particle.Position.Z);
        Assert.InRange(particle.Color.A, 0.4f, 0.6f);
    }

    [Fact]
    public void StopClearAndStopEmittingReachChildren()
    {
        var root = _host.Create("Root");
        var child = _host.Create("Child");
        child.Transform.SetParent(root.Transform);
        var parentEmitter = Burst(root, lifetime: 5f, looping: true);
        var childEmitter = Burst(child, lifetime: 5f, looping: true);
        // Only the parent is played; the child must start through the transform hierarchy.
        parentEmitter.Play();
        _host.Step();
        Assert.True(childEmitter.IsPlaying);
        Assert.Equal(8, childEmitter.ParticleCount);

        parentEmitter.StopEmitting();
        Assert.False(childEmitter.IsEmitting);
        Assert.True(parentEmitter.IsAlive(), "stopped emitting, particles still live");
        // Empties the parent alone, which separates the two forms of IsAlive: the default one also
        // asks the child, which still has its 8 particles.
        parentEmitter.Clear(withChildren: false);
        Assert.True(parentEmitter.IsAlive(), "the child still holds particles");
        Assert.False(parentEmitter.IsAlive(withChildren: false));

        parentEmitter.Play();
        _host.Step();
        parentEmitter.Stop();
        Assert.False(parentEmitter.IsAlive());
    }

    [Fact]
    public void HidingTheObjectClearsAndShowingItPlaysAgain()
    {
        var obj = _host.Create("Glow");
        var emitter = Burst(obj, lifetime: 5f, looping: true);
        // Has to be on before the object is hidden, because showing it again is what restarts the
        // effect; Play is not called a second time.
        emitter.PlayOnEnable = true;
        emitter.Play();
        _host.Step();
        obj.SetActive(false);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
        obj.SetActive(true);
        _host.Step();
        Assert.Equal(8, emitter.ParticleCount);
    }

    [Fact]
    public void AReusedCopyKeepsItsEmitterAndPlaysAgainWithTheTemplatesSettings()
    {
        var template = _host.Create("Sparkle");
        Burst(template, lifetime: 5f, looping: true).PlayOnEnable = true;
        var copy = SceneObject.Instantiate(template);
        var emitter = copy.GetComponent<ParticleEmitter>()!;
        // Changes the copy's burst from 8 to 3, so the count after reuse tells whether the
        // template's settings were written back.
        emitter.Bursts[0] = new ParticleBurst(0f, 3);
        _host.Step();
        Assert.Equal(3, emitter.ParticleCount);

        copy.SetActive(false);
        // Reuses the inactive copy instead of building a new one: the emitter instance stays the
        // same, but its burst is 8 again and it plays by itself.
        Assert.True(SceneObject.Reinstantiate(copy, template, null));
        _host.Step();

        Assert.Same(emitter, copy.GetComponent<ParticleEmitter>());
        Assert.Equal(8, emitter.ParticleCount);
        Assert.True(emitter.IsPlaying);
    }
}
