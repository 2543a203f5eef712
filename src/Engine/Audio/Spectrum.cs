using System.Numerics;

namespace Engine;

/// <summary>
/// Keeps the last <see cref="WindowSize"/> samples of one channel a player sent to the mixer and turns them into
/// a magnitude spectrum: a rectangular window, a radix-2 FFT, |X(k)| / N for the lower half of the bins, so a sine
/// of amplitude A that falls on a bin reads A / 2 there.
/// </summary>
internal sealed class Spectrum
{
    public const int WindowSize = 512;
    public const int Bins = WindowSize / 2;

    static readonly Complex[] twiddles = MakeTwiddles();

    [ThreadStatic]
    static Complex[]? scratch;

    readonly float[] history = new float[WindowSize];
    int next;

    public void Push(float sample)
    {
        history[next] = sample;
        next = (next + 1) & (WindowSize - 1);
    }

    public void Clear()
    {
        Array.Clear(history);
        next = 0;
    }

    public void Read(Span<float> bins)
    {
        if (bins.Length != Bins) throw new ArgumentException($"A spectrum has {Bins} bins, not {bins.Length}.");
        // Read every few frames while a voice plays: one scratch buffer per thread, so reading makes no garbage.
        Span<Complex> x = scratch ??= new Complex[WindowSize];
        for (int i = 0; i < WindowSize; i++) x[Reverse(i)] = history[(next + i) & (WindowSize - 1)];
        Transform(x);
        for (int k = 0; k < Bins; k++) bins[k] = (float)(x[k].Magnitude / WindowSize);
    }

    static void Transform(Span<Complex> x)
    {
        for (int size = 2; size <= WindowSize; size <<= 1)
        {
            int half = size / 2, stride = WindowSize / size;
            for (int start = 0; start < WindowSize; start += size)
                for (int j = 0; j < half; j++)
                {
                    var odd = twiddles[j * stride] * x[start + j + half];
                    var even = x[start + j];
                    x[start + j] = even + odd;
                    x[start + j + half] = even - odd;
                }
        }
    }

    static int Reverse(int i)
    {
        int bits = BitOperations.Log2(WindowSize), r = 0;
        for (int b = 0; b < bits; b++) r |= ((i >> b) & 1) << (bits - 1 - b);
        return r;
    }

    static Complex[] MakeTwiddles()
    {
        var w = new Complex[WindowSize / 2];
        for (int k = 0; k < w.Length; k++) w[k] = Complex.FromPolarCoordinates(1, -2 * Math.PI * k / WindowSize);
        return w;
    }
}
