/*
 * Keeps used objects for reuse instead of making and destroying them each time. Pool holds the
 * bookkeeping: a list of its elements and a list of the idle ones, with Get moving an element out
 * of the idle list and Return putting it back. The subclasses add switching scene objects on and
 * off, and then making elements by cloning a template. PoolManager keeps one such pool per
 * Poolable template and stamps each instance with its pool, so that Poolable can later send itself
 * back. Callers normally go through Poolable.TryGetPoolable and Poolable.TryPool, which fall back
 * to plain cloning and destroying.
 */
using Driftwood.Engine.Scenes;

namespace Driftwood.Game.Core;

/// <summary>An object pool: elements are made by a factory, handed out last-in first-out and returned.</summary>
public class Pool<T>
    where T : class
{
    /// <summary>
    /// Not readonly, because pools built through the parameterless constructor set it afterwards.
    /// </summary>
    protected Func<T> m_Factory;
    protected Action<T>? m_Reset;
    /// <summary>
    /// Idle elements, used as a stack whose top is the end of the list. Each one is also in m_All.
    /// </summary>
    protected readonly List<T> m_Available = [];
    /// <summary>
    /// Idle and handed-out elements together. An element in here but not in m_Available is in use.
    /// </summary>
    protected readonly List<T> m_All = [];

    public Pool(Func<T> factory)
        : this(factory, null, 0)
    {
    }

    public Pool(Func<T> factory, int initialCapacity)
        : this(factory, null, initialCapacity)
    {
    }

    public Pool(Func<T> factory, Action<T>? reset, int initialCapacity)
    {
        m_Factory = factory ?? throw new ArgumentNullException(nameof(factory));
        m_Reset = reset;
        // This runs the virtual AddNewElement before a subclass constructor body has started, so a
        // factory passed in here must not depend on subclass fields.
        Grow(initialCapacity);
    }

    /// <summary>For pools whose factory needs their own fields set first; call <see cref="Grow"/> after.</summary>
    protected Pool()
    {
        // Growing before a subclass has set the real factory fails with this message rather than a
        // null reference.
        m_Factory = () => throw new InvalidOperationException("The pool has no factory yet.");
    }

    public IReadOnlyList<T> All => m_All;

    public IReadOnlyList<T> Available => m_Available;

    public virtual T Get() => Get(m_Reset);

    /// <summary>
    /// The given action replaces m_Reset for this one call, and null means no reset at all. After
    /// Grow(3) the third element made is handed out first.
    /// </summary>
    public virtual T Get(Action<T>? resetOverride)
    {
        if (m_Available.Count == 0)
        {
            AddNewElement();
        }

        // AddNewElement is virtual, so an override might not have added anything to the idle list.
        if (m_Available.Count == 0)
        {
            throw new InvalidOperationException("Failed to grow pool");
        }

        var element = m_Available[^1];
        m_Available.RemoveAt(m_Available.Count - 1);
        // The element has already left the idle list here, so if the reset throws, it counts as in
        // use.
        resetOverride?.Invoke(element);
        return element;
    }

    public virtual bool Contains(T pooledItem) => m_All.Contains(pooledItem);

    /// <summary>
    /// Accepts only an element that belongs to this pool and is in use. A second return of the same
    /// element throws, which keeps it from being handed to two users. Both checks search the lists,
    /// so the cost grows with the pool.
    /// </summary>
    public virtual void Return(T pooledItem)
    {
        if (m_All.Contains(pooledItem) && !m_Available.Contains(pooledItem))
        {
            ReturnToPoolInternal(pooledItem);
            return;
        }

        throw new InvalidOperationException($"Trying to return an item to a pool that does not contain it: {pooledItem}, {this}");
    }

    public virtual void ReturnAll() => ReturnAll(null);

    public virtual void ReturnAll(Action<T>? preReturn)
    {
        // Walks a copy, so a callback that makes the pool grow does not break the loop.
        foreach (var element in m_All.ToArray())
        {
            if (!m_Available.Contains(element))
            {
                // Runs before the element goes back, while it is still in its in-use state.
                preReturn?.Invoke(element);
                ReturnToPoolInternal(element);
            }
        }
    }

    /// <summary>
    /// Adds this many new elements to those already there; it is not a target size. Zero or a
    /// negative amount adds nothing.
    /// </summary>
    public void Grow(int amount)
    {
        for (var i = 0; i < amount; i++)
        {
            AddNewElement();
        }
    }

    protected virtual void ReturnToPoolInternal(T element) => m_Available.Add(element);

    protected virtual T AddNewElement()
    {
        var element = m_Factory();
        m_All.Add(element);
        m_Available.Add(element);
        return element;
    }
}

