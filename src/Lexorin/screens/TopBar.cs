/*
 * Runs the top bar as a small state machine and shows the gold balance. Each GoTo method first
 * calls UpdateSize, which stops old pop-ins and resets positions and scales, then EnterState,
 * which sets visibility, and only then starts new tweens; another order would let the reset cancel
 * the animation. Gold arrives separately: Start registers the bar with the player, which then
 * calls UpdateGold when it announces its balance.
 */
using System.Globalization;
using System.Numerics;
using Lexorin.Engine;

namespace Lexorin;

/// <summary>The bar across the top: title, gold balance, back, settings and coin buttons.</summary>
public sealed partial class TopBar : BasicUI, GoldListener
{
    const string TweenName = "top-bar-tween";
    const int CoinSymbolCount = 4;
    static readonly string[] Praises = ["Congratulations!", "Well Done!", "Good Job!", "Amazing!", "Awesome!"];

    public DisplayObject coinButton = null!;
    public DisplayObject menuButton = null!;
    public DisplayObject backButton = null!;
    public DisplayObject gameNameText = null!;
    public DisplayObject coinText = null!;
    public DisplayObject congratulationsText = null!;
    /// <summary>
    /// 0 until a GoTo method runs, then 1 for the main menu, 2 for play and 3 for won.
    /// </summary>
    public int uistate;
    public List<DisplayObject> coinSymbols = new();
    public int displayingLevel = 1;
    /// <summary>
    /// 0 titles the bar with the level, any other value with the game's name.
    /// </summary>
    public int ingameTitleMode;

    AppDirector Director => Scene.FindRequiredObjectOfType<AppDirector>();

    DisplayObject[] StateElements => [menuButton, backButton, gameNameText, coinButton, congratulationsText];

    static Vector3 FullScale => new(GlobalState.MinRatio, GlobalState.MinRatio, 1);

    static TweenArgs PopIn(float delay = 0) =>
        new() { Name = TweenName, Time = 0.4f, Delay = delay, Ease = EaseType.EaseOutBack };

    public override void Start()
    {
        backButton.Hide();
        congratulationsText.Hide();
        var player = Scene.FindRequiredObjectOfType<Player>();
        player.AddGoldListener(this);
        // A start-up that ended within its first frame told the balance before this bar listened.
        UpdateGold(player.gold);
        UpdateTitleText();
    }

    public void UpdateTitleText() =>
        TextOf(gameNameText).Content = ingameTitleMode != 0
            ? GameConfig.GameName
            : "Level " + displayingLevel.ToString(CultureInfo.InvariantCulture);

    public void SetDisplayingLevel(int indisplayingLevel)
    {
        displayingLevel = indisplayingLevel;
        UpdateTitleText();
    }

    public void UpdateGold(int newGold)
    {
        var text = TextOf(coinText);
        text.Content = newGold.ToString(CultureInfo.InvariantCulture);
        // Up to four characters keep size 40 and each further one takes off 3: 123456 is drawn at
        // 34. The largest int, ten digits, gets 22.
        text.FontSize = GoldFontSize(text.Content.Length);
    }

    /// <summary>Long balances shrink so they stay inside the coin button.</summary>
    public static int GoldFontSize(int characters) => Math.Max(6, 40 - 3 * Math.Max(0, characters - 4));

    public override void UpdateSize()
    {
        Scene.Tweens.StopByName(TweenName);
        float screenWidth = Scene.ScreenWidth, w = GlobalState.WidthRatio, h = GlobalState.HeightRatio;
        Owner.Size = new Vector2(screenWidth, 134 * h);
        // Half the bar's height of 134, which centres the elements in it.
        float y = -67 * h;
        menuButton.LocalPosition = new Vector3(76 * w, y, 1);
        // Same place as the menu button; EnterState never shows both.
        backButton.LocalPosition = new Vector3(76 * w, y, 1);
        gameNameText.LocalPosition = new Vector3(190 * w, y, 1);
        coinButton.LocalPosition = new Vector3(screenWidth - 174 * w, y, 1);
        congratulationsText.LocalPosition = new Vector3(screenWidth - 28 * w, y, 1);
        // Before the first state everything stays at zero scale, so nothing flashes up ahead of
        // its pop-in.
        var scale = uistate != 0 ? FullScale : Vector3.Zero;
        foreach (var element in StateElements) element.LocalScale = scale;
    }

