/*
 * Drives a UiEventSystem on a HeadlessHost with scripted pointer moves, presses and wheel turns,
 * and checks which components hear of them and in what order. Build makes the common scene: a
 * backdrop, a list over part of it, a button in the list and a label on the button. The handlers
 * on these objects write lines such as "button enter" to one shared Journal. A test gives the host
 * some input, calls Step to have it delivered, and compares the Journal's entries. Build leaves
 * the pointer off the screen and the Journal empty, so the entries are the test's own doing.
 */
using System.Numerics;

namespace Fourfall.Engine.Tests.UI;

/// <summary>Hover, click, drag and wheel through the event system, on a small screen: a list holding a button.</summary>
public class PointerEventTests
{
    /// <summary>
    /// Writes a line per event, led by the object's name. Recorders that share a journal therefore
    /// show the order of events across objects, not just within one.
    /// </summary>
    private sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
        IPointerUpHandler, IPointerClickHandler
    {
        /// <summary>
        /// Starts as a private journal; Element swaps in the shared one right after adding the
        /// component. Without that swap the lines would go where no test looks.
        /// </summary>
        public Journal Journal { get; set; } = new();

        public void OnPointerEnter() => Journal.Add($"{Name} enter");

        public void OnPointerExit() => Journal.Add($"{Name} exit");

        public void OnPointerDown(Vector2 point) => Journal.Add($"{Name} down");

        public void OnPointerUp(Vector2 point) => Journal.Add($"{Name} up");

        public void OnPointerClick(Vector2 point) => Journal.Add($"{Name} click");
    }

    /// <summary>
    /// Hears drags and the wheel for the list. Drag steps are summed and not journalled, so the
    /// expected lines do not depend on how many steps a move takes.
    /// </summary>
    private sealed class DragRecorder : Component, IDragHandler, IScrollHandler
    {
        public Journal Journal { get; set; } = new();

        public Vector2 Moved { get; private set; }

        public void OnBeginDrag(Vector2 pressPoint) => Journal.Add($"{Name} begin drag");

        public void OnDrag(Vector2 point, Vector2 delta) => Moved += delta;

        public void OnEndDrag(Vector2 point) => Journal.Add($"{Name} end drag");

        public void OnScroll(Vector2 point, float notches) => Journal.Add($"{Name} wheel {notches}");
    }

    private sealed class Screen
    {
        public required HeadlessHost Host { get; init; }

        public required Journal Journal { get; init; }

        public required UiEventSystem Events { get; init; }

        public required GameObject List { get; init; }

        public required DragRecorder Dragger { get; init; }

        public required GameObject Button { get; init; }

        public required GameObject Backdrop { get; init; }

        // The button is at (100..300, 100..200), inside the list (0..540, 0..960); the backdrop is everywhere.
        public static Vector2 OnButton => new(150, 150);

        public static Vector2 OnList => new(400, 800);

        public static Vector2 Outside => new(900, 1500);
    }

    /// <summary>
    /// Builds the scene and runs one frame, so that the tests start from a screen that has already
    /// been through an update.
    /// </summary>
    private static Screen Build()
    {
        var host = new HeadlessHost();
        var journal = new Journal();
        var events = new GameObject("events").AddComponent<UiEventSystem>();
        var root = new GameObject("canvas");
        root.AddComponent<Canvas>();
        // Backdrop and list share a parent, and where they overlap the list, added second, is the
        // one on top. The hover and wheel tests rely on that.
        var backdrop = Element(root, "backdrop", new RectF(0, 0, 1080, 1920), journal);
        var list = Element(root, "list", new RectF(0, 0, 540, 960), journal);
        // Only the list handles drags and the wheel, so either one over the button has to climb
        // from the button to the list to be heard.
        var dragger = list.AddComponent<DragRecorder>();
        dragger.Journal = journal;
        var button = Element(list, "button", new RectF(100, 100, 200, 100), journal);
        // The button's label catches the pointer too: events climb from it to the button.
        var label = new GameObject("label", button);
        label.AddComponent<RectTransform>().Stretch();
        label.AddComponent<Image>().RaycastTarget = true;
        // Outside every element, so the first frame hovers nothing and a test's first move onto
        // the button gives fresh enter events.
        host.Input.MovePointer(new Vector2(-100, -100));
        host.Step();
        journal.Clear();
        return new Screen { Host = host, Journal = journal, Events = events, List = list, Dragger = dragger, Button = button, Backdrop = backdrop };
    }

