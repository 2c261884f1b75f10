/*
 * Reduces a clip to one row of a text table: Of walks the samples once for sums and steps and asks
 * Loudness for LUFS and true peak, then ToString prints the row under Header.
 */
namespace Sandbox.Platform;

/// <summary>What a clip measures: loudness, peaks, offset, how it starts and ends, and how much of it lies below 100 Hz.</summary>
public readonly record struct ClipMeasures(
    string name, bool loop, double seconds, double lufs, double truePeakDb, double offset,
    double firstSample, double lastSample, double seamJump, double largestJump, double below100Hz)
{
    public static ClipMeasures Of(AudioClip clip)
    {
        // Reading samples runs the clip's recipe on this thread if it is not made yet.
        var s = clip.samples;
        int n = s.Length;
        double mean = 0, total = 0, low = 0, largest = 0;
        // Energy under 100 Hz: two one-pole low-passes in a row.
        double k = 1 - Math.Exp(-2 * Math.PI * 100 / clip.sampleRate), l1 = 0, l2 = 0;
        for (int i = 0; i < n; i++)
        {
            mean += s[i];
            total += s[i] * (double)s[i];
            l1 += k * (s[i] - l1);
            l2 += k * (l1 - l2);
            low += l2 * l2;
            // The step from last sample back to first is left to seamJump.
            if (i > 0) largest = Math.Max(largest, Math.Abs(s[i] - s[i - 1]));
        }
        // An empty clip divides nothing by n or total: it gets zeros, and Loudness.Silent for both
        // levels.
        return new ClipMeasures(
            clip.name, clip.isLoop, n / (double)clip.sampleRate, Loudness.Integrated(s, clip.sampleRate),
            Loudness.ToDb(Loudness.TruePeak(s)), n > 0 ? mean / n : 0, n > 0 ? s[0] : 0, n > 0 ? s[^1] : 0,
            n > 1 ? Math.Abs(s[0] - s[^1]) : 0, largest, total > 0 ? low / total : 0);
    }

    public const string Header = "clip                    kind     secs    LUFS    dBTP   offset   first    last    seam  maxstep  <100Hz";

    /// <summary>
    /// The field widths match Header's columns, so change both together; a share of 0.25 prints as
    /// 25%.
    /// </summary>
    public override string ToString() =>
        FormattableString.Invariant($"{name,-23} {(loop ? "loop" : "one-shot"),-8} {seconds,5:0.00} {lufs,7:0.0} {truePeakDb,7:0.0} {offset,8:0.0000} {firstSample,7:0.000} {lastSample,7:0.000} {seamJump,7:0.000} {largestJump,8:0.000} {below100Hz,6:0%}");
}
