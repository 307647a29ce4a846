using Lexorin.Engine;

namespace Lexorin;

/// <summary>Builds the main scene. Every host calls this once, after setting up <see cref="Services"/>.</summary>
public static class LexorinGame
{
    public static AppDirector BuildMainScene(Scene scene)
    {
        TemplateCatalog.RegisterAll(scene);
        // The player record loads before any screen controller starts.
        scene.Create("Player").AddComponent<Player>();
        var director = scene.Create("AppDirector");
        var gameplay = scene.HasTemplate("GamePlayScene") ? scene.Instantiate("GamePlayScene") : NewGamePlayObject(scene);
        gameplay.SetParent(director);
        return director.AddComponent(new AppDirector { gamePlayScene = gameplay });
    }

    static DisplayObject NewGamePlayObject(Scene scene)
    {
        var o = scene.Create("GamePlayScene");
        o.AddComponent<GamePlayScene>();
        return o;
    }
}