    /// <summary>
    /// Makes an object that the pointer can hit and that records what it hears. The place is
    /// relative to the parent; as the list sits at (0, 0), the button's numbers are screen
    /// positions too.
    /// </summary>
    private static GameObject Element(GameObject parent, string name, RectF place, Journal journal)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, place.Size, place.Min, Vector2.Zero);
        obj.AddComponent<Image>().RaycastTarget = true;
        obj.AddComponent<Recorder>().Journal = journal;
        return obj;
    }

    /// <summary>
    /// Steps after the move, so each stop on a pointer's path gets its own hover update before the
    /// next one.
    /// </summary>
    private static void MoveTo(Screen s, Vector2 point)
    {
        s.Host.Input.MovePointer(point);
        s.Host.Step();
    }

    [Fact]
    public void Hover_enters_outermost_first_and_leaves_innermost_first()
    {
        var s = Build();

        // (150, 150) is on the button and so also in the list; (400, 800) is in the list only;
        // (900, 1500) is past the list's 540 by 960 and on the backdrop alone.
        MoveTo(s, Screen.OnButton);
        MoveTo(s, Screen.OnList);
        MoveTo(s, Screen.Outside);

        // The backdrop is behind the list, not above it: it is entered only when the pointer is on it alone.
        Assert.Equal(
            ["list enter", "button enter", "button exit", "list exit", "backdrop enter"],
            s.Journal.Entries);
    }

    [Fact]
    public void A_press_and_release_on_the_button_clicks_it_and_a_release_elsewhere_does_not()
    {
        var s = Build();

        // Press and release both come before the one Step, so a click shorter than a frame must
        // still count.
        s.Host.PointerDown(Screen.OnButton);
        s.Host.PointerUp(Screen.OnButton);
        s.Host.Step();
        Assert.Contains("button click", s.Journal.Entries);

        s.Journal.Clear();
        // The button ends at y 200, so this press is 10 inside it and the release at 210 is 10
        // below. The 20 between them is under the 24 that starts a drag, so only the place of
        // release can be what stops the click.
        s.Host.PointerDown(new Vector2(150, 190));
        s.Host.Step();
        // Off the button, but short of the drag threshold from the press.
        s.Host.PointerUp(new Vector2(150, 210));
        s.Host.Step();
        // The button that took the press still hears the release away from it. Hover lines are
        // filtered out, as the moves add them as well.
        Assert.Equal(["button down", "button up"], s.Journal.Entries.Where(e => !e.Contains("enter") && !e.Contains("exit")));
    }

    /// <summary>
    /// The threshold is 24 and counts as a drag itself: 23 still clicks, 24 drags.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(23f, false)]
    [InlineData(24f, true)]
    [InlineData(300f, true)]
    public void A_move_past_the_threshold_drags_the_list_and_clicks_nothing(float distance, bool drags)
    {
        var s = Build();
        var from = Screen.OnButton;
        var to = from + new Vector2(0, distance);

        s.Host.PointerDown(from);
        s.Host.Step();
        s.Host.Input.MovePointer(to);
        s.Host.Step();
        // Read before the release: afterwards "button up" is there in both cases and could not
        // show that the start of the drag ended the press.
        var pressEndedAtDragStart = s.Journal.Entries.Contains("button up");
        s.Host.PointerUp(to);
        s.Host.Step();

        var events = s.Journal.Entries.Where(e => !e.Contains("enter") && !e.Contains("exit")).ToList();
        if (drags)
        {
            Assert.True(pressEndedAtDragStart);
            Assert.Equal(["button down", "button up", "list begin drag", "list end drag"], events);
            // The full distance arrives, including the stretch before the threshold was reached.
            // With 24 moved, the sum is 24 and not 0.
            Assert.Equal(new Vector2(0, distance), s.Dragger.Moved);
        }
        else
        {
            Assert.Equal(["button down", "button up", "button click"], events);
            Assert.Equal(Vector2.Zero, s.Dragger.Moved);
        }
    }

    [Fact]
    public void The_wheel_reaches_the_first_scroll_handler_under_the_pointer()
    {
        var s = Build();

        // The button has no scroll handler, so the turn climbs to the list. Over the backdrop
        // nothing handles it, and the second turn leaves no line.
        s.Host.Wheel(Screen.OnButton, -2f);
        s.Host.Step();
        s.Host.Wheel(Screen.Outside, 1f);
        s.Host.Step();

        Assert.Equal(["list wheel -2"], s.Journal.Entries.Where(e => e.Contains("wheel")));
    }

    [Fact]
    public void A_non_interactable_group_catches_the_pointer_but_hands_it_to_nobody()
    {
        var s = Build();
        MoveTo(s, Screen.OnButton);
        s.Journal.Clear();

        var group = s.List.AddComponent<CanvasGroup>();
        group.Interactable = false;
        // The pointer does not move here; the change of the group alone must bring the two exits.
        s.Host.Step();
        s.Host.PointerDown(Screen.OnButton);
        s.Host.PointerUp(Screen.OnButton);
        s.Host.Step();

        // The pointer leaves the list and its button, and the backdrop they cover hears no press either.
        Assert.Equal(["button exit", "list exit"], s.Journal.Entries);
        // The group is on the list, and its setting reaches down to the button.
        Assert.False(CanvasGroup.AllowsInteraction(s.Button));

        group.Interactable = true;
        MoveTo(s, Screen.OnButton + Vector2.One);
        // The journal was not cleared, so the first two entries are still the exits from above.
        Assert.Equal(["list enter", "button enter"], s.Journal.Entries.Skip(2));
    }

    [Fact]
    public void Switching_the_event_system_off_ends_the_press_without_a_click_until_it_is_back()
    {
        var s = Build();
        s.Host.PointerDown(Screen.OnButton);
        s.Host.Step();
        s.Journal.Clear();

        // Takes effect inside the setter: the lines are checked with no Step between. The press
        // ends first, then hover leaves from the inside out, and no click is sent.
        s.Events.Enabled = false;
        Assert.Equal(["button up", "button exit", "list exit"], s.Journal.Entries);

        s.Journal.Clear();
        s.Host.PointerUp(Screen.OnButton);
        s.Host.Step();
        // A whole press and release while the system is off must leave nothing behind that could
        // click later.
        s.Host.PointerDown(Screen.OnButton);
        s.Host.PointerUp(Screen.OnButton);
        s.Host.Step();
        Assert.Empty(s.Journal.Entries);

        s.Events.Enabled = true;
        s.Host.Step();
        s.Host.PointerDown(Screen.OnButton);
        s.Host.PointerUp(Screen.OnButton);
        s.Host.Step();
        // The enters come again because switching off had ended the hover.
        Assert.Equal(["list enter", "button enter", "button down", "button up", "button click"], s.Journal.Entries);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_hear()
    {
        var s = Build();
        // The broken handler comes first on the button, the recorder after it.
        GameObject.DestroyImmediate(s.Button.GetComponent<Recorder>());
        // With the recorder first, it would hear the click even if the exception cut the round
        // short, and the test would prove nothing. Hence it is removed and added again behind the
        // thrower.
        s.Button.AddComponent<Thrower>();
        s.Button.AddComponent<Recorder>().Journal = s.Journal;
        using var log = Log.Capture();

        s.Host.PointerDown(Screen.OnButton);
        s.Host.PointerUp(Screen.OnButton);
        s.Host.Step();

        Assert.True(log.Contains("UiEventSystem.Send - "));
        Assert.Contains("button click", s.Journal.Entries);
    }

    [Fact]
    public void A_hovered_object_hidden_and_shown_again_is_entered_afresh()
    {
        var s = Build();
        MoveTo(s, Screen.OnButton);

        // A frame passes while the button is hidden, so the hover on it ends. The list stays
        // hovered throughout, which is why only the button is entered again.
        s.Button.SetActive(false);
        s.Host.Step();
        s.Button.SetActive(true);
        s.Journal.Clear();
        MoveTo(s, Screen.OnButton + Vector2.One);

        Assert.Equal(["button enter"], s.Journal.Entries);
    }

    [Fact]
    public void A_hovered_object_moving_away_from_a_still_pointer_is_left()
    {
        var s = Build();
        MoveTo(s, Screen.OnButton);
        s.Journal.Clear();

        // Moves the button to y 500..600, still within the list. The pointer at (150, 150) is then
        // on the list alone, so the list gets no exit.
        s.Button.Transform.Position += new Vector2(0, 400);
        s.Host.Step();

        Assert.Equal(["button exit"], s.Journal.Entries);
    }

    /// <summary>
    /// Handles only clicks, so hover, press and release pass without an exception and the click is
    /// the one event that fails.
    /// </summary>
    private sealed class Thrower : Component, IPointerClickHandler
    {
        public void OnPointerClick(Vector2 point) => throw new InvalidOperationException("broken handler");
    }
}
