/*
 * Builds the screens in Start, then polls size, keys and letters in each Update. Awake picks the
 * design orientation before any size ratio is computed from it. The current screen and dialog are
 * shared state that layout, input and screen changes read to decide what is laid out and what
 * receives keys.
 */
using Lexorin.Engine;
using Lexorin.Platform;

namespace Lexorin;

/// <summary>The root controller: start-up, screens, dialogs, keys, sound and links out of the game.</summary>
public sealed partial class AppDirector : Behaviour
{
    /// <summary>
    /// Not built here like the other screens; it must be assigned before Start, which hides it.
    /// </summary>
    public DisplayObject gamePlayScene = null!;
    public string pullBackSound = SfxName.PullBack, placeSound = SfxName.Place, victorySound = SfxName.Victory,
        correctSound = SfxName.Correct, dialogInSound = SfxName.DialogIn, dialogOutSound = SfxName.DialogOut;
    public DisplayObject? topBar, loadingScene, mainMenuScene, dialogCover;
    public DisplayObject? currentScene, currentDialog;
    public IAudio? source;

    Player Player => Scene.FindRequiredObjectOfType<Player>();
    GamePlayScene GamePlay => gamePlayScene.GetRequired<GamePlayScene>();

    public override void Awake() => GlobalState.CheckOrientation(Scene.ScreenWidth, Scene.ScreenHeight);

    public override void Start()
    {
        if (AnalyticsEvents.Enabled) Services.Log.Line("Have fun");
        AdsHelper.GetSingleton();
        Owner.Name = "AppDirectorInternal";
        source = Services.Audio;
        if (Services.Preferences.GetInt(SettingsDialog.MuteKey) == 1) source.MasterVolume = 0;

        mainMenuScene = AddScreen(TemplateName.MainMenuScene);
        mainMenuScene.SetAsFirstSibling();
        mainMenuScene.Hide();
        gamePlayScene.Hide();
        topBar = AddScreen(TemplateName.TopBar);
        loadingScene = AddScreen(TemplateName.LoadingScene);
        loadingScene.Hide();
        // Added last, so the cover lies in front of the other screens; an opening dialog then
        // moves in front of it.
        dialogCover = AddScreen(TemplateName.DialogCover);
        dialogCover.Hide();

        // Must follow the screens above, because it runs UpdateSize, which uses the top bar, the
        // cover and the loading screen.
        ShowLoadingScene("Loading...");
        // Filled before the request below, so there is a list to pick from until a usable reply
        // replaces it.
        if (ourGameIds.Count == 0) FillDefaultOurGames();
        if (GameConfig.NeedOnlineLevelFile && levelFileVersion.Length == 0) GetFileVersion();
        GetOurGames();
    }

    /// <summary>A child made from a template, in front of the children so far.</summary>
    DisplayObject AddScreen(string template)
    {
        var screen = Scene.Instantiate(template);
        screen.SetParent(Owner);
        screen.SetAsLastSibling();
        return screen;
    }

    /// <summary>The per-frame step: size polling, then the keys and the typed letters.</summary>
    public override void Update()
    {
        PollScreenSize();
        HandleKeys();
        HandleTypedCharacters();
    }
}
