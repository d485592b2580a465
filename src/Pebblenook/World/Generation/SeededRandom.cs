namespace Pebblenook.World.Generation;

/// <summary>
/// The game's seeded generator: the subtractive generator with its classic seeding, reproduced
/// to the bit so that a seed gives the same world on every machine. Everything that shapes a
/// world draws from one instance in a fixed order.
/// </summary>
public sealed class SeededRandom
{
    private const int Mbig = int.MaxValue;
    private const int Mseed = 161803398;

    private readonly int[] _seedArray = new int[56];
    private int _inext;
    private int _inextp;

    /// <summary>Seeded from the millisecond tick count, for places where nothing depends on the sequence (the hub).</summary>
    public SeededRandom() : this(Environment.TickCount)
    {
    }

    public SeededRandom(int seed)
    {
        unchecked
        {
            var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
            var mj = Mseed - subtraction;
            _seedArray[55] = mj;
            var mk = 1;
            for (var i = 1; i < 55; i++)
            {
                var ii = 21 * i % 55;
                _seedArray[ii] = mk;
                mk = mj - mk;
                if (mk < 0) mk += Mbig;
                mj = _seedArray[ii];
            }
            for (var k = 1; k < 5; k++)
            {
                for (var i = 1; i < 56; i++)
                {
                    _seedArray[i] -= _seedArray[1 + (i + 30) % 55];
                    if (_seedArray[i] < 0) _seedArray[i] += Mbig;
                }
            }
            _inext = 0;
            _inextp = 21;
        }
    }

    /// <summary>The next raw sample, 0 to 2^31 − 2.</summary>
    public int InternalSample()
    {
        unchecked
        {
            var a = _inext + 1;
            if (a >= 56) a = 1;
            var b = _inextp + 1;
            if (b >= 56) b = 1;
            var r = _seedArray[a] - _seedArray[b];
            if (r == Mbig) r--;
            if (r < 0) r += Mbig;
            _seedArray[a] = r;
            _inext = a;
            _inextp = b;
            return r;
        }
    }

    /// <summary>A double in [0, 1).</summary>
    public double Sample() => InternalSample() * (1.0 / Mbig);

    public int Next() => InternalSample();

    /// <summary>0 to max − 1.</summary>
    public int Next(int max)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(max);
        return Next(0, max);
    }

    /// <summary>min to max − 1; min when they are equal, which still uses up a sample.</summary>
    public int Next(int min, int max)
    {
        if (min > max) throw new ArgumentOutOfRangeException(nameof(min), min, "min must not be greater than max.");
        var range = (long)max - min;
        if (range <= int.MaxValue) return (int)(Sample() * range) + min;
        return (int)((long)(SampleForLargeRange() * range) + min);
    }

    public double NextDouble() => Sample();

    /// <summary>Two samples spread over the whole 32-bit range, for spans wider than 2^31 − 1.</summary>
    private double SampleForLargeRange()
    {
        var r = InternalSample();
        if (InternalSample() % 2 == 0) r = -r;
        return (r + 2147483646.0) / 4294967293.0;
    }
}
