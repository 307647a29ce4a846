using Lexorin.Engine;
using Raylib_cs;

namespace Lexorin.Desktop;

/// <summary>
/// Reads raylib's keyboard, mouse and window into the engine's event queue. Raylib tells what
/// changed between two of its polls. A key pressed and released within one poll still shows in
/// raylib's queue of pressed keys; the mouse button has no such queue, so the platform's own events
/// (<see cref="IRawButtons"/>) add the clicks raylib missed, where there are any, and tell when the
/// window was uncovered.
/// </summary>
public sealed class RaylibInput : IDisposable
{
    readonly InputEventQueue queue;
    readonly IRawButtons? raw;
    readonly PointerButtonMerge buttons;
    readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    // Made once: a method group handed over at every poll would allocate each time.
    readonly Action<bool> onRawButton;
    const int MostPollsAFrame = 16;
    bool focused = true, minimized, fullscreenAsked;
    ScreenSpace space;

    public RaylibInput(InputEventQueue queue, IRawButtons? raw)
    {
        this.queue = queue;
        this.raw = raw;
        buttons = new PointerButtonMerge(queue);
        onRawButton = OnRawButton;
    }

    /// <summary>
    /// Set when the window was resized, uncovered, refocused or restored: its picture must be drawn again
    /// even if the scene did not change. The frame loop clears it.
    /// </summary>
    public bool WindowChanged { get; set; } = true;

    /// <summary>Whether <see cref="WindowChanged"/> covers the window being uncovered too.</summary>
    public bool KnowsWhenUncovered => raw?.WatchesExposure == true;

    /// <summary>True once after F11 or Alt+Enter was pressed: the window goes to or leaves fullscreen.</summary>
    public bool TakeFullscreenRequest()
    {
        bool asked = fullscreenAsked;
        fullscreenAsked = false;
        return asked;
    }

    /// <summary>
    /// Set once the window was asked to close (its close button, Alt+F4, the desktop). Raylib
    /// forgets the request at its next poll, and this reader polls many times a frame.
    /// </summary>
    public bool CloseRequested { get; private set; }

    public void Poll(ScreenSpace currentSpace)
    {
        space = currentSpace;
        Raylib.PollInputEvents();
        if (Raylib.WindowShouldClose()) CloseRequested = true;
        if (raw != null && raw.Read(onRawButton)) WindowChanged = true;
        buttons.FromState(Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left),
            Pointer, clock.Elapsed.TotalSeconds);
        ReadKeys();
        while (AddTypedCharacter()) { }
        ReadWindow();
    }

    /// <summary>Whether <see cref="WaitForInput"/> wakes for this window's input; without it a still window keeps to the frame rate.</summary>
    public bool CanWaitForInput => raw?.WakesOnInput == true;

    /// <summary>Sleeps until input or a change of the window arrives, or the time is up.</summary>
    public void WaitForInput(TimeSpan timeout)
    {
        if (raw != null) raw.WaitForInput(timeout);
        else Thread.Sleep(timeout);
    }

    /// <summary>
    /// Spends the time reading input as it arrives, so the platform's events are seen one by one
    /// while the frame has time to spare.
    /// </summary>
    public void ReadInputFor(TimeSpan time)
    {
        if (!CanWaitForInput)
        {
            Thread.Sleep(time);
            return;
        }
        var end = clock.Elapsed + time;
        // Bounded, in case the platform wakes for something a poll does not take.
        for (int polls = 0; polls < MostPollsAFrame; polls++)
        {
            var left = end - clock.Elapsed;
            if (left <= TimeSpan.Zero) return;
            raw!.WaitForInput(left);
            if (clock.Elapsed < end) Poll(space);
        }
        var rest = end - clock.Elapsed;
        if (rest > TimeSpan.Zero) Thread.Sleep(rest);
    }

    public void Dispose() => raw?.Dispose();

    System.Numerics.Vector2 Pointer => space.ToScene(Raylib.GetMousePosition());

    /// <summary>Raw events come for every window: a press counts over ours only, its release wherever the pointer went.</summary>
    void OnRawButton(bool press)
    {
        if (press && !Raylib.IsCursorOnScreen()) return;
        buttons.FromEvent(press, Pointer, clock.Elapsed.TotalSeconds);
    }

    void ReadKeys()
    {
        // A whole chord can fall within one poll (xdotool's key alt+Return does): a modifier counts
        // if it is down, was let go in this poll, or was pressed in it before the key.
        bool alt = HeldThisPoll(KeyboardKey.LeftAlt, KeyboardKey.RightAlt), shift = HeldThisPoll(KeyboardKey.LeftShift, KeyboardKey.RightShift);
        bool control = HeldThisPoll(KeyboardKey.LeftControl, KeyboardKey.RightControl);
        // Pressed since the last poll, in order; a key no longer down was released in the same poll.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            alt |= key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;
            shift |= key is KeyboardKey.LeftShift or KeyboardKey.RightShift;
            // Raylib keeps typed characters in a queue of their own, so a letter and a Backspace
            // within one poll (a busy frame, a fast typist) would lose their order. A key that types
            // takes its character at its place; characters with no such key (an input method, a dead
            // key) follow the keys, as do those typed with Control or Alt, which type nothing.
            if (TypesACharacter(key) && !control && !alt) AddTypedCharacter();
            if (key == KeyboardKey.F11 || alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter)
            {
                fullscreenAsked = true;
                continue;
            }
            if (KeyMap.EngineKey(key, shift) is not { } engineKey) continue;
            queue.Add(new InputEvent(InputEventKind.KeyDown, Key: engineKey));
            if (!Raylib.IsKeyDown(key)) queue.Add(new InputEvent(InputEventKind.KeyUp, Key: engineKey));
        }
        foreach (var (key, plainKey) in KeyMap.All)
        {
            var engineKey = KeyMap.EngineKey(key, shift) ?? plainKey;
            if (KeyMap.Repeats(engineKey) && Raylib.IsKeyPressedRepeat(key))
                queue.Add(new InputEvent(InputEventKind.KeyDown, Key: engineKey));
            if (Raylib.IsKeyReleased(key)) queue.Add(new InputEvent(InputEventKind.KeyUp, Key: engineKey));
        }
    }

    bool AddTypedCharacter()
    {
        int c = Raylib.GetCharPressed();
        if (c == 0) return false;
        if (c <= char.MaxValue) queue.Add(new InputEvent(InputEventKind.Character, Character: (char)c));
        return true;
    }

    /// <summary>The main block's keys, from Space to the grave accent: the keypad types only with Num Lock on.</summary>
    static bool TypesACharacter(KeyboardKey key) => key is >= KeyboardKey.Space and <= KeyboardKey.Grave;

    void ReadWindow()
    {
        bool nowFocused = Raylib.IsWindowFocused(), nowMinimized = Raylib.IsWindowMinimized();
        if (Raylib.IsWindowResized() || nowFocused != focused || nowMinimized != minimized) WindowChanged = true;
        focused = nowFocused;
        minimized = nowMinimized;
    }

    static bool HeldThisPoll(KeyboardKey left, KeyboardKey right) =>
        Raylib.IsKeyDown(left) || Raylib.IsKeyDown(right) || Raylib.IsKeyReleased(left) || Raylib.IsKeyReleased(right);
}
