using Lexorin.Engine;

namespace Lexorin;

/// <summary>Removes a one-shot particle effect once its last particle, in child effects too, has gone.</summary>
public sealed class ParticleSystemAutoDestroy : Behaviour
{
    public ParticleEmitter? ps;

    public override void Start() => ps = Owner.GetComponent<ParticleEmitter>();

    public override void Update()
    {
        if (ps != null && !AnyAlive(Owner)) Owner.Destroy();
    }

    static bool AnyAlive(DisplayObject o)
    {
        if (o.GetComponent<ParticleEmitter>() is { IsAlive: true }) return true;
        foreach (var child in o.Children)
            if (AnyAlive(child)) return true;
        return false;
    }
}
