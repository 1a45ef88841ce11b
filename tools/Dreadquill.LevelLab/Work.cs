namespace Dreadquill.LevelLab;

/// <summary>Runs independent jobs on worker threads; results come back in job order.</summary>
public static class Work
{
    /// <summary>Worker threads for every command; set from --threads.</summary>
    public static int Threads = Environment.ProcessorCount;

    public static T[] Map<T>(int count, Func<int, T> job)
    {
        var results = new T[count];
        if (Threads <= 1 || count <= 1)
        {
            for (int i = 0; i < count; i++) results[i] = job(i);
            return results;
        }
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = Threads }, i => results[i] = job(i));
        return results;
    }

    /// <summary>A random source fixed by its parts alone, whichever thread draws from it.</summary>
    public static Random Rng(int seed, params int[] parts)
    {
        ulong h = 0x9E3779B97F4A7C15UL ^ (ulong)(uint)seed;
        foreach (var p in parts)
        {
            h ^= (ulong)(uint)p + 0x9E3779B97F4A7C15UL + (h << 6) + (h >> 2);
            h *= 0xBF58476D1CE4E5B9UL;
            h ^= h >> 31;
        }
        return new Random((int)(h & 0x7FFFFFFF));
    }
}

/// <summary>A share with its 95% interval (Wilson's, sound near 0 and 1).</summary>
public readonly record struct Share(int Hits, int Of)
{
    public double Value => Of == 0 ? 0 : (double)Hits / Of;

    public (double low, double high) Interval
    {
        get
        {
            if (Of == 0) return (0, 0);
            const double z = 1.96;
            double n = Of, p = Value, z2 = z * z;
            double centre = (p + z2 / (2 * n)) / (1 + z2 / n);
            double half = z * Math.Sqrt(p * (1 - p) / n + z2 / (4 * n * n)) / (1 + z2 / n);
            return (Math.Max(0, centre - half), Math.Min(1, centre + half));
        }
    }

    public override string ToString() => (Value * 100).ToString("0") + "%";
}
