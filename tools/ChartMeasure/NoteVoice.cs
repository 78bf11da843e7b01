using System.Globalization;

namespace Fourfall.ChartMeasure;

/// <summary>
/// What decides how a rendered note starts: the channel kind (the drum channel plays percussion kits), the bank and
/// program the channel had at the note-on, the key and the velocity (a soundfont may pick another sample or attack
/// by velocity). Volume, pan and expression only scale the sound, so they are not part of it.
/// </summary>
public readonly record struct NoteVoice(bool Drum, int BankMsb, int BankLsb, int Program, int Key, int Velocity) : IComparable<NoteVoice>
{
    /// <summary>The General MIDI drum channel, 1-based as NAudio numbers channels.</summary>
    public const int DrumChannel = 10;

    public int CompareTo(NoteVoice other) =>
        (Drum, BankMsb, BankLsb, Program, Key, Velocity).CompareTo((other.Drum, other.BankMsb, other.BankLsb, other.Program, other.Key, other.Velocity));

    public string ToField() => string.Join(' ',
        Drum ? "drum" : "melodic",
        BankMsb.ToString(CultureInfo.InvariantCulture),
        BankLsb.ToString(CultureInfo.InvariantCulture),
        Program.ToString(CultureInfo.InvariantCulture),
        Key.ToString(CultureInfo.InvariantCulture),
        Velocity.ToString(CultureInfo.InvariantCulture));

    public static NoteVoice? FromField(string text)
    {
        string[] parts = text.Split(' ');
        if (parts.Length != 6 || parts[0] is not ("drum" or "melodic"))
        {
            return null;
        }
        var numbers = new int[5];
        for (int i = 0; i < 5; i++)
        {
            if (!int.TryParse(parts[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]) || numbers[i] > 127)
            {
                return null;
            }
        }
        return new NoteVoice(parts[0] == "drum", numbers[0], numbers[1], numbers[2], numbers[3], numbers[4]);
    }
}
