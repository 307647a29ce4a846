using Lexorin.Engine;

namespace Lexorin.Platform;

/// <summary>The keys and text of the current frame, and facts of the platform.</summary>
public interface IKeyboard
{
    bool KeyWentDown(Key key);
    bool KeyWasReleased(Key key);
    /// <summary>The characters typed in this frame, in order.</summary>
    string TypedText { get; }
    /// <summary>Whether the platform has a back key (Escape on the desktop).</summary>
    bool HasBackKey { get; }
    void Quit();
}
