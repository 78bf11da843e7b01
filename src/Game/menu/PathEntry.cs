using Fourfall.Engine;

namespace Fourfall;

/// <summary>What a frame's keys did to a <see cref="PathEntry"/>.</summary>
public enum PathEntryOutcome
{
    /// <summary>Still typing.</summary>
    None,

    /// <summary>Enter: take the path.</summary>
    Submit,

    /// <summary>Escape: leave without it.</summary>
    Cancel,
}

/// <summary>
/// A file path typed on the keyboard while the keyboard is captured for it: printable text as typed, Backspace takes
/// the last character away, Ctrl+V pastes the clipboard's first line, Enter submits and Escape cancels.
/// </summary>
public sealed class PathEntry
{
    /// <summary>Longer than any path a Linux file system takes; a paste past it is cut there.</summary>
    public const int MaximumLength = 4096;

    public string Text { get; private set; } = "";

    public void Clear() => Text = "";

    /// <summary>Applies this frame's typed text and captured keys, in that order.</summary>
    public PathEntryOutcome Read(InputState input, IHostServices host)
    {
        bool control = input.IsKeyHeld(Key.LeftControl) || input.IsKeyHeld(Key.RightControl);
        if (!control)
        {
            Append(input.TypedText);
        }
        foreach (Key key in input.CapturedKeyPresses)
        {
            switch (key)
            {
                case Key.Escape:
                    return PathEntryOutcome.Cancel;
                case Key.Enter:
                    return PathEntryOutcome.Submit;
                case Key.Backspace when Text.Length > 0:
                    Text = Text[..^(char.IsLowSurrogate(Text[^1]) && Text.Length > 1 ? 2 : 1)];
                    break;
                case Key.V when control:
                    Append(host.GetClipboardText().Split('\n')[0].Trim());
                    break;
                default:
                    break;
            }
        }
        return PathEntryOutcome.None;
    }

    private void Append(string text)
    {
        foreach (char c in text)
        {
            if (!char.IsControl(c) && Text.Length < MaximumLength)
            {
                Text += c;
            }
        }
    }
}
