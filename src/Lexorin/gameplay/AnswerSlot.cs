/*
 * Shows one answer letter in one of three states: empty shows emptySlot, filled shows filledSlot
 * with presses on, and revealed hides both so that only the text is left. The text label itself
 * stores the entered letter, so entering, clearing and reading go through it.
 * InitWithAnswerCharacter supplies the right letter and the index; a press is handed to
 * GamePlayScene, which uses that index to clear the same position on the question lines.
 */
using Lexorin.Engine;

namespace Lexorin;

/// <summary>One letter slot of a clue line: empty, filled by the player, or revealed by a booster.</summary>
public sealed class AnswerSlot : Behaviour
{
    public static readonly Rgba NormalColor = new(1, 1, 1, 1);
    public static readonly Rgba CorrectColor = new(0.46666667f, 0.8117647f, 0.28235295f, 1);
    public static readonly Rgba WrongColor = new(0.8509804f, 0.21960784f, 0.37254903f, 1);

    public DisplayObject emptySlot = null!;
    /// <summary>The slot's press target: it takes presses only while its image's press flag is on.</summary>
    public DisplayObject filledSlot = null!;
    public Text characterText = null!;
    int _characterIndex = -1;
    bool _revealed;
    string _answerString = "";

    public string answerString => _answerString;
    public string characterString => characterText.Content;
    public bool revealed => _revealed;
    public int characterIndex => _characterIndex;

    Image FilledImage => filledSlot.GetRequired<Image>();

    public void InitWithAnswerCharacter(string inanswerString, int incharacterIndex)
    {
        _answerString = inanswerString;
        _characterIndex = incharacterIndex;
        ResetAll();
    }

    /// <summary>
    /// Clears a revealed letter too, so the scene has to reveal it again afterwards from its reveal
    /// count.
    /// </summary>
    public void ResetAll()
    {
        RemoveCharacter();
        _revealed = false;
        EnterNormalState();
    }

    public void EnterCharacter(string enteredCharacterString)
    {
        characterText.Content = enteredCharacterString;
        emptySlot.Hide();
        filledSlot.Show();
        FilledImage.RaycastTarget = true;
    }

    public void RemoveCharacter()
    {
        characterText.Content = "";
        emptySlot.Show();
        filledSlot.Hide();
        FilledImage.RaycastTarget = false;
    }

    /// <summary>
    /// Hiding filledSlot takes the press target away, so a revealed letter cannot be tapped back
    /// into the tray.
    /// </summary>
    public void Reveal()
    {
        characterText.Content = _answerString;
        emptySlot.Hide();
        filledSlot.Hide();
        _revealed = true;
    }

    public void EnterNormalState() => characterText.Color = NormalColor;
    public void EnterCorrectState() => characterText.Color = CorrectColor;
    public void EnterWrongState() => characterText.Color = WrongColor;

    public void OnButtonPressed()
    {
        if (!GlobalState.allowUserInput) return;
        Scene.FindObjectOfType<GamePlayScene>()?.PressAnswerSlot(this, true);
    }
}
