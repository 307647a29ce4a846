using System.Numerics;
using Lexorin.Engine;

namespace Lexorin;

/// <summary>The top bar, the main menu, the loading screen and the coin that flies into the balance.</summary>
public static class ScreenTemplates
{
    const float BarButtonSize = 116;
    const float CoinButtonWidth = 290, CoinButtonHeight = 96;
    const float CoinIconSize = 104;
    /// <summary>Where the other-games button stands in a portrait menu, in design units: under the column.</summary>
    const float OurGamesY = -860;

    public static void Register(Scene scene)
    {
        scene.RegisterTemplate(TemplateName.TopBar, BuildTopBar);
        scene.RegisterTemplate(TemplateName.CoinSymbol, BuildCoinSymbol);
        scene.RegisterTemplate(TemplateName.MainMenuScene, BuildMainMenu);
        scene.RegisterTemplate(TemplateName.LoadingScene, BuildLoadingScene);
    }

    static DisplayObject BuildTopBar(Scene scene)
    {
        var root = scene.Create(TemplateName.TopBar);
        var menu = Ui.RoundButton(scene, root, "MenuButton", Icons.Cog, BarButtonSize, ButtonStyle.Violet);
        var back = Ui.RoundButton(scene, root, "BackButton", Icons.Back, BarButtonSize, ButtonStyle.Orange);
        var title = BuildTitle(scene, root);
        var coin = BuildCoinButton(scene, root, out var coinText);
        var praise = Ui.Node(scene, "CongratulationsText", root);
        // Anchored at its right end: the praise grows leftwards from the screen edge. Deep orange
        // reads on the white win overlay as well as on the blue sky it pops in over.
        Ui.Label(scene, praise, "Label", "", 64, Palette.PrimaryDeep, 720, 110, -360, 0, TextAlign.Right);

        var bar = new TopBar
        {
            coinButton = coin.Owner, menuButton = menu.Owner, backButton = back.Owner,
            gameNameText = title.Owner, coinText = coinText, congratulationsText = praise,
        };
        menu.Clicked += bar.OnMenuButtonPressed;
        back.Clicked += bar.OnBackButtonPressed;
        coin.Clicked += bar.OnCoinButtonPressed;
        title.Clicked += bar.OnTitlePressed;
        root.AddComponent(bar);
        return root;
    }

    /// <summary>A dark pill whose left end sits on the element's position, so the title starts there.</summary>
    static Button BuildTitle(Scene scene, DisplayObject root)
    {
        const float width = 400, height = 96;
        var title = Ui.Node(scene, "GameNameText", root);
        var pill = Ui.Node(scene, "Pill", title, width / 2);
        // Opaque, so the title reads as well on the white win overlay as on the sky.
        Ui.Panel(pill, width, height, Palette.BackdropTop.Shade(-0.4f), height / 2, pressable: true);
        Ui.Label(scene, title, "Label", "Level 1", 56, Palette.OnDark, width - 40, height, width / 2);
        return title.AddComponent(new Button());
    }

    /// <summary>The balance on a glass pill with a green plus, and the gold coin at its right end.</summary>
    static Button BuildCoinButton(Scene scene, DisplayObject root, out DisplayObject coinText)
    {
        var coin = Ui.Node(scene, "CoinButton", root);
        coin.Size = new Vector2(CoinButtonWidth, CoinButtonHeight);
        var pill = Ui.Panel(Ui.Node(scene, "Pill", coin), CoinButtonWidth, CoinButtonHeight, Palette.Glass,
            CoinButtonHeight / 2, pressable: true);
        pill.OutlineWidth = 4;
        pill.OutlineColor = Palette.GoldDeep.WithAlpha(0.8f);
        var plus = Ui.Raised(scene, coin, "Plus", 64, 64, ButtonStyle.Green, -CoinButtonWidth / 2 + 14, 0, ShapeKind.Ellipse);
        Ui.Icon(scene, plus, Icons.Plus, 34, Palette.OnDark);
        coinText = Ui.Node(scene, "CoinText", coin, -6);
        coinText.LocalScale = new Vector3(1.5f, 1.5f, 1);
        coinText.Size = new Vector2(140, 60);
        coinText.AddComponent(new Text { Content = "", FontSize = 40, Color = Palette.OnDark });
        Ui.Coin(scene, coin, CoinIconSize, CoinButtonWidth * 0.39f);
        return coin.AddComponent(new Button());
    }

