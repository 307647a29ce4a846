/*
 * Tests the player's gold and progress: booster prices, counters for each mode, wins, random
 * levels, the arcade reset and the wait between free coins. A fresh game starts with 400 gold at
 * arcade level 1, and the expected totals count from there. Tests that need another state write it
 * to Preferences and then call Player.Awake, which reads it in. Results are checked on Player and,
 * where saving matters, in Preferences.Flushed.
 */
using Lexorin.Platform;
using Lexorin.Testing;
using Lexorin.Tests.Director;

namespace Lexorin.Tests.PlayerState;

public sealed class EconomyTests
{
    readonly HeadlessGame game = new();

    Player Player => game.Player;

    /// <summary>
    /// Makes a random draw predictable: Value returns the given number each time, and Range ignores
    /// it and returns its lower bound.
    /// </summary>
    sealed class FixedRandom(float value) : IRandom
    {
        public float Value() => value;
        public int Range(int minInclusive, int maxExclusive) => minInclusive;
    }

    sealed class LastGold : GoldListener
    {
        /// <summary>
        /// Stays null until the listener is called, so no call can be told from a call with 0 gold.
        /// </summary>
        public int? Seen;
        public void UpdateGold(int newGold) => Seen = newGold;
    }

    // Playable levels: the store refuses a file whose levels cannot be played and keeps the shipped one.
    static string LevelFileOf(int levels) => DirectorGames.LevelFileOf(levels);

    /// <summary>
    /// The order matters: Awake takes the gold from the preferences, so a value written after it
    /// would not reach the player.
    /// </summary>
    void SetGold(int gold)
    {
        game.Preferences.SetInt("gold", gold);
        game.Preferences.Flush();
        Player.Awake();
    }

    /// <summary>
    /// The rows put the prices at 60 for a reveal, 80 for a bomb, 120 for a picture and 200 for a
    /// skip. Having exactly the price is enough, while 59 or 199 is one short. Types 0 and 6 are
    /// refused even with 1000 gold.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, false)]
    [InlineData(6, 1000, false)]
    [InlineData(BoosterType.Reveal, 60, true)]
    [InlineData(BoosterType.Bomb, 60, false)]
    [InlineData(BoosterType.Skip, 60, false)]
    [InlineData(BoosterType.ShowPicture1, 60, false)]
    [InlineData(BoosterType.ShowPicture2, 60, false)]
    [InlineData(BoosterType.Reveal, 59, false)]
    [InlineData(BoosterType.Bomb, 80, true)]
    [InlineData(BoosterType.Skip, 199, false)]
    [InlineData(BoosterType.Skip, 200, true)]
    [InlineData(BoosterType.ShowPicture2, 120, true)]
    public void Boosters_need_their_cost_in_gold(int boosterType, int gold, bool usable)
    {
        SetGold(gold);
        Assert.Equal(usable, Player.CanUseBooster(boosterType));
    }

    /// <summary>
    /// From 400 gold a reveal leaves 340 and a bomb 320, and only the counter of the mode in play
    /// rises. A skip, or a mode that is neither arcade nor random, changes neither gold nor
    /// counters in this call.
    /// </summary>
    [Theory]
    [InlineData(BoosterType.Reveal, GameMode.Arcade, 340, 1, 0, 0, 0)]
    [InlineData(BoosterType.Bomb, GameMode.Arcade, 320, 0, 1, 0, 0)]
    [InlineData(BoosterType.Reveal, GameMode.Random, 340, 0, 0, 1, 0)]
    [InlineData(BoosterType.Bomb, GameMode.Random, 320, 0, 0, 0, 1)]
    [InlineData(BoosterType.Skip, GameMode.Arcade, 400, 0, 0, 0, 0)]
    [InlineData(BoosterType.Reveal, 3, 400, 0, 0, 0, 0)]
    public void Reveals_and_bombs_are_counted_in_their_mode(int hintType, int gameMode, int gold,
        int arcadeReveals, int arcadeBombs, int randomReveals, int randomBombs)
    {
        int flushes = game.Preferences.FlushCount;
        Player.UseBooster(hintType, gameMode);

        Assert.Equal(gold, Player.gold);
        Assert.Equal(arcadeReveals, Player.currentArcadeRevealCount);
        Assert.Equal(arcadeBombs, Player.currentArcadeBombCount);
        Assert.Equal(randomReveals, Player.currentRandomRevealCount);
        Assert.Equal(randomBombs, Player.currentRandomBombCount);
        // One flush is expected in each case, including those where nothing was spent, so the gold
        // on record matches the player's.
        Assert.Equal(flushes + 1, game.Preferences.FlushCount);
        Assert.Equal(gold, game.Preferences.Flushed["gold"]);
    }

    [Theory]
    [InlineData(GameMode.Arcade, 2, 0)]
    [InlineData(GameMode.Random, 0, 2)]
    [InlineData(7, 0, 0)]
    public void A_picture_is_stored_in_its_mode_and_costs_120(int gameMode, int arcadeSubLevel, int randomSubLevel)
    {
        var listener = new LastGold();
        Player.AddGoldListener(listener);

        // The price of 120 takes 400 down to 280, and the listener must hear the new total. Mode 7
        // pays as well, though neither mode's picture field changes.
        Player.BuySubLevel(gameMode, Booster.PictureBit2);

        Assert.Equal(280, Player.gold);
        Assert.Equal(280, listener.Seen);
        Assert.Equal(arcadeSubLevel, Player.currentArcadeSubLevel);
        Assert.Equal(randomSubLevel, Player.currentRandomSubLevel);
    }