    public void GoToMainMenuState()
    {
        UpdateSize();
        EnterState(1);
        Scene.Tweens.ScaleTo(menuButton, FullScale, PopIn());
        Scene.Tweens.ScaleTo(coinButton, FullScale, PopIn(0.2f));
    }

    public void GoToGamePlayState()
    {
        UpdateSize();
        EnterState(2);
        PopFromNothing(backButton);
    }

    public void GoToWonState()
    {
        UpdateSize();
        EnterState(3);
        // Truncation makes a draw of 0.5 index 2, "Good Job!". The draw must stay below 1 to keep
        // the index inside the array.
        TextOf(congratulationsText).Content = Praises[(int)(Services.Random.Value() * Praises.Length)];
        PopFromNothing(congratulationsText);
    }

    /// <summary>
    /// Has to follow UpdateSize, which has just put the element back to full scale once a state was
    /// entered.
    /// </summary>
    void PopFromNothing(DisplayObject element)
    {
        element.LocalScale = Vector3.Zero;
        Scene.Tweens.ScaleTo(element, FullScale, PopIn());
    }

    /// <summary>
    /// Stores the state that the next UpdateSize reads for its scale. The title stays through play
    /// and won, the coin button through menu and play.
    /// </summary>
    void EnterState(int state)
    {
        uistate = state;
        menuButton.SetActive(state == 1);
        backButton.SetActive(state == 2);
        gameNameText.SetActive(state is 2 or 3);
        coinButton.SetActive(state is 1 or 2);
        congratulationsText.SetActive(state == 3);
    }

    public void PlayEarnedCoinAnimation()
    {
        // Symbols from the previous run stay in the list after their flight, so they are removed
        // here before new ones are made.
        foreach (var symbol in coinSymbols) symbol.Destroy();
        coinSymbols.Clear();
        float m = GlobalState.MinRatio;
        for (int i = 0; i < CoinSymbolCount; i++)
        {
            var symbol = Scene.Instantiate(TemplateName.CoinSymbol);
            symbol.SetParent(Owner);
            symbol.LocalPosition = new Vector3(Scene.ScreenWidth * 0.5f, -Scene.ScreenHeight * 0.65f, 1);
            symbol.LocalScale = new Vector3(m, m, 1);
            // Starts are 0.08 seconds apart, so the last symbol lands at 0.24 + 0.36 = 0.6
            // seconds. These tweens carry no TweenName, so UpdateSize does not stop them by it.
            Scene.Tweens.MoveTo(symbol, CoinTarget(), new TweenArgs
            {
                Time = 0.36f, Delay = i * 0.08f, Ease = EaseType.EaseOutExpo,
            });
            symbol.GetRequired<Image>().FadeAlpha(0, 0.72f + 0.16f * i);
            coinSymbols.Add(symbol);
        }
    }

    /// <summary>The world point of the coin icon, which sits towards the right end of the coin button.</summary>
    Vector3 CoinTarget()
    {
        // Moves the button briefly so that its own transform yields the world point, then puts it
        // back; without that it would drift right on each call. A button 200 wide at scale 0.5 is
        // shifted by 200 * 0.39 * 0.5 = 39 units.
        var remembered = coinButton.WorldPosition;
        var local = coinButton.LocalPosition;
        coinButton.LocalPosition = local with { X = local.X + coinButton.Size.X * 0.39f * coinButton.LocalScale.X };
        var target = coinButton.WorldPosition;
        coinButton.WorldPosition = remembered;
        return target;
    }

    public void OnMenuButtonPressed()
    {
        Director.PlaySfx(SfxName.Place, 1);
        Director.OpenSettingsDialog();
    }

    public void OnBackButtonPressed()
    {
        Director.PlaySfx(SfxName.PullBack, 1);
        Director.GoToMainMenuScene(true);
    }

    public void OnCoinButtonPressed()
    {
        Director.PlaySfx(SfxName.Place, 1);
        Director.OpenCoinDialog();
    }

    public void OnTitlePressed()
    {
        Director.PlaySfx(SfxName.Place, 1);
        // Only 0 and 1 swap; another mode is left as it is.
        if (ingameTitleMode == 0) ingameTitleMode = 1;
        else if (ingameTitleMode == 1) ingameTitleMode = 0;
        UpdateTitleText();
    }

    static Text TextOf(DisplayObject o) => o.GetComponentInChildren<Text>()!;
}
