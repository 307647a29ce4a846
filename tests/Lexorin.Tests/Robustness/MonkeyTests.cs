/*
 * Plays the whole game with random input and checks after each step that its state is consistent.
 * Hands picks an action from a seeded generator, carries it out on the HeadlessGame and returns a
 * description. AssertHoldsTogether then compares the balance, the dialogs, the tray and the saved
 * values, and a failure lists the latest descriptions. After the last step the store is reopened
 * in a second game, which must load the same progress.
 */
using System.Numerics;
using CsCheck;
using Lexorin.Engine;
using Lexorin.Testing;

namespace Lexorin.Tests.Robustness;

/// <summary>
/// The whole game under random hands: taps on whatever can be pressed and anywhere else, typing,
/// keys, window resizes and frames of every length, from fixed seeds. After every step the game
/// must still hold together as a player would judge it.
/// </summary>
public sealed class MonkeyTests
{
    const int StepsPerSession = 700;
    static readonly (int Width, int Height)[] Sizes = [(1242, 2208), (540, 960), (360, 640), (960, 540), (1600, 900), (700, 700)];
    /// <summary>
    /// The length of 1/60 s is listed twice to make it twice as likely as any other. The last two
    /// stand for frames that hang.
    /// </summary>
    static readonly float[] FrameLengths = [1 / 240f, 1 / 60f, 1 / 60f, 1 / 20f, 0.25f, 1.5f];
    static readonly string[] StoredInts =
    [
        "gold", "rateMode", "score", "currentArcadeLevel", "currentArcadeSubLevel", "currentArcadeBombCount",
        "currentArcadeRevealCount", "currentRandomLevel", "currentRandomSubLevel", "currentRandomBombCount",
        "currentRandomRevealCount",
    ];

    sealed class Hands(HeadlessGame game, PCG pcg)
    {
        /// <summary>
        /// Gives a number from 0 to n - 1, so n must be above zero and Pick needs a list that is
        /// not empty.
        /// </summary>
        int Next(int n) => (int)pcg.Next((uint)n);
        T Pick<T>(IReadOnlyList<T> choices) => choices[Next(choices.Count)];

        /// <summary>One thing a restless player might do; returns what it was, for the failure message.</summary>
        public string Act()
        {
            // One roll from 0 to 99 is held against rising limits: 40 in 100 tap something
            // pressable, 10 tap anywhere, 12 type, 10 press a key, 5 resize and 23 let frames
            // pass. If nothing can be pressed, a roll below 40 falls through to the tap anywhere.
            int roll = Next(100);
            if (roll < 40 && Pressables().ToList() is { Count: > 0 } pressables)
            {
                var target = Pick(pressables);
                game.Tap(target);
                return "tap " + target.Name;
            }
            if (roll < 50)
            {
                // The origin is the middle of the screen: at a width of 540, x runs from -270 to
                // 269.
                var point = new Vector2(Next(game.Scene.ScreenWidth) - game.Scene.ScreenWidth / 2f, Next(game.Scene.ScreenHeight) - game.Scene.ScreenHeight / 2f);
                game.TapAt(point);
                return $"tap at {point}";
            }
            if (roll < 62)
            {
                // One time in four the whole answer is typed, so that levels are won and the
                // session moves on. Otherwise it is one to four letters from the tray.
                string text = Next(4) == 0 ? game.GamePlay.answerString.ToLowerInvariant() : TrayLetters();
                game.Type(text);
                return "type " + text;
            }
            if (roll < 72)
            {
                var key = Pick([Key.Backspace, Key.Delete, Key.Space, Key.Escape, Key.Enter]);
                game.PressKey(key);
                game.ReleaseKey(key);
                return "key " + key;
            }
            if (roll < 77)
            {
                var (width, height) = Pick(Sizes);
                game.Resize(width, height);
                game.Step();
                return $"resize {width}x{height}";
            }
            float frame = Pick(FrameLengths);
            // Runs 1 to 90 frames, so at 1.5 s each up to 135 seconds can pass in one action.
            int frames = 1 + Next(90);
            for (int i = 0; i < frames; i++) game.Step(frame);
            return $"{frames} frames of {frame:0.###} s";
        }

        string TrayLetters()
        {
            var buttons = game.GamePlay.characterButtons;
            // Without tray buttons there is nothing to pick from, and a fixed letter is typed
            // instead. With buttons, the same one may be picked twice, so a letter can be typed
            // more often than the tray holds it.
            if (buttons.Count == 0) return "q";
            return string.Concat(Enumerable.Range(0, 1 + Next(4)).Select(_ => Pick(buttons).GetRequired<CharacterButton>().characterString));
        }

