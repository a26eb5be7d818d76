using System.Diagnostics;
using System.Globalization;
using Quorvale.Platform;

namespace Quorvale.Desktop;

/// <summary>
/// Frame times once start-up is over: each minute and at the end the log says the longest frame
/// and how many went over one frame at 60 a second (hitches), with the managed memory, so a long
/// run shows stalls and growth. A frame's time is its work, without the wait for the next frame.
/// </summary>
internal sealed class FrameTimes
{
    public const float Budget = 1f / 60;
    private static readonly long Minute = Stopwatch.Frequency * 60;

    private readonly GameLog log;
    private long minuteStarted = Stopwatch.GetTimestamp();
    private int frames, over, minuteFrames, minuteOver;
    private float longest, minuteLongest;

    public FrameTimes(GameLog log) => this.log = log;

    public void Add(float seconds)
    {
        frames++;
        minuteFrames++;
        if (seconds > Budget)
        {
            over++;
            minuteOver++;
        }
        longest = Math.Max(longest, seconds);
        minuteLongest = Math.Max(minuteLongest, seconds);
        long now = Stopwatch.GetTimestamp();
        if (now - minuteStarted < Minute) return;
        log.Info(Line("frame times, last minute", minuteFrames, minuteOver, minuteLongest));
        minuteStarted = now;
        minuteFrames = minuteOver = 0;
        minuteLongest = 0f;
    }

    public void LogSummary()
    {
        if (frames > 0) log.Info(Line("frame times after start-up", frames, over, longest));
    }

    private static string Line(string what, int n, int slow, float max) => string.Create(CultureInfo.InvariantCulture,
        $"{what}: longest {max * 1000f:F1} ms, {slow} of {n} over {Budget * 1000f:F1} ms; managed memory {GC.GetTotalMemory(false) / (1024 * 1024)} MiB");
}
