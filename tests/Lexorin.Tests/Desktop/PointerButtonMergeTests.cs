/*
 * Replays short scripts of button reports from two sources into a PointerButtonMerge, then drains
 * the InputEventQueue it writes to and compares the downs and ups with the expected list. The
 * script supplies the time, so no case waits on a real clock.
 */
using System.Numerics;
using Lexorin.Desktop;
using Lexorin.Engine;

namespace Lexorin.Tests.Desktop;

public sealed class PointerButtonMergeTests
{
    // Each step: who tells (s raylib's state, e the platform's events), + press or - release, at a time in ms.
    [Theory]
    [InlineData("a quick click both tell, raylib a poll late", "e+0 e-0 s+10 s-20", "down up")]
    [InlineData("a click within one poll, which raylib never sees", "e+0 e-0", "down up")]
    [InlineData("no platform events at all", "s+0 s-100", "down up")]
    [InlineData("raylib first, the events just after", "s+0 e+1 s-100 e-101", "down up")]
    [InlineData("a quick double click; raylib saw only one of them", "e+0 e-0 e+50 e-50 s+60 s-70", "down up down up")]
    [InlineData("an old debt does not swallow a later click once events stop", "e+0 e-0 s+500 s-600", "down up down up")]
    [InlineData("a release of a press made elsewhere", "e-0 s-5", "")]
    public void Each_press_and_release_is_passed_on_once(string what, string steps, string expected)
    {
        var queue = new InputEventQueue();
        var merge = new PointerButtonMerge(queue);
        foreach (var step in steps.Split(' '))
        {
            // A step is the source letter, the sign, then milliseconds: "s-20" is a release seen
            // in the state at 0.020 s.
            bool press = step[1] == '+';
            double now = int.Parse(step[2..]) / 1000.0;
            if (step[0] == 'e') merge.FromEvent(press, Vector2.Zero, now);
            else merge.FromState(press, !press, Vector2.Zero, now);
        }
        var passed = new List<string>();
        var frame = new InputFrame();
        while (queue.Count > 0)
        {
            // Each fill adds one word to the list, so the check relies on FillFrame handing over a
            // single press or release at a time.
            frame.ClearEvents();
            queue.FillFrame(frame);
            passed.Add(frame.PointerWentDown ? "down" : "up");
        }
        Assert.True(expected == string.Join(' ', passed), $"{what}: {string.Join(' ', passed)}");
    }
}