    static DisplayObject BuildCoinSymbol(Scene scene)
    {
        var root = scene.Create(TemplateName.CoinSymbol);
        root.Size = new Vector2(CoinIconSize, CoinIconSize);
        var image = root.AddComponent(new Image
        {
            Shape = ShapeKind.Ellipse, Color = Palette.Gold, OutlineWidth = 8, OutlineColor = Palette.GoldDeep,
        });
        image.BottomColor = Palette.GoldDeep.Shade(0.2f);
        return root;
    }

    static DisplayObject BuildMainMenu(Scene scene)
    {
        var root = scene.Create(TemplateName.MainMenuScene);
        var background = Backdrop(scene, root);
        var logo = Logo(scene, root);
        const float secondaryWidth = 380, secondaryHeight = 120;
        var play = Ui.LabeledButton(scene, root, "PlayButton", "Play", Icons.Play, 600, 200, ButtonStyle.Green, fontSize: 96);
        var invite = Ui.LabeledButton(scene, root, "InviteButton", "Page", Icons.Users, secondaryWidth, secondaryHeight, ButtonStyle.Blue);
        var ranking = Ui.LabeledButton(scene, root, "RankingButton", "Rate", Icons.Star, secondaryWidth, secondaryHeight, ButtonStyle.Gold);
        var random = Ui.LabeledButton(scene, root, "RandomButton", "Random", Icons.Random, secondaryWidth, secondaryHeight, ButtonStyle.Violet);
        // Below the column in portrait, at the same share of the screen's height whatever its size.
        var ourGames = Ui.LabeledButton(scene, background, "OurGamesButton", "More", Icons.Gamepad, secondaryWidth, secondaryHeight,
            ButtonStyle.Pink, 0, OurGamesY);
        ourGames.Owner.AddComponent(new HeightAnchor());
        var saveNotice = SaveNotice(scene, background, out var saveFolder);

        var menu = new MainMenuScene
        {
            background = background, gameLogo = logo, playButton = play.Owner, rankingButton = ranking.Owner,
            inviteButton = invite.Owner, randomButton = random.Owner, ourGamesButton = ourGames.Owner,
            saveNotice = saveNotice, saveFolderText = saveFolder,
        };
        play.Clicked += menu.OnPlayButtonPressed;
        random.Clicked += menu.OnRandomButtonPressed;
        invite.Clicked += menu.OnInviteButtonPressed;
        ranking.Clicked += menu.OnRankingButtonPressed;
        ourGames.Clicked += menu.OnOurGamesButtonPressed;
        root.AddComponent(menu);
        return root;
    }

    /// <summary>A quiet pill at the foot of the menu: progress cannot be saved, and where.</summary>
    static DisplayObject SaveNotice(Scene scene, DisplayObject background, out Text folder)
    {
        var notice = Ui.Node(scene, "SaveNotice", background);
        Ui.Panel(Ui.Node(scene, "Pill", notice), 1060, 136, Palette.Glass, 40);
        Ui.Icon(scene, notice, Icons.Warning, 56, Palette.Gold, -450, 0);
        Ui.Label(scene, notice, "Headline", "Progress cannot be saved", 48, Palette.OnDark, 860, 60, 40, 28);
        folder = Ui.Label(scene, notice, "Folder", "", 44, Palette.OnDarkSoft, 860, 54, 40, -30);
        notice.SetActive(false);
        return notice;
    }

