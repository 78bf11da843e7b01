namespace Fourfall.Engine;

/// <summary>
/// A small state machine of tweened properties. States are named; a trigger or an integer parameter moves to a
/// state through the transitions added for it. A trigger with a transition fires at once (and restarts the
/// state when it is already playing, so repeated flashes replay); a trigger with none is dropped. Integer
/// parameters switch state when they change to a value with a transition. Runs on game time unless
/// <see cref="UseUnscaledTime"/> is set.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationState> m_States = [];
    private readonly Dictionary<int, List<(string? From, string To)>> m_TriggerTransitions = [];
    private readonly Dictionary<(int Parameter, int Value), string> m_IntegerTransitions = [];
    private readonly Dictionary<int, int> m_Integers = [];
    private AnimationState? m_Current;
    private bool m_Ended;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Name of the playing state, or null before any state was entered.</summary>
    public string? CurrentState => m_Current?.Name;

    /// <summary>Seconds since the current state started.</summary>
    public float StateTime { get; private set; }

    /// <summary>Raised with the state's name when a non-looping state ends.</summary>
    public event Action<string>? StateEnded;

    /// <summary>Stable id of a parameter or trigger name.</summary>
    public static int StringToHash(string name)
    {
        var hash = 17;
        foreach (var c in name)
        {
            hash = unchecked((hash * 31) + c);
        }

        return hash;
    }

    public AnimationState AddState(string name)
    {
        var state = new AnimationState(name);
        m_States[name] = state;
        return state;
    }

    /// <summary>On the trigger, go to <paramref name="to"/>; only from <paramref name="from"/> when it is given.</summary>
    public void AddTriggerTransition(string trigger, string to, string? from = null)
    {
        var id = StringToHash(trigger);
        if (!m_TriggerTransitions.TryGetValue(id, out var list))
        {
            list = [];
            m_TriggerTransitions[id] = list;
        }

        list.Add((from, to));
    }

    /// <summary>When the integer parameter becomes <paramref name="value"/>, go to <paramref name="to"/>.</summary>
    public void AddIntegerTransition(string parameter, int value, string to) =>
        m_IntegerTransitions[(StringToHash(parameter), value)] = to;

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int id)
    {
        if (!m_TriggerTransitions.TryGetValue(id, out var list))
        {
            return;
        }

        foreach (var (from, to) in list)
        {
            if (from is null || from == m_Current?.Name)
            {
                Play(to);
                return;
            }
        }
    }

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public void SetInteger(int id, int value)
    {
        if (m_Integers.TryGetValue(id, out var old) && old == value)
        {
            return;
        }

        m_Integers[id] = value;
        if (m_IntegerTransitions.TryGetValue((id, value), out var to))
        {
            Play(to);
        }
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public int GetInteger(int id) => m_Integers.GetValueOrDefault(id);

    /// <summary>Starts a state from its beginning and applies its first frame at once.</summary>
    public void Play(string name)
    {
        if (!m_States.TryGetValue(name, out var state))
        {
            Log.Warning($"Animator.Play - unknown state {name} on {GameObject.Name}");
            return;
        }

        m_Current = state;
        m_Ended = false;
        StateTime = 0f;
        Apply();
    }

    /// <summary>Advances the current state by <paramref name="seconds"/>; runs every frame from <see cref="Update"/>.</summary>
    public void Advance(float seconds)
    {
        if (m_Current is null || m_Ended)
        {
            return;
        }

        StateTime += seconds;
        var duration = m_Current.Duration;
        if (m_Current.Loop && duration > 0f)
        {
            StateTime %= duration;
            Apply();
            return;
        }

        Apply();
        if (StateTime >= duration)
        {
            m_Ended = true;
            var ended = m_Current;
            ended.OnEnd?.Invoke();
            StateEnded?.Invoke(ended.Name);
            if (ended.Next is not null && m_Current == ended && m_Ended)
            {
                Play(ended.Next);
            }
        }
    }

    protected override void Update()
    {
        var time = EngineRuntime.Current.Time;
        Advance(UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    private void Apply()
    {
        foreach (var track in m_Current!.Tracks)
        {
            track.Apply(StateTime);
        }
    }
}
