/*
 * Lays out the menu, pops its buttons in and hands presses on to the director or the platform.
 * UpdateSize is the full layout pass: it stops running pop-ins, restores full scale, decides
 * whether the random button shows, then places a column or a row. PlayEnterAnimation only scales,
 * so it relies on positions and visibility already set by that pass. Separately, Update polls the
 * preferences for a folder that cannot be written and keeps the notice in step with it.
 */
using System.Numerics;
using Lexorin.Engine;

namespace Lexorin;

/// <summary>The menu under the logo: play, random, "Rate", "Page" and the maker's other games.</summary>
public sealed partial class MainMenuScene : BasicUI
{
    const string TweenName = "main-menu-tween";
    /// <summary>Random mode opens up once the player has passed this arcade level.</summary>
    const int RandomModeAfterLevel = 10;

    public DisplayObject background = null!;
    public DisplayObject gameLogo = null!;
    public DisplayObject playButton = null!;
    public DisplayObject rankingButton = null!;
    public DisplayObject inviteButton = null!;
    public DisplayObject randomButton = null!;
    public DisplayObject ourGamesButton = null!;
    public DisplayObject saveNotice = null!;
    public Text saveFolderText = null!;
    /// <summary>
    /// Read in Start and again in UpdateSize, so a later change shows at the next layout pass.
    /// </summary>
    public bool needRanking = true;
    /// <summary>
    /// The folder the notice last reflected. It starts as null, so while no folder is reported
    /// Update leaves the notice in the active state it was built with.
    /// </summary>
    string? shownUnwritableFolder;

    /// <summary>Folders longer than this show their last characters, the part that tells them apart.</summary>
    const int LongestFolderShown = 44;
    /// <summary>
    /// The save notice's size, as a share of the other elements', and its height above the foot of
    /// the screen in design units: below a row of buttons it has less room than below a column.
    /// </summary>
    static readonly (float Share, float Lift) ColumnSaveNotice = (1, 84), RowSaveNotice = (0.65f, 72);

    AppDirector Director => Scene.FindRequiredObjectOfType<AppDirector>();
    Player Player => Scene.FindRequiredObjectOfType<Player>();

    public override void Start()
    {
        rankingButton.SetActive(needRanking);
        LabelOf(rankingButton).Content = "Rate";
        LabelOf(inviteButton).Content = "Page";
    }

    public override void UpdateSize()
    {
        // A pop-in still running would go on writing its own scale over the full scale set below.
        Scene.Tweens.StopByName(TweenName);
        rankingButton.SetActive(needRanking);
        LabelOf(rankingButton).Content = "Rate";
        background.Size = new Vector2(Scene.ScreenWidth, Scene.ScreenHeight);
        var full = new Vector3(GlobalState.MinRatio, GlobalState.MinRatio, 1);
        foreach (var element in (DisplayObject[])[gameLogo, playButton, inviteButton, rankingButton, randomButton, ourGamesButton])
            element.LocalScale = full;
        var (share, lift) = GlobalState.IsVertical ? ColumnSaveNotice : RowSaveNotice;
        float noticeScale = GlobalState.MinRatio * share;
        saveNotice.LocalScale = new Vector3(noticeScale, noticeScale, 1);
        // Half the screen height down is the bottom edge; the lift shrinks with the notice. At a
        // MinRatio of 1 a row gives 72 * 0.65 = 46.8 units above the edge, a column 84.
        saveNotice.LocalPosition = new Vector3(0, -Scene.ScreenHeight * 0.5f + lift * noticeScale, 1);
        // Must come before the layout, because LayOutRow reads this active state to choose its
        // spacing. The level is the one in play, so the button first appears at level 11.
        randomButton.SetActive(Player.currentArcadeLevel > RandomModeAfterLevel);
        if (GlobalState.IsVertical) LayOutColumn();
        else LayOutRow();
    }

    /// <summary>While the device does not take the player's progress, the foot of the menu says so and where.</summary>
    public override void Update()
    {
        string? folder = Services.Preferences.UnwritableFolder;
        // Polled on every update; the notice is touched only when the folder differs from the one
        // last shown.
        if (folder == shownUnwritableFolder) return;
        shownUnwritableFolder = folder;
        saveNotice.SetActive(folder != null);
        if (folder != null) saveFolderText.Content = Shortened(folder);
    }

    /// <summary>
    /// The three dots count towards the limit: a folder of 50 characters keeps its last 41, which
    /// makes 44 with the dots.
    /// </summary>
    static string Shortened(string folder) =>
        folder.Length <= LongestFolderShown ? folder : "..." + folder[^(LongestFolderShown - 3)..];