/// <summary>A pool of components whose objects are switched off while they wait in the pool.</summary>
public class ComponentPool<T> : Pool<T>
    where T : Component
{
    public ComponentPool(Func<T> factory, Action<T>? reset = null, int initialCapacity = 0)
        : base(factory, reset, initialCapacity)
    {
    }

    protected ComponentPool()
    {
    }

    public override T Get(Action<T>? resetOverride)
    {
        var element = base.Get(resetOverride);
        // Switched on only after the reset has run, so the reset works on an object that is still
        // off.
        element.GameObject.SetActive(true);
        return element;
    }

    protected override void ReturnToPoolInternal(T element)
    {
        element.GameObject.SetActive(false);
        base.ReturnToPoolInternal(element);
    }

    protected override T AddNewElement()
    {
        var element = base.AddNewElement();
        // The factory, and any initializer inside it, has already run when the new object is
        // switched off.
        element.GameObject.SetActive(false);
        return element;
    }
}

/// <summary>A pool of scene objects that are switched off while they wait in the pool.</summary>
public class GameObjectPool : Pool<GameObject>
{
    public GameObjectPool(Func<GameObject> factory, Action<GameObject>? reset = null, int initialCapacity = 0)
        : base(factory, reset, initialCapacity)
    {
    }

    protected GameObjectPool()
    {
    }

    public override GameObject Get(Action<GameObject>? resetOverride)
    {
        var element = base.Get(resetOverride);
        element.SetActive(true);
        return element;
    }

    protected override void ReturnToPoolInternal(GameObject element)
    {
        // Switched off before it becomes available, so whatever is in the idle list is already
        // inactive.
        element.SetActive(false);
        base.ReturnToPoolInternal(element);
    }

    protected override GameObject AddNewElement()
    {
        var element = base.AddNewElement();
        element.SetActive(false);
        return element;
    }
}

/// <summary>Fills itself with clones of a template object.</summary>
public class AutoGameObjectPrefabPool : GameObjectPool
{
    protected GameObject m_Prefab;
    protected Action<GameObject>? m_Initialize;

    public AutoGameObjectPrefabPool(GameObject prefab)
        : this(prefab, null, null, 0)
    {
    }

    public AutoGameObjectPrefabPool(GameObject prefab, Action<GameObject>? initialize)
        : this(prefab, initialize, null, 0)
    {
    }

    public AutoGameObjectPrefabPool(GameObject prefab, Action<GameObject>? initialize, Action<GameObject>? reset, int initialCapacity)
    {
        m_Prefab = prefab ?? throw new ArgumentNullException(nameof(prefab));
        m_Initialize = initialize;
        m_Reset = reset;
        // Set here rather than passed to the base constructor, because it reads fields of this
        // class. The initializer runs once per clone, whereas the reset runs on each Get.
        m_Factory = () =>
        {
            var clone = m_Prefab.Clone();
            m_Initialize?.Invoke(clone);
            return clone;
        };

        // Only now are template and initializer in place.
        if (initialCapacity > 0)
        {
            Grow(initialCapacity);
        }
    }
}

/// <summary>Fills itself with clones of a template component's object.</summary>
public class AutoComponentPrefabPool<T> : ComponentPool<T>
    where T : Component
{
    protected T m_Prefab;
    protected Action<T>? m_Initialize;

    public AutoComponentPrefabPool(T prefab)
        : this(prefab, null, null, 0)
    {
    }

    public AutoComponentPrefabPool(T prefab, Action<T>? initialize)
        : this(prefab, initialize, null, 0)
    {
    }

    public AutoComponentPrefabPool(T prefab, Action<T>? initialize, Action<T>? reset, int initialCapacity)
    {
        m_Prefab = prefab ?? throw new ArgumentNullException(nameof(prefab));
        m_Initialize = initialize;
        m_Reset = reset;
        m_Factory = () =>
        {
            // The position among the object's components picks the matching one on the clone, even
            // when the object carries several of the same type. A template that is the third
            // component gives index 2, and Components[2] of the clone is returned.
            var index = m_Prefab.GameObject.Components.ToList().IndexOf(m_Prefab);
            var clone = (T)m_Prefab.GameObject.Clone().Components[index];
            m_Initialize?.Invoke(clone);
            return clone;
        };

        if (initialCapacity > 0)
        {
            // Growing calls the factory, which reads the template and initializer, so it has to
            // stay after those assignments.
            Grow(initialCapacity);
        }
    }
}

