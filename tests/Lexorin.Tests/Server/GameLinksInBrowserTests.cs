/*
 * Plays the game headlessly against a running server, takes the address the game asked to open,
 * and loads it in Chromium to check the page. PlayOnServer sets up folder, server and game, and
 * each test disposes the first two. The browser is needed because the DOM is read after the page's
 * scripts ran.
 */
using System.Net;
using System.Text.RegularExpressions;
using Lexorin.Testing;
using Lexorin.Tests.Gameplay;

namespace Lexorin.Tests.Server;

/// <summary>The addresses the game opens, followed to the real server and its shipped definitions, in a real browser.</summary>
public sealed partial class GameLinksInBrowserTests
{
    /// <summary>
    /// Singleline lets the heading span line breaks, and the lazy group stops at the first closing
    /// tag.
    /// </summary>
    [GeneratedRegex("<h1[^>]*>(.*?)</h1>", RegexOptions.Singleline)]
    private static partial Regex Heading();

    static (LocalGameServer Server, Board Board, TempFolder Levels) PlayOnServer()
    {
        var levels = new TempFolder();
        var server = LocalGameServer.Start(levels.Path);
        var game = new HeadlessGame(new HeadlessOptions { ServerAddress = server.BaseUrl });
        Assert.True(game.StepUntil(() => game.Director.currentScene is { } shown && shown == game.Director.mainMenuScene));
        game.Director.GoToGamePlayScene(GameMode.Arcade);
        game.Step();
        return (server, new Board(game), levels);
    }

    [BrowserFact]
    public async Task A_define_button_of_the_win_screen_opens_the_phrase_s_meanings_on_the_game_server()
    {
        var (server, board, levels) = PlayOnServer();
        // Disposal runs in reverse order of declaration, so the server stops before its levels
        // folder is deleted.
        using var _ = levels;
        await using var __ = server;
        board.TapLetters("WHITE");
        board.FinishWinSequence();
        var row = board.Screen.solveLayer!.Children.Select(r => r.GetRequired<EndGameAnswer>()).Single(r => r.answerString == "WHITE HOUSE");

        board.Tap(row.googleButton.Owner);
        string opened = board.Game.Urls.Opened.Single();
        string dom = await HeadlessBrowser.DumpDomAsync(opened);

        // The part after # is not sent to the server, so the page's own script must read the
        // phrase and look it up. The heading then shows it without the leading "define".
        Assert.Equal(server.BaseUrl + "/define#q=define+white+house", opened);
        Assert.Equal("white house", WebUtility.HtmlDecode(Heading().Match(dom).Groups[1].Value));
        Assert.Contains("residence and office of the President", dom);
        Assert.Contains("WordNet 3.0 Copyright 2006 by Princeton University", dom);
    }

    [BrowserFact]
    public async Task The_social_page_button_opens_the_game_page_on_the_game_server()
    {
        var (server, board, levels) = PlayOnServer();
        using var _ = levels;
        await using var __ = server;

        board.Game.Director.InviteFacebookFriends();
        string dom = await HeadlessBrowser.DumpDomAsync(board.Game.Urls.Opened.Single());

        Assert.Equal("Lexorin", WebUtility.HtmlDecode(Heading().Match(dom).Groups[1].Value));
        Assert.Contains("appstream://com.lexorin.game", dom);
    }
}