    /// <summary>
    /// The lower buttons step down by 160 design units, with the random button last so that hiding
    /// it leaves no gap.
    /// </summary>
    void LayOutColumn()
    {
        float h = GlobalState.HeightRatio;
        gameLogo.LocalPosition = new Vector3(0, 236 * h, 1);
        playButton.LocalPosition = new Vector3(0, -130 * h, 1);
        inviteButton.LocalPosition = new Vector3(0, -360 * h, 1);
        rankingButton.LocalPosition = new Vector3(0, -520 * h, 1);
        randomButton.LocalPosition = new Vector3(0, -680 * h, 1);
    }

    void LayOutRow()
    {
        float w = GlobalState.WidthRatio, h = GlobalState.HeightRatio, rowY = -440 * h;
        gameLogo.LocalPosition = new Vector3(0, 200 * h, 1);
        playButton.LocalPosition = new Vector3(0, -190 * h, 1);
        // Neighbours stand 400 units apart, centred on zero: three buttons at -400, 0 and 400,
        // four from -600 to 600. The ranking button keeps its place in the row even while it is
        // hidden.
        bool ourGames = ourGamesButton.ActiveSelf, random = randomButton.ActiveSelf;
        // x of the row's buttons in units of the width ratio; null leaves a button where it is.
        (float invite, float ranking, float? other, float? rnd) row = (ourGames, random) switch
        {
            (true, true) => (-600, -200, 200, 600),
            (true, false) => (-400, 0, 400, null),
            (false, true) => (-400, 0, null, 400),
            _ => (-200, 200, null, null),
        };
        inviteButton.LocalPosition = new Vector3(row.invite * w, rowY, 1);
        rankingButton.LocalPosition = new Vector3(row.ranking * w, rowY, 1);
        if (row.other is { } x) ourGamesButton.LocalPosition = new Vector3(x * w, rowY, 1);
        if (row.rnd is { } rx) randomButton.LocalPosition = new Vector3(rx * w, rowY, 1);
    }

    public void PlayEnterAnimation(bool fromBeginning)
    {
        if (fromBeginning) gameLogo.LocalScale = Vector3.Zero;
        // Zeroed up front, since a delayed button would otherwise stand at full size until its
        // pop-in began.
        foreach (var button in (DisplayObject[])[playButton, rankingButton, inviteButton, randomButton, ourGamesButton])
            button.LocalScale = Vector3.Zero;
        float d = 0;
        if (fromBeginning)
        {
            PopIn(gameLogo, 0);
            d = 0.1f;
        }
        PopIn(playButton, d);
        d += 0.1f;
        PopIn(inviteButton, d);
        // A hidden button takes no time slot. From the beginning with all shown, the delays run:
        // logo 0, play 0.1, invite 0.2, ranking 0.3, other games 0.4, random 0.5 seconds.
        if (rankingButton.ActiveSelf) PopIn(rankingButton, d += 0.1f);
        if (ourGamesButton.ActiveSelf) PopIn(ourGamesButton, d += 0.1f);
        if (randomButton.ActiveSelf) PopIn(randomButton, d + 0.1f);
    }

    /// <summary>
    /// The shared name is what lets UpdateSize stop these tweens together.
    /// </summary>
    void PopIn(DisplayObject element, float delay) =>
        Scene.Tweens.ScaleTo(element, new Vector3(GlobalState.MinRatio, GlobalState.MinRatio, 1), new TweenArgs
        {
            Name = TweenName, Time = 0.4f, Delay = delay, Ease = EaseType.EaseOutBack,
        });

    public void OnPlayButtonPressed()
    {
        Director.PlaySfx(SfxName.Place, 1);
        Director.GoToGamePlayScene(GameMode.Arcade);
    }

    public void OnRandomButtonPressed()
    {
        Director.PlaySfx(SfxName.Place, 1);
        Director.GoToGamePlayScene(GameMode.Random);
    }

    public void OnInviteButtonPressed()
    {
        SendMenuEvent("inviteButtonPressed");
        Director.PlaySfx(SfxName.Place, 1);
        Director.InviteFacebookFriends();
    }

    public void OnRankingButtonPressed()
    {
        Director.PlaySfx(SfxName.Place, 1);
        SendMenuEvent("rateButtonPressed");
        Services.Urls.Open(StorePage.OwnAddress());
    }

    public void OnOurGamesButtonPressed()
    {
        SendMenuEvent("ourGamesButtonPressed");
        Director.PlaySfx(SfxName.Place, 1);
        Director.GoToOurGameRandomly();
    }

    /// <summary>
    /// The player is looked up inside the builder, so only when analytics is enabled. The values
    /// sent are arcade progress, plus the scene.
    /// </summary>
    void SendMenuEvent(string name) =>
        AnalyticsEvents.Send(name, () => AnalyticsEvents.PlayerProgress(Player).With("scene", "mainMenu"));

    static Text LabelOf(DisplayObject button) => button.GetComponentInChildren<Text>()!;
}
