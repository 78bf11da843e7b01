/*
 * Defines templates for the three kinds of note view. Each factory builds a root object, adds the
 * view component, fills its part fields and grade list, and returns the root. NoteLook.Decorate
 * reads those part fields, so they must be filled before it runs.
 */
using Fourfall.Engine;
using Lumenfold.Pool;

namespace Fourfall;

/// <summary>
/// Templates of the note views with their moving parts and one (silent, effect-less) entry per grade; the drawing
/// side gives the parts their looks.
/// </summary>
public static class NoteViewTemplates
{
    public static GTemplate Simple(string name, int grades) => new(name, () =>
    {
        var root = new GameObject(name);
        var view = root.AddComponent<SimpleNoteView>();
        view.m_Note = Part(root, "Note");
        // One new entry per grade: 3 grades give indexes 0 to 2, and zero gives an empty list.
        view.m_KnockedDataList = [.. Enumerable.Range(0, grades).Select(static _ =>
            new SimpleNoteView.SoundDataClass("", "", null))];
        return root;
    });

    public static GTemplate Twin(string name, int grades) => new(name, () =>
    {
        var root = new GameObject(name);
        var view = root.AddComponent<TwinNoteView>();
        // NoteLook walks this list and adds a head to each half.
        view.m_NoteDataList =
        [
            new TwinNoteView.NoteDataClass(Part(root, "Note 1"), "", null),
            new TwinNoteView.NoteDataClass(Part(root, "Note 2"), "", null),
        ];
        view.m_KnockedDataList = [.. Enumerable.Range(0, grades).Select(static _ =>
            new TwinNoteView.KnockedDataClass("", null))];
        return root;
    });

    public static GTemplate Sub(string name, int grades) => new(name, () =>
    {
        var root = new GameObject(name);
        var view = root.AddComponent<SubNoteView>();
        // NoteLook hangs the beam on this part and draws the tail's head at 0.7 size.
        view.m_Trail = Part(root, "Trail");
        view.m_HeadNote = Part(root, "Head");
        view.m_TailNote = Part(root, "Tail");
        view.m_KnockedDataList = [.. Enumerable.Range(0, grades).Select(static _ =>
            new SubNoteView.KnockedDataClass("", "", "", null, null, null))];
        return root;
    });

    /// <summary>
    /// Returns the component, not the object; NoteLook reaches the object through it to parent its
    /// pictures.
    /// </summary>
    private static NoteVisual Part(GameObject parent, string name) =>
        new GameObject(name, parent).AddComponent<NoteVisual>();
}
