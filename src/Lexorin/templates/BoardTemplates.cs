using Lexorin.Engine;

namespace Lexorin;

public static class BoardTemplates
{
    public static void Register(Scene scene)
    {
    }
}
