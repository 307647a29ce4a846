using Lexorin.Engine;

namespace Lexorin;

public static class DialogTemplates
{
    public static void Register(Scene scene)
    {
    }
}
