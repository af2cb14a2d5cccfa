using System.Collections;
using Driftwood.Engine.Physics;
using Driftwood.Engine.Routines;
using Driftwood.Engine.Timing;

namespace Driftwood.Engine.Scenes;

/// <summary>
/// A piece of behaviour on a scene object. The engine calls, in order: <see cref="Awake"/> when the
/// object is first active in a scene, <see cref="OnEnable"/>, <see cref="Start"/> before the
/// component's first frame, <see cref="Update"/> and <see cref="LateUpdate"/> every frame while
/// enabled, and <see cref="OnDestroy"/> at the end of the frame in which it was destroyed.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    /// <summary>The runtime of the scene this component lives in.</summary>
    public EngineRuntime Runtime => GameObject.Scene?.Runtime ?? throw new InvalidOperationException($"'{GameObject.Name}' is not in a scene.");

    public GameTime Time => Runtime.Time;

    public bool IsAwake { get; internal set; }

    public bool IsStarted { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the component takes part in frames (it still keeps its routines running).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsAwake && GameObject.ActiveInHierarchy && !IsDestroyed)
            {
                GameObject.Scene!.ChangeEnabled(this, value);
            }
        }
    }

    /// <summary>Enabled and on an object that is active in its scene.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject != null && _gameObject.ActiveInHierarchy && !IsDestroyed;

    /// <summary>Runs an iterator routine on this component; it stops when the component is destroyed.</summary>
    public Routine StartRoutine(IEnumerator body) => Runtime.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>The application is going to the background (true) or coming back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The application's window gained (true) or lost (false) the focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    internal bool IsAttached => _gameObject != null;

    /// <summary>
    /// Where the component stands in the <see cref="ActiveComponents{T}"/> that lists it, so that the set needs no
    /// index of its own beside thousands of model renderers; the set checks it before trusting it. It fits in the
    /// room the base class leaves after its flags, so it costs no component a byte.
    /// </summary>
    internal int ActiveSlot { get; set; } = -1;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> FrameHooks = new();

    /// <summary>Whether a component type does anything in <see cref="Update"/> and <see cref="LateUpdate"/>.</summary>
    internal static (bool Update, bool LateUpdate) FrameHooksOf(Type type) =>
        FrameHooks.GetOrAdd(type, static t => (Overrides(t, nameof(Update)), Overrides(t, nameof(LateUpdate))));

    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    /// <summary>A member-by-member copy with a fresh lifecycle, not attached to any object.</summary>
    internal Component CopyUnattached()
    {
        var copy = (Component)MemberwiseClone();
        copy._gameObject = null;
        copy.IsAwake = false;
        copy.IsStarted = false;
        copy.IsDestroyed = false;
        return copy;
    }
}
