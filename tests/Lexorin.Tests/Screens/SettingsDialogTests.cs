/*
 * Checks the settings dialog: the version it shows and the switch between sound and mute.
 * OpenSettings taps the top bar's menu button and waits for the dialog to land. The mute tests
 * follow one tap through the volume, the flushed preferences and the pair of buttons, then start a
 * second game from the reopened preferences to see that the choice lasts.
 */
using Lexorin.Testing;
using static Lexorin.Tests.Screens.ScreensKit;

namespace Lexorin.Tests.Screens;

public sealed class SettingsDialogTests
{
    static SettingsDialog OpenSettings(HeadlessGame game)
    {
        game.Tap(game.TopBar().menuButton);
        // Waits out the slide-in, during which general input is locked.
        game.Run(0.5f);
        return game.Director.currentDialog!.GetRequired<SettingsDialog>();
    }

    [Fact]
    public void TheDialogShowsTheVersion()
    {
        var game = AtMainMenu();
        OpenSettings(game);
        Assert.True(game.Draw().ShowsText("Version: 1.0.18"));
    }

    [Fact]
    public void MutingIsRememberedAcrossARestart()
    {
        var game = AtMainMenu();
        var settings = OpenSettings(game);
        // The buttons show the present state, not the action: onButton is visible while sound is
        // on, and tapping it mutes.
        Assert.True(IsShown(settings.onButton));
        Assert.False(IsShown(settings.offButton));
        game.Audio.Played.Clear();

        game.Tap(settings.onButton);

        Assert.Equal(0, game.Audio.MasterVolume);
        Assert.Empty(game.Audio.Played);
        // Reads the flushed values, so a mute that was set but not written out would fail.
        Assert.Equal(1, game.Preferences.Flushed["mute"]);
        Assert.True(IsShown(settings.offButton));
        Assert.False(IsShown(settings.onButton));

        var restarted = AtMainMenu(preferences: game.Preferences.Reopen());
        Assert.Equal(0, restarted.Audio.MasterVolume);
        var again = OpenSettings(restarted);
        Assert.True(IsShown(again.offButton));
        Assert.False(IsShown(again.onButton));
    }

    [Fact]
    public void UnmutingRestoresFullVolumeAndPlaysAtOnce()
    {
        var game = AtMainMenu(preferences: Muted());
        var settings = OpenSettings(game);
        game.Audio.Played.Clear();

        game.Tap(settings.offButton);

        Assert.Equal(1, game.Audio.MasterVolume);
        // Muting is silent but unmuting plays one sound, so the player hears at once that it
        // worked.
        Assert.Equal([new PlayedSound("place", 1)], game.Audio.Played);
        Assert.Equal(0, game.Preferences.Flushed["mute"]);
        Assert.True(IsShown(settings.onButton));
        Assert.Equal(1, AtMainMenu(preferences: game.Preferences.Reopen()).Audio.MasterVolume);
    }

    [Fact]
    public void TheSoundButtonsWorkEvenWhileTheDialogSlidesIn()
    {
        var game = AtMainMenu();
        // Does not use OpenSettings, because its wait would let the slide-in end and unlock the
        // input.
        game.Tap(game.TopBar().menuButton);
        var settings = game.Director.currentDialog!.GetRequired<SettingsDialog>();
        Assert.False(GlobalState.allowUserInput);

        game.Tap(settings.onButton);

        Assert.Equal(0, game.Audio.MasterVolume);
        Assert.Equal(1, game.Preferences.Flushed["mute"]);
    }

    static MemoryPreferences Muted()
    {
        var preferences = ReturningPlayer(1);
        preferences.SetInt("mute", 1);
        // Flushing leaves the preferences as an earlier session would have, with the mute already
        // stored.
        preferences.Flush();
        return preferences;
    }
}
