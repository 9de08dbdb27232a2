namespace Quillo.Framework;

/// <summary>A stack of reusable objects that makes new ones on demand, up to a capacity.</summary>
/// <remarks>Not thread-safe. The pool trusts its callers: it does not check where a dropped object came from.</remarks>
public class Pool<T>
    where T : class
{
    public delegate T TConstructor();

    public delegate void PoolEvent(T obj);

    private const int DefaultStartSize = 100;
    private const string DefaultName = "default";

    private Stack<T>? _stack;
    private readonly string _name;
    private readonly TConstructor _constructor;
    public PoolEvent? onGrabEvent;
    public PoolEvent? onDropEvent;
    public int MaxCapacity;
    private int _objectCount;

    public Pool(TConstructor constructor, int startSize = DefaultStartSize, string name = DefaultName,
        int maxCapacity = int.MaxValue)
        : this(constructor, null, null, startSize, name, maxCapacity)
    {
    }

    public Pool(TConstructor constructor, PoolEvent? GrabEvent, PoolEvent? DropEvent, int startSize = DefaultStartSize,
        string name = DefaultName, int maxCapacity = int.MaxValue)
    {
        _constructor = constructor;
        onGrabEvent = GrabEvent;
        onDropEvent = DropEvent;
        _name = name;
        MaxCapacity = maxCapacity;
        Fill(startSize);
    }

    public string Name => _name;

    private Stack<T> Idle => _stack ??= new Stack<T>();

    /// <summary>Makes <paramref name="size"/> objects and drops them into the pool, whatever the capacity.</summary>
    public void Fill(int size)
    {
        for (int i = 0; i < size; i++)
        {
            _objectCount++;
            Drop(_constructor());
        }
    }

    /// <summary>The object dropped last, a new one, or null once the pool has made <see cref="MaxCapacity"/>.</summary>
    public T? Grab()
    {
        T obj;
        if (Idle.Count == 0)
        {
            if (_objectCount >= MaxCapacity)
                return null;
            obj = _constructor();
            _objectCount++;
        }
        else
        {
            obj = Idle.Pop();
        }
        onGrabEvent?.Invoke(obj);
        return obj;
    }

    public bool TryGrab(out T? obj)
    {
        obj = Grab();
        return obj != null;
    }

    public void Drop(T? t)
    {
        if (t == null)
            return;
        Idle.Push(t);
        onDropEvent?.Invoke(t);
    }
}
