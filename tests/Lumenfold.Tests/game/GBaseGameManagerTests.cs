/*
 * Checks how a screen built on GBaseGameManager chooses its input, its mode handler and the first
 * step it asks of that handler. A Fixture builds a headless runtime, a Screen with a Solo and a
 * Duo handler below it, and a test record set to Duo. A test hands an input to SetData and, in
 * most cases, calls Enter afterwards, so that the input is there when the mode is picked. Where
 * preparation matters it then advances time with Frames and reads the Calls list of a Mode.
 */
using Fourfall.Engine;
using Lumenfold.Data;
using Lumenfold.Game;
using Lumenfold.Tests.Data;

namespace Lumenfold.Tests.game;

public sealed class GBaseGameManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the store is set up before
    /// the case's body and disposed after it.
    /// </summary>
    private readonly TempSaveStore m_Saves = new();

    public void Dispose() => m_Saves.Dispose();

    public enum eKind
    {
        Solo = 0,
        Duo = 1,
    }

    public sealed class RunInput : GBaseGameManagerData<eKind>
    {
    }

    /// <summary>
    /// Records the manager's calls in order, which shows both the step taken and that a handler
    /// passed over got no call.
    /// </summary>
    public sealed class Mode : GBaseGameMode<Screen, eKind>
    {
        /// <summary>
        /// Solo unless set, being the enum's zero value, so only the Duo handler needs an
        /// assignment.
        /// </summary>
        public eKind Kind { get; set; }

        public List<string> Calls { get; } = [];

        public Screen? Owner => GameManager;

        public override eKind GetGameMode() => Kind;

        public override void NewGame() => Calls.Add("new");

        public override void ContinueGame() => Calls.Add("continue");

        public override void StartGame() => Calls.Add("start");

        public override void Tick() => Calls.Add("tick");
    }

    public sealed class Screen : GBaseGameManager<RunInput, Mode, eKind>
    {
        public int Prepared { get; private set; }

        /// <summary>
        /// Two yields spread preparation over several frames, and the count rises only after them,
        /// so Prepared being 1 shows that the routine ran to its end exactly once.
        /// </summary>
        protected override System.Collections.IEnumerator IEPrepareGame()
        {
            yield return null;
            yield return null;
            Prepared++;
        }
    }

    private sealed class Fixture
    {
        public Fixture()
        {
            Runtime = EngineRuntime.CreateHeadless();
            var root = new GameObject("Screen");
            Screen = root.AddComponent<Screen>();
            Solo = new GameObject("Solo", root).AddComponent<Mode>();
            Duo = new GameObject("Duo", root).AddComponent<Mode>();
            Duo.Kind = eKind.Duo;
            // Gives the Duo handler something to hide; the mode picking test reads its ActiveSelf.
            Duo.m_ObjectList.Add(new GameObject("Duo board", root));
            Test = new GameObject("Test", root).AddComponent<GBaseGameTestData<eKind>>();
            Test.Data = new RunInput { Mode = eKind.Duo };
        }

        public EngineRuntime Runtime { get; }

        public Screen Screen { get; }

        public Mode Solo { get; }

        public Mode Duo { get; }

        public GBaseGameTestData<eKind> Test { get; }

        /// <summary>
        /// The engine frame comes first, so a waiting preparation routine can advance before the
        /// screen is ticked by hand.
        /// </summary>
        public void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Runtime.RunFrame(1f / 60f);
                Screen.Tick();
            }
        }
    }

    [Fact]
    public void Without_a_run_input_the_test_record_is_used()
    {
        var fixture = new Fixture();
        fixture.Screen.SetData(null);
        fixture.Screen.Enter();

        Assert.True(fixture.Screen.UseTestData);
        Assert.Same(fixture.Duo, fixture.Screen.ModeHandler);
        Assert.Equal("TestData_Default_Duo", fixture.Screen.GameData!.ModeName);
    }

    [Fact]
    public void The_mode_of_the_input_is_picked_and_the_others_hidden()
    {
        var fixture = new Fixture();
        fixture.Screen.SetData(new RunInput { Mode = eKind.Solo });
        fixture.Screen.Enter();

        Assert.False(fixture.Screen.UseTestData);
        Assert.Same(fixture.Solo, fixture.Screen.ModeHandler);
        Assert.False(fixture.Duo.m_ObjectList[0].ActiveSelf);
        Assert.Same(fixture.Screen, fixture.Solo.Owner);
    }

    [Fact]
    public void Of_two_modes_for_the_input_s_mode_the_last_runs_the_game_and_the_first_is_left_as_it_is()
    {
        var fixture = new Fixture();
        // If the first Solo handler were treated like one of another mode, this board would be
        // hidden, so its staying active shows that the handler was left alone.
        var board = new GameObject("Solo board", fixture.Solo.GameObject);
        fixture.Solo.m_ObjectList.Add(board);
        // Added after the fixture's handlers with Kind left at Solo, so two handlers match the
        // input and the later one must win.
        var second = new GameObject("Solo again", fixture.Screen.GameObject).AddComponent<Mode>();
        fixture.Screen.SetData(new RunInput { Mode = eKind.Solo });
        fixture.Screen.Enter();
        fixture.Frames(6);

        Assert.Same(second, fixture.Screen.ModeHandler);
        Assert.True(board.ActiveSelf);
        Assert.Empty(fixture.Solo.Calls);
        // Take(3) ignores further ticks, whose number depends on how many of the six frames
        // preparation uses.
        Assert.Equal(["new", "start", "tick"], second.Calls.Take(3));
    }

    [Fact]
    public void The_game_ticks_only_once_prepared_and_starts_afresh_without_saved_progress()
    {
        var fixture = new Fixture();
        fixture.Screen.SetData(new RunInput { Mode = eKind.Solo });
        fixture.Screen.Enter();
        // No frame has run yet, so preparation is still pending and this tick must not reach the
        // handler.
        fixture.Screen.Tick();
        Assert.True(fixture.Screen.IsInitializing);
        Assert.Empty(fixture.Solo.Calls);

        fixture.Frames(6);

        Assert.False(fixture.Screen.IsInitializing);
        Assert.Equal(1, fixture.Screen.Prepared);
        Assert.Equal(["new", "start", "tick"], fixture.Solo.Calls.Take(3));
    }

    [Theory]
    // Saved progress exists for the mode before the run; which step the run takes.
    [InlineData(true, false, "continue")]
    [InlineData(false, false, "new")]
    [InlineData(true, true, "new")]
    public void Saved_progress_is_continued_only_when_the_mode_keeps_it_and_the_test_record_does_not_clear_it(
        bool keepsProgress, bool clearData, string step)
    {
        var fixture = new Fixture();
        fixture.Duo.m_HasSaveProgress = keepsProgress;
        fixture.Test.ClearData = clearData;
        // Saved before Enter under Default and Duo, which also appear in the mode name of the test
        // record, so the run can find it.
        new GGameMode("Default", "Duo", true).Save("Level", 3);
        fixture.Screen.SetData(null);
        fixture.Screen.Enter();

        fixture.Frames(6);

        Assert.Equal(step, fixture.Duo.Calls[0]);
    }

    [Fact]
    public void A_run_input_of_another_class_falls_back_to_the_test_record()
    {
        var fixture = new Fixture();
        // A string cannot be a RunInput, so Data must already come from the record, before Enter
        // is called.
        fixture.Screen.SetData("not a run input");

        Assert.True(fixture.Screen.UseTestData);
        Assert.Equal(eKind.Duo, fixture.Screen.Data!.Mode);
    }
}
