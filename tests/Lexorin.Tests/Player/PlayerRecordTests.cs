/*
 * Checks the player's record against the preference store it is loaded from and saved to. The
 * tests build a HeadlessGame, either on its default options or on a MemoryPreferences that was
 * filled, flushed and reopened, and then compare the fields of game.Player with
 * Preferences.Flushed. A restart is played by handing the reopened store of one game to a second
 * one. The last test leaves the store aside and checks how the balance reaches gold listeners.
 */
using Lexorin.Testing;

namespace Lexorin.Tests.PlayerState;

public sealed class PlayerRecordTests
{
    /// <summary>
    /// Gives the clock's time as Unix milliseconds, the unit of freeGoldRegenCounter, so the tests
    /// can compare the two exactly. The integer division drops any part of a millisecond.
    /// </summary>
    static long EpochMillisecondsOf(ManualClock clock) =>
        (clock.UtcTicks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerMillisecond;

    /// <summary>
    /// Writes its name and the balance as one entry, such as "a400". Listeners that share a list
    /// thereby record the order in which they were called.
    /// </summary>
    sealed class GoldLog(string name, List<string> log) : GoldListener
    {
        public void UpdateGold(int newGold) => log.Add(name + newGold);
    }

    [Fact]
    public void A_fresh_install_writes_the_first_run_values_and_flushes_them()
    {
        var game = new HeadlessGame();
        var stored = game.Preferences.Flushed;
        long now = EpochMillisecondsOf(game.Clock);

        Assert.Equal("mobile", stored["dbMode"]);
        Assert.Equal(400, stored["gold"]);
        Assert.Equal(1, stored["rateMode"]);
        Assert.Equal(0, stored["score"]);
        Assert.Equal(1, stored["currentArcadeLevel"]);
        Assert.Equal(-1, stored["currentRandomLevel"]);
        foreach (var key in new[] { "currentArcadeSubLevel", "currentArcadeBombCount", "currentArcadeRevealCount",
                     "currentRandomSubLevel", "currentRandomBombCount", "currentRandomRevealCount" })
            Assert.Equal(0, stored[key]);
        Assert.Equal("has", stored["hasAdsCounter"]);
        Assert.Equal(1, stored["adsCounter"]);
        // The counter is stored as decimal text and lies one millisecond in the past, which is
        // enough for the strict comparison with now further down. The exact match relies on the
        // clock still showing the millisecond at which the record was written.
        Assert.Equal((now - 1).ToString(), stored["freeGoldRegenCounter"]);

        var player = game.Player;
        Assert.Equal(400, player.gold);
        Assert.Equal(-1, player.playerId);
        Assert.Equal("mobile", player.dbMode);
        Assert.Equal(1, player.currentArcadeLevel);
        Assert.Equal(-1, player.currentRandomLevel);
        Assert.True(player.freeGoldRegenCounter < now, "free coins are claimable at once");
        Assert.False(player.IsSyncing());
    }

    [Fact]
    public void Progress_and_gold_survive_a_restart()
    {
        var first = new HeadlessGame();
        first.Player.UseBooster(BoosterType.Reveal, GameMode.Arcade);
        first.Player.wonArcade();
        first.Player.SaveRateMode(2);
        first.Player.startRandomLevel();
        first.Player.ClaimFreeCoins();
        var before = first.Player;

        // The second game gets the first one's clock as well as its store, so no time passes
        // between the two runs.
        var second = new HeadlessGame(new HeadlessOptions { Preferences = first.Preferences.Reopen(), Clock = first.Clock });
        var after = second.Player;

        Assert.NotSame(before, after);
        // The first-run 400, less 60 for the Reveal booster, plus 4 for the win and 60 for the
        // free coins, makes 404.
        Assert.Equal(400 - 60 + 4 + 60, after.gold);
        Assert.Equal(1, after.score);
        Assert.Equal(2, after.currentArcadeLevel);
        // The win clears the reveal count for the next level, although a Reveal was bought on the
        // level before it.
        Assert.Equal(0, after.currentArcadeRevealCount);
        Assert.Equal(2, after.rateMode);
        Assert.Equal(before.currentRandomLevel, after.currentRandomLevel);
        Assert.Equal(before.freeGoldRegenCounter, after.freeGoldRegenCounter);
        // The first run stored 1, and a start on a store that already has its markers adds one.
        Assert.Equal(2, second.Preferences.Flushed["adsCounter"]);
    }

    [Fact]
    public void A_store_without_the_ads_counter_keeps_its_progress_and_gets_claimable_coins()
    {
        // Neither hasAdsCounter nor adsCounter is put in this store. The missing marker makes the
        // start write both and replace the free coins counter, while gold, score and level stay.
        var old = new MemoryPreferences();
        old.SetString("dbMode", "mobile");
        old.SetInt("gold", 123);
        old.SetInt("score", 8);
        old.SetInt("currentArcadeLevel", 9);
        old.SetInt("currentArcadeRevealCount", 2);
        old.SetString("freeGoldRegenCounter", "99999999999999");
        old.Flush();
        var clock = new ManualClock();

        var game = new HeadlessGame(new HeadlessOptions { Preferences = old.Reopen(), Clock = clock });

        Assert.Equal(123, game.Player.gold);
        Assert.Equal(8, game.Player.score);
        Assert.Equal(9, game.Player.currentArcadeLevel);
        Assert.Equal(2, game.Player.currentArcadeRevealCount);
        Assert.Equal(EpochMillisecondsOf(clock) - 1, game.Player.freeGoldRegenCounter);
        Assert.Equal("has", game.Preferences.Flushed["hasAdsCounter"]);
        Assert.Equal(1, game.Preferences.Flushed["adsCounter"]);
    }

    /// <summary>
    /// Progress is reset when the stored mode is not "mobile", but the ads counter depends on its
    /// own marker: with "server" and the marker the stored 4 stays 4, and without the marker it
    /// becomes 1.
    /// </summary>
    [Theory]
    [InlineData("server", true, 4)]
    [InlineData("server", false, 1)]
    [InlineData("", true, 4)]
    public void Another_storage_mode_resets_progress_and_keeps_an_existing_ads_counter(string dbMode, bool hasAdsCounter, int adsCounter)
    {
        var old = new MemoryPreferences();
        old.SetString("dbMode", dbMode);
        old.SetInt("gold", 5);
        old.SetInt("currentArcadeLevel", 30);
        old.SetInt("currentRandomLevel", 12);
        // The 4 is stored in every case, so an expected 1 proves that the marker decides and not
        // the presence of the number.
        old.SetInt("adsCounter", 4);
        if (hasAdsCounter) old.SetString("hasAdsCounter", "has");
        old.Flush();

        var game = new HeadlessGame(new HeadlessOptions { Preferences = old.Reopen() });

        Assert.Equal(400, game.Player.gold);
        Assert.Equal(1, game.Player.currentArcadeLevel);
        Assert.Equal(-1, game.Player.currentRandomLevel);
        Assert.Equal("mobile", game.Player.dbMode);
        Assert.Equal(adsCounter, game.Preferences.Flushed["adsCounter"]);
    }

    [Fact]
    public void Saving_never_touches_the_storage_markers()
    {
        var game = new HeadlessGame();
        // The markers are changed only after the start has written them. The save flushes these
        // pending values too, so if saveStates set either key itself, "marker" would not be found
        // in Flushed.
        game.Preferences.SetString("dbMode", "marker");
        game.Preferences.SetString("hasAdsCounter", "marker");
        int flushes = game.Preferences.FlushCount;

        game.Player.saveStates();

        Assert.Equal(flushes + 1, game.Preferences.FlushCount);
        Assert.Equal("marker", game.Preferences.Flushed["dbMode"]);
        Assert.Equal("marker", game.Preferences.Flushed["hasAdsCounter"]);
    }

    [Fact]
    public void Gold_listeners_hear_the_balance_in_registration_order_duplicates_twice()
    {
        var game = new HeadlessGame();
        var log = new List<string>();
        var a = new GoldLog("a", log);
        game.Player.AddGoldListener(a);
        game.Player.AddGoldListener(new GoldLog("b", log));
        // The second registration of the same object is kept as an entry of its own, at the end
        // and not beside the first.
        game.Player.AddGoldListener(a);

        game.Player.UpdateGoldToListeners();

        Assert.Equal(["a400", "b400", "a400"], log);
    }
}
