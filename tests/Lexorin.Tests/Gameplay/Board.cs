using System.Text.Json;
using Lexorin.Engine;
using Lexorin.Testing;

namespace Lexorin.Tests.Gameplay;

/// <summary>A headless game standing on the gameplay screen, with helpers to read the board as a player sees it.</summary>
sealed class Board
{
    public Board(HeadlessGame game) => Game = game;

    public HeadlessGame Game { get; }
    public GamePlayScene Screen => Game.GamePlay;

    /// <summary>
    /// Starts a game of this size with a level file of its own if given (in place of the shipped one,
    /// so that boards the download check would refuse can be set up), waits for the main menu and
    /// enters the mode the way the menu's buttons do.
    /// </summary>
    public static Board Enter(int gameMode = GameMode.Arcade, int width = 1242, int height = 2208,
        string? levelFile = null, MemoryPreferences? preferences = null, bool analytics = true)
    {
        var game = GameKits.AtMainMenu(new HeadlessOptions
        {
            Width = width, Height = height, Preferences = preferences, AnalyticsEnabled = analytics,
            ShippedLevelFile = levelFile,
        });
        game.Director.GoToGamePlayScene(gameMode);
        game.Step();
        Assert.Same(game.Director.gamePlayScene, game.Director.currentScene);
        return new Board(game);
    }

    /// <summary>A level file whose level k + 1 is the k-th record given.</summary>
    public static string LevelFile(params object[] levels) =>
        JsonSerializer.Serialize(new { levels = new object[] { new { } }.Concat(levels).ToArray() });

    public static object Level(string answer, string tray, string[]? solves = null, string[][]? lines = null) => new
    {
        ans = answer,
        avc = tray,
        lines = lines ?? [["", " ONE"], ["", " TWO"], ["", " SIX"], ["", " TEN"]],
        solves = solves ?? [answer + "ONE", answer + "TWO", answer + "SIX", answer + "TEN"],
    };

    public QuestionLine Line(int index) => Screen.questionLines[index].GetRequired<QuestionLine>();
    public AnswerSlot Slot(int line, int index) => Line(line).GetAnswerSlotAtIndex(index).GetRequired<AnswerSlot>();
    public IEnumerable<AnswerSlot> Slots(int line) =>
        Enumerable.Range(0, Line(line).GetNumberOfAnswerSlots()).Select(i => Slot(line, i));
    public CharacterButton Button(int displayIndex) => Screen.characterButtons[displayIndex].GetRequired<CharacterButton>();
    public IEnumerable<CharacterButton> Buttons => Screen.characterButtons.Select(o => o.GetRequired<CharacterButton>());
    public IEnumerable<CharacterButton> FileOrder => Screen.originalCharacterButtons.Select(o => o.GetRequired<CharacterButton>());

    /// <summary>The first available tray button showing this letter, in display order.</summary>
    public CharacterButton Available(char letter) =>
        Buttons.First(b => b.characterString == letter.ToString() && !b.used && !b.bombed);

    /// <summary>Taps the letters on the tray, one tap each.</summary>
    public void TapLetters(string letters)
    {
        foreach (char c in letters) Tap(Available(c).background);
    }

    public DisplayObject? Tap(DisplayObject target) => Game.Tap(target);

    /// <summary>What the top line reads: entered and revealed letters in slot order.</summary>
    public string TopRow => Line(0).GetCurrentAnswerString();

    public bool IsShown(DisplayObject o) => o.ActiveInHierarchy;

    /// <summary>Runs the win sequence to the end, so input is back.</summary>
    public void FinishWinSequence() => Game.Run(3f);

    /// <summary>Types the answer, waits for the continue button and presses it.</summary>
    public void SolveAndContinue()
    {
        Game.Type(Screen.answerString.ToLowerInvariant());
        Assert.True(Screen.won);
        FinishWinSequence();
        Tap(Screen.continueButton);
    }

    public string? OpenDialog => Game.Director.currentDialog?.Name;
}
