/*
 * Turns taps and keys into letters on the question lines, which are all filled and cleared
 * together and so show the same guess. Typed keys end in PressCharacterButton and the delete key
 * and clear button in PressAnswerSlot, which keep the lines and the tray buttons' used flags in
 * step. Both finish in CheckAnswer, which compares the top line with answerString, colours the
 * lines and books the win.
 */
using Lexorin.Engine;

namespace Lexorin;

/// <summary>Letter entry by taps and keys, taking letters back, clearing, and the answer check.</summary>
public sealed partial class GamePlayScene
{
    public void PressCharacterButton(CharacterButton characterButton)
    {
        // A line that refuses the letter ends the press before the button is marked used, so the
        // letter stays in the tray.
        foreach (var line in questionLines)
            if (!LineOf(line).EnterCharacter(characterButton.characterString)) return;
        characterButton.UseCharacter();
        UpdateClearButton();
        CheckAnswer();
        if (!won) PlaySfx(SfxName.Place);
    }

    public void PressAnswerSlot(AnswerSlot answerSlot, bool needSfx)
    {
        string letter = answerSlot.characterString;
        CharacterButton? owner = null;
        // Equal letters are interchangeable: the first used button with this letter is freed,
        // which need not be the one tapped. An empty slot's "" matches no button, so nothing
        // happens.
        foreach (var o in originalCharacterButtons)
        {
            var button = ButtonOf(o);
            if (button.bombed || !button.used || button.characterString != letter) continue;
            owner = button;
            break;
        }
        if (owner == null) return;
        foreach (var line in questionLines) LineOf(line).RemoveCharacterAtIndex(answerSlot.characterIndex);
        owner.ReleaseCharacter();
        UpdateClearButton();
        UpdateTutorial();
        if (needSfx) PlaySfx(SfxName.PullBack);
        CheckAnswer();
    }

    public void EnterCharacter(string incharacter)
    {
        if (!GlobalState.allowUserInput || won) return;
        foreach (var o in characterButtons)
        {
            var button = ButtonOf(o);
            if (button.bombed || button.used) continue;
            if (!string.Equals(button.characterString, incharacter, StringComparison.OrdinalIgnoreCase)) continue;
            PressCharacterButton(button);
            return;
        }
    }

    public void OnSpaceKeyPressed()
    {
        if (!GlobalState.allowUserInput) return;
        if (endGameElement.ActiveSelf) OnContinueButtonPressed();
    }

    public void OnDeleteKeyPressed()
    {
        if (!GlobalState.allowUserInput || won || questionLines.Count == 0) return;
        if (TopLine.GetLastTheAnswerSlotWithCharacter() is { } slot) PressAnswerSlot(slot, true);
    }

    public bool CanExit() => endGameElement != null && !endGameElement.IsDestroyed && !endGameElement.ActiveSelf && !won;

    public void UpdateClearButton() =>
        clearButton.GetRequired<Button>().Interactable = questionLines.Count > 0 && TopLine.HasAnyCharacters();

    public void OnClearButtonPressed()
    {
        if (!GlobalState.allowUserInput || won || questionLines.Count == 0) return;
        PlaySfx(SfxName.PullBack);
        var top = TopLine;
        // Revealed slots are skipped because their letters belong to the booster; the sound has
        // already played once, so each removal is silent.
        for (int i = top.GetNumberOfAnswerSlots() - 1; i >= 0; i--)
        {
            var slot = top.GetAnswerSlotAtIndex(i).GetRequired<AnswerSlot>();
            if (!slot.revealed && slot.characterString.Length > 0) PressAnswerSlot(slot, false);
        }
    }

    public void CheckAnswer()
    {
        if (questionLines.Count == 0) return;
        string current = TopLine.GetCurrentAnswerString();
        // A board can be checked again while it stands solved (set-up checks twice); book a win once.
        if (!won && current == answerString) BookWin();
        // Only a full row can be wrong: for "CAT", "CA" stays normal and "CTA" turns wrong.
        bool wrong = !won && current.Length == answerString.Length;
        foreach (var o in questionLines)
        {
            var line = LineOf(o);
            if (won) line.EnterCorrectState();
            else if (wrong) line.EnterWrongState();
            else line.EnterNormalState();
            if (wrong && !rowWrong) line.ShakeSlots();
        }
        // Stored after the loop, so that all lines shake when the row turns wrong, but not again
        // on later checks while it stays wrong.
        rowWrong = wrong;
        UpdateTutorial();
    }

    void BookWin()
    {
        // Set before anything else, since CheckAnswer relies on it to book the win once.
        won = true;
        var player = Player;
        if (currentGameMode == GameMode.Random)
        {
            player.startRandomLevel();
            AnalyticsEvents.Send("wonRamdomMode",
                () => AnalyticsEvents.Progress(currentLevel, currentRevealCount, currentBombCount, player.gold));
        }
        else if (currentGameMode == GameMode.Arcade)
        {
            player.wonArcade();
        }
        PlaySfx(SfxName.Correct);
        GlobalState.allowUserInput = false;
        PlayWonAnimation();
    }
}
