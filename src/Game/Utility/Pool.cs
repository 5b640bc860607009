/*
 * Hands out reusable objects, found by running the free test over the list in order. The
 * constructor fills the list to capacity; later requests reuse a free object, or create one if
 * auto-expand is on and throw if it is off. Because handing out marks nothing, the caller must
 * make the object fail the free test before asking again, or it may get the same one.
 */
namespace Utility;

/// <summary>
/// A generic object pool. Whether an object is free is always asked of the free test; the pool keeps no
/// in-use mark, never shrinks, and owns only its list (the scene owns the objects).
/// </summary>
public class Pool<T> where T : class
{
    private readonly Func<T> _initializer;
    private readonly Func<T, bool> _predicate;
    private readonly Action<T> _returnToPoolAction;
    private readonly bool _isAutoExpand;
    private readonly List<T> _pool;
    private readonly int _capacity;

    public Pool(Func<T> initializer, Func<T, bool> predicate, Action<T> returnToPoolAction, int capacity, bool isAutoExpand)
    {
        _initializer = initializer;
        _predicate = predicate;
        _returnToPoolAction = returnToPoolAction;
        _isAutoExpand = isAutoExpand;
        _capacity = capacity;
        _pool = new List<T>(capacity);
        // Runs last, since it calls the initializer and return action and adds to the list, all of
        // which must be set by now.
        PopulatePool();
    }

    public int Count => _pool.Count;

    public IReadOnlyList<T> Objects => _pool;

    private void PopulatePool()
    {
        for (var i = 0; i < _capacity; i++) CreateObject();
    }

    private T CreateObject()
    {
        var obj = _initializer();
        _pool.Add(obj);
        // A new object goes through the return action too, so it starts in the same state as a
        // returned one.
        _returnToPoolAction(obj);
        return obj;
    }

    public bool HasFreePooledObject(out T? freePooledObj)
    {
        foreach (var obj in _pool)
        {
            if (_predicate(obj))
            {
                freePooledObj = obj;
                return true;
            }
        }
        freePooledObj = null;
        return false;
    }

    public T GetFreePooledObject()
    {
        if (HasFreePooledObject(out var free)) return free!;
        if (_isAutoExpand) return CreateObject();
        throw Exhausted();
    }

    public T[] GetFreePooledObjects(int count)
    {
        var result = new T[count];
        var found = 0;
        for (var i = 0; i < _pool.Count && found < count; i++)
        {
            var obj = _pool[i];
            // The search covers just the slots filled so far and keeps an object listed twice in
            // the pool from being handed out twice.
            if (_predicate(obj) && Array.IndexOf(result, obj, 0, found) < 0) result[found++] = obj;
        }
        // Thrown before anything is created. With auto-expand on, asking for 3 when 1 is free
        // creates 2.
        if (found < count && !_isAutoExpand) throw Exhausted();
        while (found < count) result[found++] = CreateObject();
        return result;
    }

    public T? GetFirstActivePooledObject()
    {
        foreach (var obj in _pool)
            if (!_predicate(obj)) return obj;
        return null;
    }

    /// <summary>
    /// The caller's predicate alone decides here; the pool's own free test is not consulted.
    /// </summary>
    public T? GetActivePooledObject(Func<T, bool> predicate)
    {
        foreach (var obj in _pool)
            if (predicate(obj)) return obj;
        return null;
    }

    public T GetPooledObject(int index) => _pool[index];

    public void ReturnToPool(T pooledObj) => _returnToPoolAction(pooledObj);

    public void ReturnAllToPool()
    {
        foreach (var obj in _pool) _returnToPoolAction(obj);
    }

    private InvalidOperationException Exhausted() =>
        new($"There are no free pooled objects in pool of type {typeof(T).Name}. The value of {nameof(_isAutoExpand)} is {_isAutoExpand}");
}
