/*
 * Checks when FrameStats starts to measure, by feeding it frames with and without a reply ahead
 * and reading the number of turns back from its text report.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Lexorin.Desktop;

namespace Lexorin.Tests.Desktop;

public class FrameStatsTests
{
    /// <summary>
    /// Gives null when the report has no such line, which keeps "nothing measured yet" apart from a
    /// measured count. Rewording that line in Report would break the match.
    /// </summary>
    static int? MeasuredTurns(FrameStats stats)
    {
        var turns = Regex.Match(stats.Report(), @"of (\d+) turns drawn");
        return turns.Success ? int.Parse(turns.Groups[1].Value) : null;
    }

    [Theory]
    // Frames with a reply ahead first, then quiet frames: the turns measured are those after 180 quiet frames.
    [InlineData(0, 190, 10)]
    [InlineData(60, 190, 10)]
    [InlineData(60, 180, null)]
    [InlineData(400, 185, 5)]
    public void Measuring_starts_three_seconds_after_the_last_reply_was_handled(int withReplyAhead, int quiet, int? measured)
    {
        var stats = new FrameStats(Stopwatch.StartNew());
        for (int i = 0; i < withReplyAhead; i++) stats.FrameDone(presented: false, frames: 1, repliesAhead: true);
        for (int i = 0; i < quiet; i++) stats.FrameDone(presented: false, frames: 1, repliesAhead: false);
        Assert.Equal(measured, MeasuredTurns(stats));
    }
}
