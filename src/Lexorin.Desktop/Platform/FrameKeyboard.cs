using Lexorin.Engine;
using Lexorin.Platform;

namespace Lexorin.Desktop;

/// <summary>The keys and typed text of the frame being run. Escape is the desktop's back key.</summary>
public sealed class FrameKeyboard(InputFrame input) : IKeyboard
{
    string typed = "";

    public bool HasBackKey => true;
    public bool QuitRequested { get; private set; }

    public bool KeyWentDown(Key key) => input.KeyWentDown(key);
    public bool KeyWasReleased(Key key) => input.KeyWasReleased(key);

    /// <summary>A new string only when the text changes, so idle frames allocate nothing.</summary>
    public string TypedText
    {
        get
        {
            var now = input.TypedText;
            if (!Matches(now)) typed = now.Length == 0 ? "" : now.ToString();
            return typed;
        }
    }

    public void Quit() => QuitRequested = true;

    bool Matches(System.Text.StringBuilder now)
    {
        if (now.Length != typed.Length) return false;
        for (int i = 0; i < typed.Length; i++)
            if (now[i] != typed[i]) return false;
        return true;
    }
}