        /// <summary>
        /// The search is lazy. Act turns it into a list before tapping, because a tap may change
        /// the tree being walked.
        /// </summary>
        IEnumerable<DisplayObject> Pressables() =>
            Descendants(game.Director.Owner).Where(o => o.ActiveInHierarchy && o.GetComponent<Button>() is { Interactable: true });
    }

    /// <summary>
    /// Goes depth first, each object before its children, and leaves out the root itself.
    /// </summary>
    static IEnumerable<DisplayObject> Descendants(DisplayObject root)
    {
        foreach (var child in root.Children)
        {
            yield return child;
            foreach (var below in Descendants(child)) yield return below;
        }
    }

    static void AssertHoldsTogether(HeadlessGame game)
    {
        var player = game.Player;
        Assert.True(player.gold >= 0, $"gold {player.gold}");

        // Dialogs are recognised by name among the direct children of the owner, so one named
        // otherwise or placed deeper would not be counted.
        int dialogs = game.Director.Owner.Children.Count(o => o.ActiveSelf && o.Name.EndsWith("Dialog"));
        Assert.True(dialogs <= 1, $"{dialogs} dialogs on screen");

        var board = game.GamePlay;
        if (game.Director.currentScene == game.Director.gamePlayScene && board.questionLines.Count > 0)
        {
            // Bombed buttons are marked used but fill no slot, so they are left out: three used
            // buttons, one of them bombed, must match two filled slots.
            int used = board.originalCharacterButtons.Count(o => o.GetRequired<CharacterButton>() is { used: true, bombed: false });
            var line = board.questionLines[0].GetRequired<QuestionLine>();
            int filled = Enumerable.Range(0, line.GetNumberOfAnswerSlots())
                .Count(i => line.GetAnswerSlotAtIndex(i).GetRequired<AnswerSlot>().characterString != "");
            Assert.True(used == filled, $"{used} tray buttons used for {filled} filled slots");
        }

        // Compares with the flushed values, so a change to any of these must be flushed within the
        // same action. Equals also compares types, so a number saved as text would fail.
        var saved = game.Preferences.Flushed;
        foreach (var key in StoredInts)
            Assert.True(Equals(saved[key], StoredValue(player, key)), $"{key}: saved {saved[key]}, in play {StoredValue(player, key)}");
    }

    /// <summary>
    /// The last arm takes any key not named above it. A key added to StoredInts needs its own arm,
    /// or it would be compared with currentRandomRevealCount.
    /// </summary>
    static int StoredValue(Player player, string key) => key switch
    {
        "gold" => player.gold,
        "rateMode" => player.rateMode,
        "score" => player.score,
        "currentArcadeLevel" => player.currentArcadeLevel,
        "currentArcadeSubLevel" => player.currentArcadeSubLevel,
        "currentArcadeBombCount" => player.currentArcadeBombCount,
        "currentArcadeRevealCount" => player.currentArcadeRevealCount,
        "currentRandomLevel" => player.currentRandomLevel,
        "currentRandomSubLevel" => player.currentRandomSubLevel,
        "currentRandomBombCount" => player.currentRandomBombCount,
        _ => player.currentRandomRevealCount,
    };

    [Theory]
    [InlineData(1u, 1, 400)]
    // Random mode open, gold for every booster.
    [InlineData(2u, 12, 5000)]
    // Near the last level, with too little gold for most boosters.
    [InlineData(3u, 298, 70)]
    public void Random_hands_never_break_the_game(uint session, int arcadeLevel, int gold)
    {
        var store = GameKits.ReturningPlayer(("currentArcadeLevel", arcadeLevel), ("gold", gold));
        // The session number seeds both the game and the hands, so a failing session can be played
        // again step by step.
        var game = GameKits.AtMainMenu(new HeadlessOptions { Seed = (int)session, Preferences = store });
        var hands = new Hands(game, new PCG(session, 20261223));
        var done = new List<string>();
        for (int step = 0; step < StepsPerSession; step++)
        {
            // The action is noted before the check, so the last one in a failure message is the
            // one after which the check failed.
            done.Add(hands.Act());
            try
            {
                AssertHoldsTogether(game);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"after {string.Join(", ", done.TakeLast(12))}: {e.Message}");
            }
        }

        var before = StoredInts.Select(key => StoredValue(game.Player, key)).ToList();
        var reloaded = new HeadlessGame(new HeadlessOptions { Preferences = game.Preferences.Reopen() });
        Assert.Equal(before, StoredInts.Select(key => StoredValue(reloaded.Player, key)));
    }
}
