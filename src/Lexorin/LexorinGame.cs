using Lexorin.Engine;

namespace Lexorin;

/// <summary>Builds the main scene. Every host calls this once per game, with its <see cref="GameContext"/> in play.</summary>
public static class LexorinGame
{
    /// <summary>The smallest text that still reads on a desktop screen, in pixels; small windows draw their small labels at it.</summary>
    public const float SmallestFontSize = 12;

    public static AppDirector BuildMainScene(Scene scene)
    {
        scene.MinimumFontSize = SmallestFontSize;
        scene.FocusMark = Palette.Focus;
        TemplateCatalog.RegisterAll(scene);
        // The player record loads before any screen controller starts.
        scene.Create("Player").AddComponent<Player>();
        var director = scene.Create("AppDirector");
        // The gameplay screen exists before the start-up; the director creates the other screens.
        var gameplay = scene.Instantiate(TemplateName.GamePlayScene);
        gameplay.SetParent(director);
        return director.AddComponent(new AppDirector { gamePlayScene = gameplay });
    }
}
