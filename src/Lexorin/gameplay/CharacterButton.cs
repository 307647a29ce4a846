using Lexorin.Engine;

namespace Lexorin;

/// <summary>
/// One letter of the tray. Used and bombed buttons show an empty socket; the template puts the
/// press target on <see cref="background"/>, so a socket takes no presses.
/// </summary>
public sealed class CharacterButton : Behaviour
{
    public Text characterText = null!;
    public DisplayObject background = null!;
    public DisplayObject backgroundEmpty = null!;
    /// <summary>Inside the socket: marks the letter as gone for the level once the bomb removed it.</summary>
    public DisplayObject removedMark = null!;
    string _characterString = "";
    bool _used;
    bool _bombed;

    public string characterString => _characterString;
    public bool used => _used;
    public bool bombed => _bombed;

    public void InitWithCharacter(string incharacterString) => _characterString = incharacterString;

    public void ResetAll()
    {
        characterText.Content = _characterString;
        ShowSocket(false);
        _used = false;
    }

    public void UseCharacter()
    {
        ShowSocket(true);
        _used = true;
    }

    public void ReleaseCharacter()
    {
        ShowSocket(false);
        _used = false;
    }

    public void Bomb()
    {
        _bombed = true;
        ShowSocket(true);
    }

    public void OnButtonPressed()
    {
        if (!GlobalState.allowUserInput) return;
        Scene.FindObjectOfType<GamePlayScene>()?.PressCharacterButton(this);
    }

    void ShowSocket(bool empty)
    {
        background.SetActive(!empty);
        backgroundEmpty.SetActive(empty);
        removedMark.SetActive(_bombed);
    }
}
