using Lexorin.Engine;

namespace Lexorin;

/// <summary>A screen that lays itself out again from the <see cref="GlobalState"/> ratios.</summary>
public class BasicUI : Behaviour
{
    public virtual void UpdateSize() { }
}
