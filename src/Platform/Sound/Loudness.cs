namespace Sandbox.Platform;

/// <summary>
/// Measures of a mono clip: loudness in LUFS (K-weighted, gated over 400 ms blocks every 100 ms;
/// a clip shorter than a block is one block of its own length), the true peak (four times
/// oversampled), and normalising a clip to a loudness under a true-peak ceiling.
/// </summary>
public static class Loudness
{
    /// <summary>What silence measures.</summary>
    public const double Silent = -120;

    public static double ToDb(double linear) => linear > 1e-6 ? 20 * Math.Log10(linear) : Silent;

    public static double FromDb(double db) => Math.Pow(10, db / 20);

    /// <summary>Integrated loudness in LUFS.</summary>
    public static double Integrated(ReadOnlySpan<float> s, int rate)
    {
        if (s.Length == 0) return Silent;
        var weighted = KWeighted(s, rate);
        int block = (int)(0.4 * rate), hop = (int)(0.1 * rate);
        var powers = new List<double>();
        if (s.Length <= block)
        {
            powers.Add(MeanSquare(weighted, 0, s.Length));
        }
        else
        {
            for (int at = 0; at + block <= s.Length; at += hop) powers.Add(MeanSquare(weighted, at, block));
        }
        double Lufs(double p) => p > 1e-12 ? -0.691 + 10 * Math.Log10(p) : Silent;
        double GatedMean(double gate)
        {
            double sum = 0;
            int n = 0;
            foreach (var p in powers)
            {
                if (Lufs(p) <= gate) continue;
                sum += p;
                n++;
            }
            return n == 0 ? 0 : sum / n;
        }
        double ungated = GatedMean(-70);
        if (ungated <= 0) return Silent;
        double gated = GatedMean(Lufs(ungated) - 10);
        return gated <= 0 ? Silent : Lufs(gated);
    }

    /// <summary>The largest magnitude between and on the samples, as a linear value.</summary>
    public static double TruePeak(ReadOnlySpan<float> s)
    {
        var taps = Interpolator();
        int half = TapsPerSide;
        double peak = 0;
        for (int i = 0; i < s.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs(s[i]));
            for (int p = 1; p < Oversampling; p++)
            {
                double v = 0;
                var w = taps[p - 1];
                for (int k = -half + 1; k <= half; k++)
                {
                    int j = i + k;
                    if ((uint)j < (uint)s.Length) v += s[j] * w[k + half - 1];
                }
                peak = Math.Max(peak, Math.Abs(v));
            }
        }
        return peak;
    }

    /// <summary>
    /// Scales <paramref name="s"/> to <paramref name="targetLufs"/>. Where its true peak would pass
    /// <paramref name="ceilingDb"/>, a one-shot's peaks are limited and it is measured again; a loop is
    /// only scaled (a limiter's gain would not join at the seam), so it may end quieter than the target.
    /// </summary>
    public static void Normalise(float[] s, int rate, double targetLufs, double ceilingDb, bool loop)
    {
        double ceiling = FromDb(ceilingDb);
        double now = Integrated(s, rate);
        if (now <= Silent) return;
        Scale(s, FromDb(targetLufs - now));
        double peak = TruePeak(s);
        if (peak > ceiling && !loop)
        {
            // Find the drive into a limiter that brings the limited clip to the target. The peaks
            // between samples ride over the samples, so the limiter sits under the ceiling, and
            // lower still while the result's true peak is over.
            var original = (float[])s.Clone();
            for (double under = 0.9; under > 0.55 && peak > ceiling; under -= 0.1)
            {
                double low = 0, high = 36;
                for (int i = 0; i < 14; i++)
                {
                    double drive = (low + high) / 2;
                    Drive(original, s, drive, rate, ceiling * under);
                    if (Integrated(s, rate) < targetLufs) low = drive;
                    else high = drive;
                }
                Drive(original, s, high, rate, ceiling * under);
                peak = TruePeak(s);
            }
        }
        if (peak > ceiling) Scale(s, ceiling * 0.999 / peak);
    }

    private static void Drive(float[] from, float[] to, double db, int rate, double ceiling)
    {
        Array.Copy(from, to, to.Length);
        Scale(to, FromDb(db));
        Limit(to, rate, ceiling);
    }

    private static void Limit(float[] s, int rate, double ceiling)
    {
        int ahead = Math.Max(1, rate / 1000);
        var limiter = new PeakLimiter(ahead, (float)ceiling, 0.03f, rate);
        for (int i = 0; i < s.Length + ahead; i++)
        {
            float y = limiter.Process(i < s.Length ? s[i] : 0f);
            if (i >= ahead) s[i - ahead] = y;
        }
    }

    private static void Scale(float[] s, double k)
    {
        float f = (float)k;
        for (int i = 0; i < s.Length; i++) s[i] *= f;
    }

    private static double MeanSquare(double[] s, int at, int n)
    {
        double sum = 0;
        for (int i = at; i < at + n; i++) sum += s[i] * s[i];
        return sum / n;
    }

    /// <summary>The two filters of K-weighting: a high shelf of about +4 dB above 1.7 kHz and a high-pass near 38 Hz.</summary>
    private static double[] KWeighted(ReadOnlySpan<float> s, int rate)
    {
        var y = new double[s.Length];
        var shelf = Shelf(rate);
        var pass = HighPass(rate);
        for (int i = 0; i < s.Length; i++) y[i] = pass.Process(shelf.Process(s[i]));
        return y;
    }

    // The filters' analogue forms, made digital for any rate; at 48 kHz they give the published coefficients.
    private static Biquad Shelf(int rate)
    {
        double f0 = 1681.974450955533, g = 3.999843853973347, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / rate), vh = Math.Pow(10, g / 20), vb = Math.Pow(vh, 0.4996667741545416);
        return new Biquad(vh + vb * k / q + k * k, 2 * (k * k - vh), vh - vb * k / q + k * k, 1 + k / q + k * k, 2 * (k * k - 1), 1 - k / q + k * k);
    }

    private static Biquad HighPass(int rate)
    {
        double f0 = 38.13547087602444, q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * f0 / rate);
        return new Biquad(1, -2, 1, 1 + k / q + k * k, 2 * (k * k - 1), 1 - k / q + k * k);
    }

    private sealed class Biquad
    {
        private readonly double _b0, _b1, _b2, _a1, _a2;
        private double _z1, _z2;

        public Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
        {
            _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
        }

        public double Process(double x)
        {
            double y = _b0 * x + _z1;
            _z1 = _b1 * x - _a1 * y + _z2;
            _z2 = _b2 * x - _a2 * y;
            return y;
        }
    }

    private const int Oversampling = 4;
    private const int TapsPerSide = 16;
    private static double[][]? s_taps;

    /// <summary>Windowed-sinc weights for the points a quarter, a half and three quarters between samples.</summary>
    private static double[][] Interpolator()
    {
        if (s_taps != null) return s_taps;
        var taps = new double[Oversampling - 1][];
        for (int p = 1; p < Oversampling; p++)
        {
            var w = new double[2 * TapsPerSide];
            double frac = p / (double)Oversampling;
            for (int k = -TapsPerSide + 1; k <= TapsPerSide; k++)
            {
                double x = frac - k;
                double sinc = Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                double window = 0.5 + 0.5 * Math.Cos(Math.PI * x / (TapsPerSide + 1));
                w[k + TapsPerSide - 1] = sinc * window;
            }
            taps[p - 1] = w;
        }
        return s_taps = taps;
    }
}
