using System.Numerics;

namespace Lexorin.Engine;

/// <summary>
/// The display tree and its frame loop: input, behaviours, coroutines, tweens, fades,
/// particles, destruction, then drawing.
/// </summary>
public sealed class Scene
{
    readonly List<DisplayObject> roots = new();
    readonly List<Behaviour> behaviours = new();
    readonly List<Behaviour> pendingAwake = new();
    readonly List<ParticleEmitter> emitters = new();
    readonly List<DisplayObject> pendingDestroy = new();
    readonly Dictionary<string, Func<Scene, DisplayObject>> templates = new();
    readonly PointerRouter pointer;
    readonly FocusRouter focus;
    readonly DrawTraversal drawing;
    int buildDepth;

    public Scene(int randomSeed = 1)
    {
        Random = new Random(randomSeed);
        pointer = new PointerRouter(this);
        focus = new FocusRouter(this, pointer);
        drawing = new DrawTraversal();
    }

    public FrameTime Time { get; } = new();
    public Tweener Tweens { get; } = new();
    public CoroutineRunner Coroutines { get; } = new();
    internal List<Graphic> Fades { get; } = new();
    /// <summary>The engine's own generator, for particles.</summary>
    public Random Random { get; }
    public ITextMeasurer TextMeasurer { get; set; } = new FixedAdvanceMeasurer();
    public InputFrame Input { get; private set; } = new();
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public IReadOnlyList<DisplayObject> Roots => roots;
    internal List<DisplayObject> RootList => roots;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public DisplayObject Create(string name = "Object", DisplayObject? parent = null)
    {
        var o = new DisplayObject(this, name);
        roots.Add(o);
        if (parent != null) o.SetParent(parent);
        return o;
    }

    public void RegisterTemplate(string name, Func<Scene, DisplayObject> build) => templates[name] = build;

    public bool HasTemplate(string name) => templates.ContainsKey(name);

    /// <summary>Builds a named template; its behaviours awake once the whole template is built.</summary>
    public DisplayObject Instantiate(string template)
    {
        if (!templates.TryGetValue(template, out var build))
            throw new KeyNotFoundException($"no template named {template}");
        buildDepth++;
        DisplayObject made;
        try
        {
            made = build(this);
            made.Name = template;
        }
        finally
        {
            buildDepth--;
        }
        if (buildDepth == 0) AwakePending();
        return made;
    }

    /// <summary>The one live instance of a behaviour class, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var b in behaviours)
            if (b is T t && !b.Owner.IsDestroyed) return t;
        return null;
    }

    /// <summary>The one live instance of a behaviour class; its absence is a fault of the scene's wiring.</summary>
    public T FindRequiredObjectOfType<T>() where T : class =>
        FindObjectOfType<T>() ?? throw new InvalidOperationException($"the scene has no live {typeof(T).Name}");

    public void Destroy(DisplayObject o)
    {
        if (o.IsDestroyed) return;
        o.MarkDestroyed();
        Tweens.StopUnder(o);
        pendingDestroy.Add(o);
    }

    /// <summary>Runs one frame with the given input; the input object is kept as <see cref="Input"/>.</summary>
    public void Step(InputFrame input)
    {
        Input = input;
        SetScreenSize(input.ScreenWidth, input.ScreenHeight);
        Time.Advance(input.DeltaTime);
        pointer.Route(input);
        focus.Route(input);
        RunBehaviours();
        Coroutines.Advance(Time);
        Tweens.Advance(Time);
        AdvanceFades();
        foreach (var e in emitters)
            if (!e.Owner.IsDestroyed) e.Advance(Time, Random);
        focus.Keep();
        FlushDestroyed();
        pointer.Hover(input);
    }

    /// <summary>
    /// Game seconds the scene can go without a step and still show and do the same, when no input
    /// comes: none while a tween, a fade or a particle moves, else until the first coroutine resumes
    /// (infinity when none waits). A host may sleep that long.
    /// </summary>
    public float SecondsUntilDue
    {
        get
        {
            if (Tweens.Count > 0 || Fades.Count > 0) return 0;
            foreach (var e in emitters)
                if (e.IsAlive && !e.Owner.IsDestroyed && e.Owner.ActiveInHierarchy) return 0;
            return Coroutines.SecondsUntilNext;
        }
    }

    void AdvanceFades()
    {
        for (int i = Fades.Count - 1; i >= 0; i--)
            if (!Fades[i].AdvanceFade(Time)) Fades.RemoveAt(i);
    }

    public void Draw(IDrawSink sink) => drawing.Draw(roots, pointer.Hovered, focus.Focused, FocusMark, MinimumFontSize, sink);

    /// <summary>
    /// The object keyboard focus is on, as of the end of the last step; null when the keyboard has
    /// not moved focus since the mouse last moved or clicked. It draws with <see cref="FocusMark"/> around it.
    /// </summary>
    public DisplayObject? Focused => focus.Focused;

    /// <summary>How the ring around the focused object looks; the game sets it to its own colours.</summary>
    public FocusMark FocusMark { get; set; } = FocusMark.Default;

    /// <summary>No text is drawn at a font size below this many pixels, however small its layout scales it.</summary>
    public float MinimumFontSize { get; set; }

    /// <summary>The pressable object a resting pointer is over, as of the end of the last step; it draws brightened.</summary>
    public DisplayObject? Hovered => pointer.Hovered;

    /// <summary>Raised at the end of a step whenever <see cref="Hovered"/> changes, so a host can change its cursor.</summary>
    public event Action<DisplayObject?>? HoverChanged
    {
        add => pointer.HoverChanged += value;
        remove => pointer.HoverChanged -= value;
    }

    /// <summary>The topmost shown press target at a scene-space point, or null.</summary>
    public DisplayObject? HitTest(Vector2 point) => PointerRouter.HitTest(roots, point);

    internal void AddRoot(DisplayObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
    }

    internal void RemoveRoot(DisplayObject o) => roots.Remove(o);

    internal void OnComponentAdded(Component c)
    {
        if (c is ParticleEmitter e) emitters.Add(e);
        if (c is not Behaviour b) return;
        behaviours.Add(b);
        if (buildDepth > 0) pendingAwake.Add(b);
        else Awake(b);
    }

    void AwakePending()
    {
        // Awake may instantiate further templates, which append to the list.
        for (int i = 0; i < pendingAwake.Count; i++) Awake(pendingAwake[i]);
        pendingAwake.Clear();
    }

    static void Awake(Behaviour b)
    {
        if (b.Awoken) return;
        b.Awoken = true;
        b.Awake();
    }

    void RunBehaviours()
    {
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (b.Started || !b.Enabled || !b.Owner.ActiveInHierarchy) continue;
            b.Started = true;
            b.Start();
        }
        for (int i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.Started && b.Enabled && b.Owner.ActiveInHierarchy) b.Update();
        }
    }

    void FlushDestroyed()
    {
        if (pendingDestroy.Count == 0) return;
        // Destroy hooks may destroy more objects; handle them in the same frame.
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            var o = pendingDestroy[i];
            o.Detach();
            foreach (var b in behaviours)
                if (b.Owner.IsDestroyed && IsUnder(b.Owner, o)) b.OnDestroy();
        }
        pendingDestroy.Clear();
        behaviours.RemoveAll(b => b.Owner.IsDestroyed);
        emitters.RemoveAll(e => e.Owner.IsDestroyed);
    }

    static bool IsUnder(DisplayObject o, DisplayObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
