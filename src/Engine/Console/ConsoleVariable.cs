using System.Globalization;

namespace Fourfall.Engine;

/// <summary>
/// A named value of the debug console: a switch, a whole number, a number or a text. The console sets it from typed
/// text (parsed with the invariant culture); code reads it through the typed properties.
/// </summary>
public sealed class ConsoleVariable
{
    private object m_Value;

    internal ConsoleVariable(string name, object defaultValue)
    {
        Name = name;
        m_Value = defaultValue;
    }

    public string Name { get; }

    /// <summary>The kind of value: <see cref="bool"/>, <see cref="int"/>, <see cref="float"/> or <see cref="string"/>.</summary>
    public Type Kind => m_Value.GetType();

    public bool BoolValue
    {
        get => m_Value is true;
        set => SetValue(value);
    }

    public int IntValue
    {
        get => m_Value is int i ? i : 0;
        set => SetValue(value);
    }

    public float FloatValue
    {
        get => m_Value switch { float f => f, int i => i, _ => 0f };
        set => SetValue(value);
    }

    public string Text => m_Value switch
    {
        bool b => b ? "on" : "off",
        float f => f.ToString("0.###", CultureInfo.InvariantCulture),
        IFormattable v => v.ToString(null, CultureInfo.InvariantCulture),
        _ => m_Value.ToString() ?? "",
    };

    /// <summary>Raised after the value changed.</summary>
    public event Action<ConsoleVariable>? Changed;

    /// <summary>Sets the value from typed text ("on"/"off"/"1"/"0"/"true"/"false" for a switch); false when it does not fit.</summary>
    public bool TrySet(string text)
    {
        text = text.Trim();
        object? parsed = m_Value switch
        {
            bool => text.ToLowerInvariant() switch
            {
                "on" or "1" or "true" or "yes" => true,
                "off" or "0" or "false" or "no" => false,
                _ => null,
            },
            int => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : null,
            float => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : null,
            _ => text,
        };
        if (parsed is null)
        {
            return false;
        }

        SetValue(parsed);
        return true;
    }

    private void SetValue(object value)
    {
        if (value.GetType() != m_Value.GetType())
        {
            throw new ArgumentException($"Console variable {Name} holds a {m_Value.GetType().Name}, not a {value.GetType().Name}.");
        }

        if (Equals(value, m_Value))
        {
            return;
        }

        m_Value = value;
        Changed?.Invoke(this);
    }
}
