namespace Lexorin.Engine;

/// <summary>Something attached to a display object: a graphic, a button or a behaviour.</summary>
public abstract class Component
{
    DisplayObject? owner;

    public DisplayObject Owner => owner ?? throw new InvalidOperationException("component not attached");
    public Scene Scene => Owner.Scene;

    internal void Attach(DisplayObject displayObject)
    {
        if (owner != null) throw new InvalidOperationException("component already attached");
        owner = displayObject;
    }
}

/// <summary>
/// Game logic attached to a display object. Awake runs when it is created, Start once before
/// its first frame, Update every frame while its object is shown in the hierarchy.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Awoken, Started;

    public bool Enabled { get; set; } = true;

    public virtual void Awake() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void OnDestroy() { }

    public Coroutine StartCoroutine(IEnumerator<Wait?> routine) => Scene.Coroutines.Start(routine, Owner);
}

/// <summary>Receives a pointer going down on its object (or on a child that has no handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent eventData);
}

/// <summary>Receives a completed click: down and up on the same object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent eventData);
}

public readonly record struct PointerEvent(System.Numerics.Vector2 Position);
