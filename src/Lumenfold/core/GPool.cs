namespace Lumenfold;

/// <summary>
/// A last-in-first-out pool of idle objects of one class. It never shrinks and has no upper bound, and it does not
/// detect duplicates: an object pushed twice comes out twice. Main thread only.
/// </summary>
public class GPool<T>
{
    private readonly Stack<T> m_Stack = new();
    private readonly Func<T> m_FactoryMethod;
    private readonly Action<T>? m_ResetMethod;

    /// <param name="factory">Makes a new object when the pool is empty.</param>
    /// <param name="reset">Applied to an object when it is pushed back, when given.</param>
    public GPool(Func<T> factory, Action<T>? reset = null)
    {
        ArgumentNullException.ThrowIfNull(factory);
        m_FactoryMethod = factory;
        m_ResetMethod = reset;
    }

    /// <summary>Number of idle objects waiting in the pool.</summary>
    public int Count => m_Stack.Count;

    /// <summary>The most recently pushed idle object, or a new one from the factory when the pool is empty.</summary>
    public T Get() => m_Stack.Count == 0 ? m_FactoryMethod() : m_Stack.Pop();

    /// <summary>Applies the reset action, when there is one, and keeps the object for the next <see cref="Get"/>.</summary>
    public void Push(T obj)
    {
        m_ResetMethod?.Invoke(obj);
        m_Stack.Push(obj);
    }
}
