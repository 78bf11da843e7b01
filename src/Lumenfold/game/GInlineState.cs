using System.Reflection;

namespace Lumenfold.Game;

/// <summary>
/// A state machine whose per-state work lives in methods of its owner named after the state:
/// <c>&lt;State&gt;_Enter</c>, <c>&lt;State&gt;_Tick</c> and <c>&lt;State&gt;_Exit</c> (instance methods, public or not,
/// without parameters). A missing method means the state does nothing at that moment.
/// </summary>
/// <remarks>
/// Switching to the current state does nothing. Otherwise the old state's exit runs (it already sees the new
/// <see cref="CurrentState"/>), then the new state's enter. An enter method may switch again; that nested switch
/// completes before the outer call returns.
/// </remarks>
public sealed class GInlineState<TEnum> where TEnum : struct, Enum
{
    private readonly object m_Target;
    private TEnum m_CurrentState;
    private TEnum m_PreviousState;
    private StateMethodCache m_StateMethods = StateMethodCache.Empty;
    private readonly Dictionary<TEnum, StateMethodCache> m_StateCache = [];

    /// <summary>Binds every value of <typeparamref name="TEnum"/>, in ascending order, to the owner's methods.</summary>
    public GInlineState(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        m_Target = target;
        foreach (var value in Enum.GetValues<TEnum>())
        {
            var name = Enum.GetName(value);
            if (name is null || m_StateCache.ContainsKey(value))
            {
                continue;
            }
            m_StateCache[value] = new StateMethodCache(
                Bind(name + "_Enter"),
                Bind(name + "_Tick"),
                Bind(name + "_Exit"));
        }
    }

    /// <summary>Enters a state without running any exit; the previous state is left as it was.</summary>
    public TEnum InitialState
    {
        set
        {
            m_CurrentState = value;
            m_StateMethods = MethodsOf(value);
            m_StateMethods.EnterState?.Invoke();
        }
    }

    /// <summary>The current state; setting it switches state as described on the class.</summary>
    public TEnum CurrentState
    {
        get => m_CurrentState;
        set
        {
            if (EqualityComparer<TEnum>.Default.Equals(value, m_CurrentState))
            {
                return;
            }
            var old = m_StateMethods;
            m_PreviousState = m_CurrentState;
            m_CurrentState = value;
            old.ExitState?.Invoke();
            m_StateMethods = MethodsOf(value);
            m_StateMethods.EnterState?.Invoke();
        }
    }

    /// <summary>The state before the last switch made through <see cref="CurrentState"/>.</summary>
    public TEnum PreviousState => m_PreviousState;

    /// <summary>Runs the current state's tick method, if it has one.</summary>
    public void Tick() => m_StateMethods.Tick?.Invoke();

    private StateMethodCache MethodsOf(TEnum state) =>
        m_StateCache.TryGetValue(state, out var methods) ? methods : StateMethodCache.Empty;

    private Action? Bind(string methodName)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                   BindingFlags.DeclaredOnly;
        for (var type = m_Target.GetType(); type is not null; type = type.BaseType)
        {
            var method = type.GetMethod(methodName, flags, Type.EmptyTypes);
            if (method is not null && method.ReturnType == typeof(void))
            {
                return (Action)Delegate.CreateDelegate(typeof(Action), m_Target, method);
            }
        }
        return null;
    }

    /// <summary>The three optional callables of one state.</summary>
    public sealed record StateMethodCache(Action? EnterState, Action? Tick, Action? ExitState)
    {
        internal static readonly StateMethodCache Empty = new(null, null, null);
    }
}
