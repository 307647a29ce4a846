using Lexorin.Engine;

namespace Lexorin;

/// <summary>The keys and typed letters of a frame, and the sound effects asked for by name.</summary>
public sealed partial class AppDirector
{
    /// <summary>
    /// A desktop keyboard stays usable while a dialog is open, so the board takes keys only when
    /// none is: a space behind the rate dialog would otherwise go on to a level nobody sees.
    /// </summary>
    bool BoardTakesKeys => currentScene == gamePlayScene && currentDialog == null;

    /// <summary>
    /// Only the first matching key acts: space, then Delete or Backspace, then the back key. Enter
    /// does what space does, as a desktop player expects of the key that confirms.
    /// </summary>
    void HandleKeys()
    {
        var keys = Services.Keyboard;
        bool onGamePlay = currentScene == gamePlayScene;
        if (keys.KeyWentDown(Key.Space) || keys.KeyWentDown(Key.Enter))
        {
            if (BoardTakesKeys) GamePlay.OnSpaceKeyPressed();
        }
        else if (keys.KeyWentDown(Key.Delete) || keys.KeyWentDown(Key.Backspace))
        {
            if (BoardTakesKeys) GamePlay.OnDeleteKeyPressed();
        }
        else if (keys.KeyWasReleased(Key.Escape) && keys.HasBackKey && !loadingScene!.ActiveSelf)
        {
            OnBackKey(onGamePlay);
        }
    }

    void OnBackKey(bool onGamePlay)
    {
        if (currentDialog != null) CloseDialog();
        else if (!onGamePlay) Services.Keyboard.Quit();
        else if (GamePlay.CanExit()) GoToMainMenuScene(true);
    }

    /// <summary>Letters (and the six signs between the capitals and the small letters) go to the board.</summary>
    void HandleTypedCharacters()
    {
        if (!BoardTakesKeys) return;
        foreach (char c in Services.Keyboard.TypedText)
            if (char.IsAscii(c) && LevelFormat.IsLetter(char.ToUpperInvariant(c))) GamePlay.EnterCharacter(c.ToString());
    }

    public void PlaySfx(string sfxName, float soundWeight)
    {
        string? clip = sfxName switch
        {
            SfxName.PullBack => pullBackSound,
            SfxName.Place => placeSound,
            SfxName.DialogIn => dialogInSound,
            SfxName.DialogOut => dialogOutSound,
            SfxName.Victory => victorySound,
            SfxName.Correct => correctSound,
            _ => null,
        };
        if (clip != null) source?.Play(clip, soundWeight);
    }
}
