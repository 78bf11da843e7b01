namespace Fourfall.Engine;

/// <summary>
/// The in-game debug console: named actions and variables that any service registers, and a command line that runs
/// them. It opens only while <see cref="IsEnabled"/> (cheat mode on a tester's device); registering works at any time,
/// so services never check. Commands: an action's name runs it; a variable's name shows it (and flips a switch);
/// a variable's name and a value sets it; "help" lists everything, "clear" empties the output. Names match without
/// regard to case. Main thread only.
/// </summary>
public sealed class DebugConsole
{
    /// <summary>Lines of output kept; older ones scroll away.</summary>
    public const int MaximumOutputLines = 200;

    /// <summary>Commands kept for Up and Down.</summary>
    public const int MaximumHistory = 100;

    private readonly Dictionary<string, (string Name, Action Run)> m_Actions = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, ConsoleVariable> m_Variables = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> m_Output = [];
    private readonly List<string> m_History = [];
    private int m_HistoryCursor;
    private bool m_HoldsKeyboard;

    /// <summary>Whether the console may open (cheat mode). Turning it off closes the console.</summary>
    public bool IsEnabled
    {
        get;
        set
        {
            field = value;
            if (!value)
            {
                IsOpen = false;
            }
        }
    }

    public bool IsOpen { get; private set; }

    /// <summary>The command being typed.</summary>
    public string InputLine { get; private set; } = "";

    public IReadOnlyList<string> Output => m_Output;

    /// <summary>Action names, sorted.</summary>
    public IEnumerable<string> ActionNames => m_Actions.Values.Select(a => a.Name).Order(StringComparer.OrdinalIgnoreCase);

    /// <summary>Variables, sorted by name.</summary>
    public IEnumerable<ConsoleVariable> Variables => m_Variables.Values.OrderBy(v => v.Name, StringComparer.OrdinalIgnoreCase);

    /// <summary>Opens the console when it is enabled; returns whether it is open.</summary>
    public bool Open()
    {
        IsOpen = IsEnabled;
        if (IsOpen && m_Output.Count == 0)
        {
            Print("\"help\" lists commands, Esc closes");
        }

        return IsOpen;
    }

