using Lexorin.Engine;

namespace Lexorin.Desktop;

/// <summary>
/// When the frame loop may sleep instead of keeping to the frame rate: after a few frames in a row
/// that took no input and showed nothing new, for as long as the scene has nothing due.
/// </summary>
public sealed class Stillness
{
    // A tenth of a second: a hand that just moved or typed is likely to again.
    const int FramesToSettle = 6;

    int quietFrames;

    /// <summary>Seconds the loop may sleep after this frame; 0 keeps it to the frame rate.</summary>
    public double SecondsToSleep(InputFrame input, bool presented, bool inputWaiting, float sceneDue)
    {
        bool quiet = !presented && !inputWaiting && !TookInput(input);
        quietFrames = quiet ? quietFrames + 1 : 0;
        return quietFrames >= FramesToSettle ? sceneDue : 0;
    }

    static bool TookInput(InputFrame input) => input.PointerWentDown || input.PointerWentUp || input.KeysDown.Count > 0 ||
        input.KeysReleased.Count > 0 || input.TypedText.Length > 0;
}
