namespace Engine;

/// <summary>Smooth two-dimensional gradient noise with values in 0..1, the same for the same point on every run.</summary>
public static class Noise
{
    static readonly byte[] permutation = MakePermutation();

    /// <summary>A fixed shuffle of 0..255, doubled so lookups never wrap.</summary>
    static byte[] MakePermutation()
    {
        var values = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
        var random = new Random(1983);
        for (int i = values.Length - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (values[i], values[j]) = (values[j], values[i]);
        }
        return [.. values, .. values];
    }

    public static float Perlin(float x, float y)
    {
        int xi = (int)MathF.Floor(x) & 255;
        int yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x);
        float yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        int aa = permutation[permutation[xi] + yi], ab = permutation[permutation[xi] + yi + 1];
        int ba = permutation[permutation[xi + 1] + yi], bb = permutation[permutation[xi + 1] + yi + 1];
        float bottom = Lerp(Gradient(aa, xf, yf), Gradient(ba, xf - 1, yf), u);
        float top = Lerp(Gradient(ab, xf, yf - 1), Gradient(bb, xf - 1, yf - 1), u);
        // The raw value lies within about ±0.71 in two dimensions; scaled and clamped into 0..1.
        return Math.Clamp(Lerp(bottom, top, v) * 0.7071f + 0.5f, 0f, 1f);
    }

    static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>The dot product of the offset with one of eight directions picked by the hash.</summary>
    static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };
}
