using System.Numerics;

namespace Lexorin.Engine;

/// <summary>
/// Keeps its object at the same height, as a fraction of its parent's rectangle, while the parent
/// is resized: an object built a third of the way down stays a third of the way down. A place
/// set by other code in the same resize wins: the anchor follows only the resizes that leave the
/// object where it was.
/// </summary>
public sealed class HeightAnchor : Behaviour
{
    Vector2 parentSize;
    Vector3 placed;
    float fraction;

    /// <summary>The place the object was built at, in the parent it was built in, sets the fraction.</summary>
    public override void Awake()
    {
        Remember();
        fraction = parentSize.Y == 0 ? 0 : placed.Y / parentSize.Y;
    }

    public override void Update()
    {
        var parent = Owner.Parent;
        if (parent == null || parent.Size == parentSize) return;
        if (Owner.LocalPosition == placed)
            Owner.LocalPosition = Owner.LocalPosition with { Y = fraction * parent.Size.Y };
        Remember();
    }

    void Remember()
    {
        parentSize = Owner.Parent?.Size ?? Vector2.Zero;
        placed = Owner.LocalPosition;
    }
}