    [Theory]
    [InlineData(GameMode.Arcade, 1)]
    [InlineData(GameMode.Random, 12)]
    public void A_skip_costs_200_and_does_not_advance(int gameMode, int letters)
    {
        // The number of letters differs between the cases but the price does not. The level is
        // still 1 afterwards, so paying for a skip and moving on are separate steps.
        Player.SkipLevel(gameMode, letters);
        Assert.Equal(200, Player.gold);
        Assert.Equal(1, Player.currentArcadeLevel);
        Assert.Equal(200, game.Preferences.Flushed["gold"]);
    }

    [Fact]
    public void An_arcade_win_reports_the_level_as_played_then_pays_and_advances()
    {
        game.Preferences.SetInt("currentArcadeLevel", 7);
        game.Preferences.SetInt("currentArcadeRevealCount", 2);
        game.Preferences.SetInt("currentArcadeBombCount", 1);
        game.Preferences.SetInt("currentArcadeSubLevel", 2);
        game.Preferences.SetInt("gold", 300);
        // Reads in the values set above. They are mostly different from each other, so a mix-up
        // between fields would show in the event.
        Player.Awake();

        Player.wonArcade();

        // The event must hold the state before the win: level 7, 300 gold and the hints used.
        // Sending it after the update would report level 8, 304 gold and cleared counters.
        var passLevel = Assert.Single(game.Analytics.Events, e => e.Name == "passLevel");
        Assert.Equal(
            [new("passedLevel", 7), new("usedReveal", 2), new("usedBomb", 1), new("remainingGold", 300)],
            passLevel.Values);
        Assert.Equal(8, Player.currentArcadeLevel);
        Assert.Equal(304, Player.gold);
        Assert.Equal(1, Player.score);
        Assert.Equal(0, Player.currentArcadeRevealCount + Player.currentArcadeBombCount + Player.currentArcadeSubLevel);
        Assert.Equal(8, game.Preferences.Flushed["currentArcadeLevel"]);
    }

    [Fact]
    public void With_analytics_off_a_win_sends_nothing()
    {
        game.Analytics.IsEnabled = false;
        Player.wonArcade();
        Assert.Empty(game.Analytics.Events);
        // The win itself still counts: the level goes from 1 to 2 without an event.
        Assert.Equal(2, Player.currentArcadeLevel);
    }

    [Theory]
    [InlineData(1, 0.99999994f, 1)]
    [InlineData(1, 0f, 1)]
    [InlineData(5, 0f, 1)]
    [InlineData(5, 0.5f, 3)]
    [InlineData(5, 0.99999994f, 5)]
    [InlineData(999, 0.99999994f, 300)]
    [InlineData(999, 0.5f, 151)]
    public void A_random_level_is_drawn_among_those_reached(int arcadeLevel, float r, int expected)
    {
        game.Preferences.SetInt("currentArcadeLevel", arcadeLevel);
        // Loads 300 levels, which caps the draw: a player at arcade level 999 can get level 300 at
        // most.
        WebLevel.GetSingleton().LoadResourceFromJsonString(LevelFileOf(300), "2");
        // Starts above zero, so the later check for 0 proves that a new random level clears the
        // counter.
        game.Preferences.SetInt("currentRandomRevealCount", 3);
        Player.Awake();
        // The expected values fit 1 plus the whole part of r times n, where n is the arcade level
        // or 300, whichever is less. With r at 0.5, 5 gives 1 + 2 = 3 and 999 gives 1 + 150 = 151.
        // The value 0.99999994 is the largest float below 1 and must not go past n.
        Services.Random = new FixedRandom(r);

        Assert.Equal(expected, Player.startRandomLevel());
        Assert.Equal(expected, Player.currentRandomLevel);
        Assert.Equal(0, Player.currentRandomRevealCount);
        Assert.Equal(expected, game.Preferences.Flushed["currentRandomLevel"]);
    }

    [Fact]
    public void A_reset_only_touches_arcade_progress()
    {
        Player.wonArcade();
        Player.startRandomLevel();
        Player.UseBooster(BoosterType.Bomb, GameMode.Arcade);
        // Taken after the win and the bomb, so the comparison below sees only what the reset does.
        int gold = Player.gold, random = Player.currentRandomLevel;

        Player.ResetArcadeProgress();

        Assert.Equal(1, Player.currentArcadeLevel);
        Assert.Equal(0, Player.currentArcadeBombCount);
        Assert.Equal(gold, Player.gold);
        Assert.Equal(1, Player.score);
        Assert.Equal(random, Player.currentRandomLevel);
        Assert.Equal(1, game.Preferences.Flushed["currentArcadeLevel"]);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    [InlineData(6, 5)]
    [InlineData(9, 5)]
    public void Each_claim_of_free_coins_waits_longer_up_to_five_minutes(int claims, int minutesAfterLast)
    {
        for (int i = 0; i < claims; i++)
        {
            // Claimed once the last wait has run out.
            game.Clock.Advance(TimeSpan.FromMinutes(6));
            // Six minutes is longer than the longest wait of five, so each claim in the loop is
            // accepted and pays 60.
            Player.ClaimFreeCoins();
        }
        long now = Player.EpochMilliseconds();

        // The counter holds a point in time in milliseconds, and the clock has not moved since the
        // last claim, so the difference is the whole new wait. After six claims it is 300000, the
        // same as after five.
        Assert.Equal(minutesAfterLast * 60000L, Player.freeGoldRegenCounter - now);
        Assert.Equal(400 + 60 * claims, Player.gold);
    }
}
