using Lexorin.Engine;

namespace Lexorin;

public static class ScreenTemplates
{
    public static void Register(Scene scene)
    {
    }
}