    public void Close() => IsOpen = false;

    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    /// <summary>Registers (or replaces) the action <paramref name="name"/>, so registering again never duplicates it.</summary>
    public void AddAction(string name, Action action)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(action);
        m_Actions.Remove(name);
        m_Actions[name] = (name, action);
    }

    /// <summary>Removes the action; false when there was none of that name.</summary>
    public bool RemoveAction(string name) => m_Actions.Remove(name);

    public bool HasAction(string name) => m_Actions.ContainsKey(name);

    /// <summary>The switch <paramref name="name"/>, registered with <paramref name="defaultValue"/> on first use.</summary>
    public ConsoleVariable AddVariable(string name, bool defaultValue) => AddVariable(name, (object)defaultValue);

    public ConsoleVariable AddVariable(string name, int defaultValue) => AddVariable(name, (object)defaultValue);

    public ConsoleVariable AddVariable(string name, float defaultValue) => AddVariable(name, (object)defaultValue);

    public ConsoleVariable AddVariable(string name, string defaultValue) => AddVariable(name, (object)defaultValue);

    public ConsoleVariable? GetVariable(string name) => m_Variables.GetValueOrDefault(name);

    /// <summary>The switch's value; <paramref name="fallback"/> when no such variable is registered.</summary>
    public bool GetBool(string name, bool fallback = false) => m_Variables.TryGetValue(name, out var v) ? v.BoolValue : fallback;

    /// <summary>Runs one command line (see the class remarks) and writes its answer to the output.</summary>
    public void Execute(string commandLine)
    {
        var line = commandLine.Trim();
        if (line.Length == 0)
        {
            return;
        }

        Print("> " + line);
        Log.Info("DebugConsole.Execute - " + line);
        if (m_History.Count == 0 || m_History[^1] != line)
        {
            m_History.Add(line);
            if (m_History.Count > MaximumHistory)
            {
                m_History.RemoveAt(0);
            }
        }

        if (line.Equals("help", StringComparison.OrdinalIgnoreCase))
        {
            PrintHelp();
        }
        else if (line.Equals("clear", StringComparison.OrdinalIgnoreCase))
        {
            m_Output.Clear();
        }
        else if (m_Actions.TryGetValue(line, out var action))
        {
            Run(action.Name, action.Run);
        }
        else if (m_Variables.TryGetValue(line, out var variable))
        {
            if (variable.Kind == typeof(bool))
            {
                variable.BoolValue = !variable.BoolValue;
            }

            Print($"{variable.Name} = {variable.Text}");
        }
        else if (FindVariablePrefix(line) is { } target)
        {
            var value = line[target.Name.Length..];
            Print(target.TrySet(value) ? $"{target.Name} = {target.Text}" : $"{target.Name}: \"{value.Trim()}\" is not a {Describe(target.Kind)}");
        }
        else
        {
            Print($"Unknown command \"{line}\" (help lists the commands)");
        }
    }

    /// <summary>Writes a line to the output.</summary>
    public void Print(string line)
    {
        m_Output.Add(line);
        if (m_Output.Count > MaximumOutputLines)
        {
            m_Output.RemoveRange(0, m_Output.Count - MaximumOutputLines);
        }
    }

    /// <summary>
    /// Reads this frame's keys and text while the console is open (the host calls it before the frame): the backquote
    /// key toggles it, Enter runs the line, Backspace deletes, Up and Down walk the history, Tab completes a name,
    /// Escape closes. While open the keyboard is captured, so no key reaches the game.
    /// </summary>
    public void HandleInput(InputState input)
    {
        if (!IsOpen)
        {
            // Closed by code (or cheat mode switched off) while open: the game gets its keyboard back. A capture the
            // console did not make (a text field of the game's) is not the console's to end.
            if (m_HoldsKeyboard)
            {
                HoldKeyboard(input, false);
            }

            if (input.IsKeyPressed(Key.Backquote) && Open())
            {
                HoldKeyboard(input, true);
                m_HistoryCursor = m_History.Count;
            }

            return;
        }

        if (!input.IsKeyboardCaptured)
        {
            HoldKeyboard(input, true);
        }

        foreach (var ch in input.TypedText)
        {
            if (ch != '`' && !char.IsControl(ch))
            {
                InputLine += ch;
            }
        }

        foreach (var key in input.CapturedKeyPresses)
        {
            switch (key)
            {
                case Key.Backquote or Key.Escape:
                    Close();
                    break;
                case Key.Enter:
                    var line = InputLine;
                    InputLine = "";
                    Execute(line);
                    m_HistoryCursor = m_History.Count;
                    break;
                case Key.Backspace when InputLine.Length > 0:
                    InputLine = InputLine[..^(char.IsLowSurrogate(InputLine[^1]) && InputLine.Length > 1 ? 2 : 1)];
                    break;
                case Key.Up when m_HistoryCursor > 0:
                    InputLine = m_History[--m_HistoryCursor];
                    break;
                case Key.Down when m_HistoryCursor < m_History.Count:
                    m_HistoryCursor++;
                    InputLine = m_HistoryCursor < m_History.Count ? m_History[m_HistoryCursor] : "";
                    break;
                case Key.Tab:
                    InputLine = Complete(InputLine);
                    break;
            }

            if (!IsOpen)
            {
                HoldKeyboard(input, false);
                return;
            }
        }
    }

    private void HoldKeyboard(InputState input, bool held)
    {
        m_HoldsKeyboard = held;
        input.CaptureKeyboard(held);
    }

    /// <summary>The only name that starts with <paramref name="prefix"/>, or the prefix itself when none or several do.</summary>
    public string Complete(string prefix)
    {
        var matches = ActionNames.Concat(Variables.Select(v => v.Name))
            .Where(n => n.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)).ToList();
        return matches.Count == 1 ? matches[0] : prefix;
    }

    private ConsoleVariable AddVariable(string name, object defaultValue)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (m_Variables.TryGetValue(name, out var existing))
        {
            return existing;
        }

        var variable = new ConsoleVariable(name, defaultValue);
        m_Variables[name] = variable;
        return variable;
    }

    private ConsoleVariable? FindVariablePrefix(string line) =>
        m_Variables.Values
            .Where(v => line.Length > v.Name.Length && line.StartsWith(v.Name, StringComparison.OrdinalIgnoreCase) && line[v.Name.Length] == ' ')
            .MaxBy(v => v.Name.Length);

    private void Run(string name, Action action)
    {
        try
        {
            action();
            Print($"Ran {name}");
        }
        catch (Exception ex)
        {
            Print($"{name} failed: {ex.Message}");
            Log.Error($"DebugConsole.Execute - Action {name} threw: {ex}");
        }
    }

    private void PrintHelp()
    {
        Print("Actions: " + (m_Actions.Count == 0 ? "none" : string.Join(", ", ActionNames)));
        Print("Variables: " + (m_Variables.Count == 0 ? "none" : string.Join(", ", Variables.Select(v => $"{v.Name} = {v.Text}"))));
    }

    private static string Describe(Type kind) =>
        kind == typeof(bool) ? "switch (on or off)" : kind == typeof(int) ? "whole number" : "number";
}
