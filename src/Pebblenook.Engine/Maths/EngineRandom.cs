using System.Numerics;

namespace Pebblenook.Engine.Maths;

/// <summary>
/// Random numbers for presentation only (particles, wobbles, shakes). The game's seeded generator is a
/// separate thing: nothing that shapes a world or a run may draw from here. Each runtime has its own
/// (the runtime's <c>Random</c>); not thread-safe, so use it from the runtime's own thread.
/// </summary>
public sealed class EngineRandom
{
    // 24 random bits give every float step in 0..1 with both ends reachable.
    private const int UnitSteps = 1 << 24;
    private const float UnitScale = 1f / (UnitSteps - 1);

    [ThreadStatic] private static EngineRandom? t_current;

    private Random _random;
    private int _seed;

    /// <summary>A source seeded from the clock.</summary>
    public EngineRandom() : this(Environment.TickCount)
    {
    }

    public EngineRandom(int seed)
    {
        _seed = seed;
        _random = new Random(seed);
    }

    /// <summary>The source of the runtime of this thread.</summary>
    public static EngineRandom Current => t_current ?? throw new InvalidOperationException("No runtime is current on this thread.");

    /// <summary>Set by a runtime as it becomes this thread's runtime, cleared (null) as it goes.</summary>
    internal static void MakeCurrent(EngineRandom? random) => t_current = random;

    /// <summary>The seed last set; setting it restarts the sequence (for tests and repeatable effects).</summary>
    public int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _random = new Random(value);
        }
    }

    /// <summary>A float in 0..1, both ends included.</summary>
    public float Value => _random.Next(UnitSteps) * UnitScale;

    /// <summary>An int in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included (either order).</summary>
    public float Range(float min, float max)
    {
        float t = Value;
        // This form returns exactly min at t = 0 and exactly max at t = 1.
        return min * (1f - t) + max * t;
    }

    /// <summary>A point uniformly inside (or on) the unit circle.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var point = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (point.LengthSquared() <= 1f)
                {
                    return point;
                }
            }
        }
    }

    /// <summary>A point uniformly inside (or on) the unit sphere.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var point = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (point.LengthSquared() <= 1f)
                {
                    return point;
                }
            }
        }
    }

    public bool CoinFlip => _random.Next(2) == 0;
}
