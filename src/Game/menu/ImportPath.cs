using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>Whom "ImportPath" hands the typed path to.</summary>
public sealed class ImportPathData
{
    public Action<string>? Callback { get; set; }
}

/// <summary>
/// "ImportPath", the other way into "My songs" beside a drop: the path of a song file typed or pasted (Ctrl+V) into
/// a line, imported by Import or Enter through the same queue as dropped files; Close or Escape leaves. While it is
/// shown it holds the keyboard, so what is typed reaches no other key handler.
/// </summary>
public sealed class ImportPath : SlidePopup
{
    public const string NAME = "ImportPath";

    // The line shows the end of a long path, where the file's name is.
    private const int ShownCharacters = 36;

    private ImportPathData? m_Data;
    private bool m_HoldsKeyboard;

    public PathEntry Entry { get; } = new();

    public TextLabel? Field { get; private set; }

    public override void SetData(object? data) => m_Data = data as ImportPathData;

    public override void Initialize()
    {
        GameObject panel = BuildPanel(new Vector2(900f, 780f));
        MenuLook.Term(UiBuild.Rect(panel, "Heading", ScreenBuild.Centre, new Vector2(840f, 110f), new Vector2(0f, -280f)).GameObject, "Mine_Import_Title", 64f, NeonPalette.Text, bold: true);
        GameObject box = UiBuild.Rect(panel, "Field", ScreenBuild.Centre, new Vector2(820f, 120f), new Vector2(0f, -130f)).GameObject;
        UiBuild.Image(box, NeonArt.Panel, Color.FromHex("#0B0F2A"), type: ImageType.Sliced);
        Field = UiBuild.Label(UiBuild.Rect(box, "Text", ScreenBuild.Centre, new Vector2(780f, 100f)).GameObject, "", 40f, NeonPalette.Text, TextAlignment.Left);
        MenuLook.Term(UiBuild.Rect(panel, "Hint", ScreenBuild.Centre, new Vector2(820f, 170f), new Vector2(0f, 45f)).GameObject, "Mine_Import_Hint", 36f, NeonPalette.Dim);
        MenuLook.TermButton(panel, "Import", "Mine_Import", new Vector2(-210f, 260f), 390f, MenuLook.Accent, Submit);
        MenuLook.TermButton(panel, "Close", "Common_Close", new Vector2(210f, 260f), 390f, Color.FromHex("#5A2A8C"), Close);
    }

    public override void Enter()
    {
        base.Enter();
        Entry.Clear();
        HoldKeyboard(true);
        Redraw();
    }

    public override void Tick()
    {
        if (IsEngage)
        {
            return;
        }
        PathEntryOutcome outcome = Entry.Read(EngineRuntime.Current.Input, EngineRuntime.Current.Host);
        Redraw();
        if (outcome == PathEntryOutcome.Submit)
        {
            Submit();
        }
        else if (outcome == PathEntryOutcome.Cancel)
        {
            Close();
        }
    }

    public override void Back() => Close();

    /// <summary>Hands the path over and closes; an empty line does nothing.</summary>
    public void Submit()
    {
        string path = Entry.Text.Trim();
        if (path.Length == 0 || IsEngage)
        {
            return;
        }
        HoldKeyboard(false);
        Action<string>? callback = m_Data?.Callback;
        Answer(() => callback?.Invoke(path));
    }

    public void Close()
    {
        HoldKeyboard(false);
        Answer(null);
    }

    protected override void OnDisable() => HoldKeyboard(false);

    private void HoldKeyboard(bool held)
    {
        if (held != m_HoldsKeyboard)
        {
            m_HoldsKeyboard = held;
            EngineRuntime.Current.Input.CaptureKeyboard(held);
        }
    }

    private void Redraw()
    {
        string text = TextEscape.Escape(Entry.Text);
        Field!.Text = (text.Length > ShownCharacters ? "\u2026" + text[^(ShownCharacters - 1)..] : text) + "|";
    }
}
