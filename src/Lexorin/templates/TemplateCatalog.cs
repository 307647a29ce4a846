using Lexorin.Engine;

namespace Lexorin;

/// <summary>Registers every named template of the game with a scene.</summary>
public static class TemplateCatalog
{
    public static void RegisterAll(Scene scene)
    {
        ScreenTemplates.Register(scene);
        DialogTemplates.Register(scene);
        BoardTemplates.Register(scene);
        RateDialogTemplate.Register(scene);
        BoostersDialogTemplate.Register(scene);
    }
}
