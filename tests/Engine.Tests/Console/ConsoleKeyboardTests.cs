/*
 * Runs the debug console inside whole headless frames and checks which keys a game component still
 * sees. A test puts key events and text into the host's input, steps one frame, then looks at the
 * console and at KeyWatcher, a component that records what the input reports to it during its
 * update. The constructor enables the console, so a test that needs it off has to say so before
 * tapping.
 */
namespace Fourfall.Engine.Tests.Console;

/// <summary>The console in the frame loop: the backquote key, typing, and keys that must not reach the game.</summary>
public class ConsoleKeyboardTests
{
    private readonly HeadlessHost m_Host = new();
    private readonly KeyWatcher m_Game;

    public ConsoleKeyboardTests()
    {
        m_Game = new GameObject("game").AddComponent<KeyWatcher>();
        Console.IsEnabled = true;
    }

    private DebugConsole Console => m_Host.Runtime.Console;

    [Fact]
    public void Without_cheat_mode_the_backquote_key_opens_nothing()
    {
        Console.IsEnabled = false;

        m_Host.TapKey(Key.Backquote);
        m_Host.Step();
        m_Host.TapKey(Key.D);
        m_Host.Step();

        Assert.False(Console.IsOpen);
        Assert.Contains(Key.D, m_Game.Pressed);
    }

    [Fact]
    public void A_typed_command_runs_on_enter_and_none_of_its_keys_reach_the_game()
    {
        var ran = 0;
        Console.AddAction("Next Day", () => ran++);

        Tap(Key.Backquote, "`");
        // Drops what was recorded while opening, so the later empty check covers the typing and
        // Enter.
        m_Game.Pressed.Clear();
        foreach (var ch in "Next Day")
        {
            // The cast takes an upper-case letter's character code as its Key value: 'e' becomes
            // 'E', code 69. The text keeps its own case.
            Tap(ch == ' ' ? Key.Space : (Key)char.ToUpperInvariant(ch), ch.ToString());
        }

        Tap(Key.Enter);
        Assert.Equal(1, ran);
        Assert.Equal("", Console.InputLine);
        Assert.Empty(m_Game.Pressed);

        Tap(Key.Backquote, "`");
        Assert.False(Console.IsOpen);
        Tap(Key.D, "d");
        // An exact match also shows that the backquote that closed the console was kept from the
        // game.
        Assert.Equal([Key.D], m_Game.Pressed);
    }

    [Fact]
    public void A_track_key_held_when_the_console_opens_is_released_and_stays_released_after_it_closes()
    {
        // Pressed without a release, so J is physically down until ReleaseKey below, beyond the
        // moment the console closes.
        m_Host.Input.PressKey(Key.J);
        m_Host.Step();

        Tap(Key.Backquote, "`");
        Assert.False(m_Game.Down(Key.J));
        Tap(Key.Escape);
        Assert.False(Console.IsOpen);
        m_Host.Step();

        Assert.False(m_Game.Down(Key.J));
        m_Host.Input.ReleaseKey(Key.J);
        m_Host.Step();
        Assert.DoesNotContain(Key.Escape, m_Game.Pressed);
    }

    [Fact]
    public void A_console_closed_by_code_gives_the_game_its_keyboard_back()
    {
        Tap(Key.Backquote, "`");
        Console.IsEnabled = false;
        // The keyboard is expected back after a frame has run with the console disabled, so one is
        // stepped before the tap.
        m_Host.Step();
        m_Game.Pressed.Clear();

        Tap(Key.D, "d");

        Assert.Equal([Key.D], m_Game.Pressed);
        Assert.False(m_Host.Input.IsKeyboardCaptured);
    }

    [Fact]
    public void A_closed_console_leaves_a_capture_it_did_not_make_and_does_not_open_through_it()
    {
        // This capture belongs to the test, not the console; the step gives a closed console the
        // chance to drop it by mistake.
        m_Host.Input.CaptureKeyboard(true);
        m_Host.Step();
        Assert.True(m_Host.Input.IsKeyboardCaptured);

        Tap(Key.Backquote, "`");
        Assert.False(Console.IsOpen);
        Assert.True(m_Host.Input.IsKeyboardCaptured);
    }

    [Fact]
    public void Backspace_and_the_history_edit_the_line()
    {
        Tap(Key.Backquote, "`");
        Tap(Key.H, "help");
        Tap(Key.Enter);
        Tap(Key.X, "xy");
        Tap(Key.Backspace);
        Assert.Equal("x", Console.InputLine);

        // Up replaces the unfinished "x" with the last command. Down then moves past the newest
        // entry and leaves an empty line, not the "x".
        Tap(Key.Up);
        Assert.Equal("help", Console.InputLine);
        Tap(Key.Down);
        Assert.Equal("", Console.InputLine);
    }

    /// <summary>
    /// Key and text go in before the step, so the console meets both in the same frame. One tap may
    /// carry several characters, as "help" does.
    /// </summary>
    private void Tap(Key key, string text = "")
    {
        m_Host.TapKey(key);
        m_Host.Input.AddText(text);
        m_Host.Step();
    }

    private sealed class KeyWatcher : Component
    {
        /// <summary>
        /// Grows over frames until a test clears it, whereas m_Down is rebuilt in every update and
        /// shows the latest frame.
        /// </summary>
        public List<Key> Pressed { get; } = [];

        private readonly HashSet<Key> m_Down = [];

        public bool Down(Key key) => m_Down.Contains(key);

        protected override void Update()
        {
            var input = EngineRuntime.Current.Input;
            Pressed.AddRange(input.KeyPresses);
            m_Down.Clear();
            foreach (var key in Enum.GetValues<Key>())
            {
                if (input.IsKeyDown(key))
                {
                    m_Down.Add(key);
                }
            }
        }
    }
}
