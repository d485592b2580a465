using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;

namespace Pebblenook.Bench.Engine;

/// <summary>
/// A world-sized physics load: 4,000 static tiles, 50 dynamic bodies falling and resting on them,
/// 100 triggers among them. One operation is one frame.
/// </summary>
[MemoryDiagnoser]
public class PhysicsSceneBenchmark
{
    private const int FramesPerInvoke = 600;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Runtime.Physics.Gravity = new Vector2(0, -30);
        for (var y = 0; y < 100; y++)
            for (var x = 0; x < 40; x++)
                Make($"tile {x},{y}", new Vector3(x, -y * 2, 0)).AddComponent<BoxCollider>();

        for (var i = 0; i < 100; i++)
        {
            var trigger = Make($"trigger {i}", new Vector3(i % 40, -(i / 40) * 2 + 1, 0)).AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
        }

        for (var i = 0; i < 50; i++)
        {
            var body = Make($"body {i}", new Vector3(i % 40 + 0.3f, 3 + i / 40 * 2, 0));
            body.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.8f);
            body.AddComponent<RigidBody>();
        }
        // Let the bodies land once so the measured frames are steady play.
        _host.Step(120);
    }

    private SceneObject Make(string name, Vector3 position)
    {
        var obj = _host.Create(name);
        obj.Transform.Position = position;
        return obj;
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame() => _host.Step(FramesPerInvoke);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
