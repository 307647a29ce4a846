using System.Numerics;

namespace Lexorin.Engine;

/// <summary>
/// Keeps its object a set distance above the bottom edge of its parent's rectangle as the parent
/// is resized, the distance counted in the object's own scale. A place set by other code in the
/// same resize wins: the anchor follows only the resizes that leave the object where it was.
/// </summary>
public sealed class BottomAnchor : Behaviour
{
    Vector2 parentSize;
    Vector3 placed;

    /// <summary>From the parent's bottom edge to the object's centre, in the object's local units.</summary>
    public float Distance { get; init; }

    /// <summary>The place the object was built at counts as its own.</summary>
    public override void Awake() => Remember();

    public override void Update()
    {
        var parent = Owner.Parent;
        if (parent == null || parent.Size == parentSize) return;
        if (Owner.LocalPosition == placed)
            Owner.LocalPosition = Owner.LocalPosition with { Y = -parent.Size.Y / 2 + Distance * Owner.LocalScale.Y };
        Remember();
    }

    void Remember()
    {
        parentSize = Owner.Parent?.Size ?? Vector2.Zero;
        placed = Owner.LocalPosition;
    }
}