/// <summary>Marks a template as poolable and remembers the pool an instance came from.</summary>
public class Poolable : Component
{
    /// <summary>How many instances the pool makes up front (scene data).</summary>
    public int initialPoolCapacity;

    /// <summary>
    /// Set by PoolManager.GetPoolable at each handout. Null means the object did not come from a
    /// pool, and TryPool then destroys it.
    /// </summary>
    public Pool<Poolable>? pool;

    public virtual void Repool()
    {
        var manager = PoolManager.Instance;
        if (manager != null)
        {
            // Moves the object under the manager first, so it no longer hangs on a parent that may
            // be destroyed while it waits.
            Transform.SetParent(manager.Transform, false);
        }

        pool?.Return(this);
    }

    /// <summary>Puts an object back into its pool, or destroys it when it has none.</summary>
    public static void TryPool(GameObject gameObject)
    {
        var poolable = gameObject.GetComponent<Poolable>();
        // Without a living manager the object is destroyed even if it still remembers a pool.
        if (poolable?.pool != null && PoolManager.InstanceExists)
        {
            poolable.Repool();
        }
        else
        {
            gameObject.Destroy();
        }
    }

    /// <summary>An instance from the template's pool, or a plain clone when pooling is not available.</summary>
    public static GameObject TryGetPoolable(GameObject prefab)
    {
        var poolable = prefab.GetComponent<Poolable>();
        if (poolable != null && PoolManager.Instance is { } manager)
        {
            // The pool hands the instance out already switched on.
            return manager.GetPoolable(poolable).GameObject;
        }

        return prefab.Clone();
    }
}

/// <summary>The scene's one pool manager: a pool per template, made on first use.</summary>
public class PoolManager : SingletonBehaviour<PoolManager>
{
    /// <summary>Templates whose pools are made at the start (scene data).</summary>
    public List<Poolable> poolables = [];

    /// <summary>
    /// Keyed by the template component, not by its instances.
    /// </summary>
    protected Dictionary<Poolable, AutoComponentPrefabPool<Poolable>> m_Pools = [];

    public Poolable GetPoolable(Poolable poolablePrefab)
    {
        var pool = PoolFor(poolablePrefab);
        var element = pool.Get();
        element.pool = pool;
        return element;
    }

    /// <summary>
    /// Returns the instance without moving it under the manager, which Repool does.
    /// </summary>
    public void ReturnPoolable(Poolable poolable) => poolable.pool?.Return(poolable);

    /// <summary>Puts a new clone under the manager (its local pose kept).</summary>
    public void Initialize(Poolable poolable)
    {
        poolable.Transform.SetParent(Transform, false);
        if (poolable.GameObject.Scene == null)
        {
            // A clone that still has no scene after being parented joins the manager's scene.
            GameObject.Scene?.Add(poolable.GameObject);
        }
    }

    protected override void Start()
    {
        m_Pools = [];
        foreach (var template in poolables)
        {
            if (template != null)
            {
                // Called for its side effect: the pool is built and filled to the template's
                // initial capacity before anyone asks for an instance.
                PoolFor(template);
            }
        }
    }

    private AutoComponentPrefabPool<Poolable> PoolFor(Poolable template)
    {
        if (!m_Pools.TryGetValue(template, out var pool))
        {
            // Initialize runs for each clone as it is made, including the initial ones made inside
            // this constructor.
            pool = new AutoComponentPrefabPool<Poolable>(template, Initialize, null, template.initialPoolCapacity);
            m_Pools[template] = pool;
        }

        return pool;
    }
}