    static DisplayObject BuildLoadingScene(Scene scene)
    {
        var root = scene.Create(TemplateName.LoadingScene);
        var background = Backdrop(scene, root);
        // The screen covers everything behind it, presses included.
        background.GetRequired<Image>().RaycastTarget = true;
        var logo = Logo(scene, root);
        var text = Ui.Node(scene, "LoadingText", root);
        Ui.Panel(Ui.Node(scene, "Pill", text), 520, 120, Palette.Glass, 60);
        Ui.Label(scene, text, "Label", "Loading...", 64, Palette.OnDark, 900, 100);
        var login = Ui.LabeledButton(scene, root, "LoginButton", "Login", Icons.Users, 420, 130, ButtonStyle.Blue);
        root.AddComponent(new LoadingScene { loadingText = text, background = background, gameLogo = logo, loginButton = login.Owner });
        return root;
    }

    /// <summary>The evening-sky gradient behind a whole screen; the screen sizes it.</summary>
    static DisplayObject Backdrop(Scene scene, DisplayObject root)
    {
        var background = Ui.Node(scene, "Background", root);
        Ui.Gradient(background, 1242, 2208, Palette.BackdropTop, Palette.BackdropBottom);
        return background;
    }

    static readonly ButtonStyle[] TileStyles =
        [ButtonStyle.Orange, ButtonStyle.Gold, ButtonStyle.Green, ButtonStyle.Blue, ButtonStyle.Violet, ButtonStyle.Pink, ButtonStyle.Orange];

    /// <summary>The game's name spelled in letter tiles on a gentle arch, with a tagline and a few stars.</summary>
    static DisplayObject Logo(Scene scene, DisplayObject root)
    {
        var logo = Ui.Node(scene, "GameLogo", root);
        logo.Size = new Vector2(1160, 300);
        Glow(scene, logo);
        Stars(scene, logo);
        const float tileWidth = 146, tileHeight = 164, gap = 12;
        string name = GameConfig.GameName.ToUpperInvariant();
        float start = -(name.Length - 1) * (tileWidth + gap) / 2;
        for (int i = 0; i < name.Length; i++)
        {
            float fromMiddle = i - (name.Length - 1) / 2f;
            var tile = Ui.Raised(scene, logo, "Tile", tileWidth, tileHeight, TileStyles[i % TileStyles.Length],
                start + i * (tileWidth + gap), 40 - fromMiddle * fromMiddle * 5);
            Ui.Label(scene, tile, "Letter", name[i].ToString(), 118, Palette.OnDark, tileWidth, tileHeight, 0, 4);
        }
        Ui.Label(scene, logo, "Tagline", "FOUR CLUES, ONE WORD", 50, Palette.OnDarkSoft, 1100, 80, 0, -130);
        return logo;
    }

    /// <summary>A soft light behind the tiles: rings that fade out towards their edge.</summary>
    static void Glow(Scene scene, DisplayObject logo)
    {
        for (int ring = 0; ring < 4; ring++)
        {
            float grow = 1 - ring * 0.18f;
            var light = Ui.Panel(Ui.Node(scene, "Glow", logo, 0, 30), 1250 * grow, 520 * grow, new Rgba(0.55f, 0.6f, 1f, 0.045f), 0);
            light.Shape = ShapeKind.Ellipse;
        }
    }

    static readonly Vector3[] StarPlaces =
    [
        new(-520, 420, 38), new(-330, 620, 22), new(-90, 500, 30), new(160, 690, 20), new(380, 450, 34),
        new(560, 640, 24), new(-600, 160, 18), new(610, 220, 20), new(30, 300, 16), new(-250, 330, 14),
    ];

    static void Stars(Scene scene, DisplayObject logo)
    {
        foreach (var p in StarPlaces)
        {
            var star = Ui.Panel(Ui.Node(scene, "Star", logo, p.X, p.Y), p.Z * 2, p.Z * 2, Palette.GoldLight.WithAlpha(0.8f), 0);
            star.Shape = ShapeKind.Star;
        }
    }
}
