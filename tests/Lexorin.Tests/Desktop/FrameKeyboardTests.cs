/*
 * Checks that FrameKeyboard reads live from the InputFrame it is given: what is pressed, released
 * or typed there shows at once, and ClearEvents empties it again.
 */
using Lexorin.Desktop;
using Lexorin.Engine;

namespace Lexorin.Tests.Desktop;

public class FrameKeyboardTests
{
    [Fact]
    public void Reports_the_frames_keys_and_text_with_escape_as_the_back_key()
    {
        var input = new InputFrame();
        var keyboard = new FrameKeyboard(input);
        input.PressKey(Key.Space);
        input.ReleaseKey(Key.Escape);
        input.Type('w');
        input.Type('h');
        Assert.True(keyboard.KeyWentDown(Key.Space));
        Assert.False(keyboard.KeyWentDown(Key.Delete));
        Assert.True(keyboard.KeyWasReleased(Key.Escape));
        Assert.Equal("wh", keyboard.TypedText);
        Assert.True(keyboard.HasBackKey);
        input.ClearEvents();
        Assert.Equal("", keyboard.TypedText);
        // Quit only raises a flag that can be read back; the test process runs on.
        keyboard.Quit();
        Assert.True(keyboard.QuitRequested);
    }

    [Fact]
    public void Asking_for_the_same_text_again_allocates_nothing()
    {
        var input = new InputFrame();
        var keyboard = new FrameKeyboard(input);
        input.Type('x');
        // The first read may build the string, so it is made before the count starts. Inside the
        // measured stretch failures are only counted, because an assertion could allocate memory
        // itself.
        var first = keyboard.TypedText;
        int changed = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) if (!ReferenceEquals(first, keyboard.TypedText)) changed++;
        input.ClearEvents();
        for (int i = 0; i < 100; i++) if (keyboard.TypedText.Length != 0) changed++;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, changed);
        Assert.Equal(0, allocated);
    }
}
