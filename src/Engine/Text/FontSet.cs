using System.Text;

namespace Fourfall.Engine;

/// <summary>
/// The faces text is drawn with, in order of preference. Each codepoint is drawn with the first face that has it,
/// so a Latin face first and a CJK face after it draw mixed English, Vietnamese and Japanese text.
/// </summary>
public sealed class FontSet
{
    private readonly List<FontFace> m_Faces;

    public FontSet(IEnumerable<FontFace> faces)
    {
        m_Faces = [.. faces];
    }

    public IReadOnlyList<FontFace> Faces => m_Faces;

    /// <summary>Index of the first face that has the codepoint, or -1.</summary>
    public int FaceFor(int codepoint)
    {
        for (var i = 0; i < m_Faces.Count; i++)
        {
            if (m_Faces[i].Charset.Contains(codepoint))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Splits a text into runs of one face each. Spaces and other whitespace join the run before them when that
    /// face has them, so a Latin face's spacing is kept between words of another script.
    /// </summary>
    public List<TextRun> SplitRuns(string text)
    {
        var runs = new List<TextRun>();
        var current = new StringBuilder();
        var currentFace = int.MinValue;
        foreach (var rune in text.EnumerateRunes())
        {
            var face = FaceFor(rune.Value);
            if (Rune.IsWhiteSpace(rune) && currentFace >= 0 && m_Faces[currentFace].Charset.Contains(rune.Value))
            {
                face = currentFace;
            }

            if (face != currentFace && current.Length > 0)
            {
                runs.Add(new TextRun(currentFace, current.ToString()));
                current.Clear();
            }

            currentFace = face;
            current.Append(rune.ToString());
        }

        if (current.Length > 0)
        {
            runs.Add(new TextRun(currentFace, current.ToString()));
        }

        return runs;
    }
}
