/*
 * Imports an MP3 whose very long file name becomes its title, together with a text file of the
 * same name that is refused. While frames run, the test records each progress line and toast, then
 * measures them and the finished rows against their widths. The tags are stripped first, since a
 * tagged title would replace the long name.
 */
using Fourfall.Engine;
using Lumenfold.Data;

namespace Fourfall.Game.Tests.menu;

public sealed class MineLongNameTests
{
    private static readonly string s_LongName = "Night market lanterns over the old harbour, recorded live on the last warm evening of the year (extended twelve minute remaster)";

    // Without tags the song is named after its file: the toast that greets it, its rows and the refusal of the text
    // file of the same name all meet a title longer than a line.
    [Fact]
    public void A_long_file_name_keeps_the_import_line_the_rows_and_the_toasts_inside_the_window()
    {
        using var world = new MenuWorld();
        SongTableMine mine = world.Menu.Mine!;
        string folder = Directory.CreateTempSubdirectory("fourfall-long-").FullName;
        try
        {
            string song = Path.Combine(folder, s_LongName + ".mp3");
            File.WriteAllBytes(song, WithoutTags(File.ReadAllBytes(Path.Combine(GDataAssetLoader.DefaultContentRoot(), "mp3", "paper-lanterns-easy.mp3"))));
            string text = Path.Combine(folder, s_LongName + ".txt");
            File.WriteAllText(text, "not a song");
            float width = UiLayout.FrameOf(mine.Status!.GameObject).LocalRect.Width;
            var lines = new List<string>();
            var toasts = new List<string>();

            mine.Import([song, text]);
            // The condition also does the recording: Until evaluates it before each frame, so
            // texts that stand only briefly are still collected.
            Assert.True(world.Until(() =>
            {
                if (mine.Status.Text.Length > 0)
                {
                    lines.Add(mine.Status.Text);
                }
                string shown = Toast().GameObject.GetComponentInChildren<TextLabel>()!.Text;
                // A toast stays up for many frames; comparing with the last one recorded stores it
                // once.
                if (Toast().Current is not null && (toasts.Count == 0 || toasts[^1] != shown))
                {
                    toasts.Add(shown);
                }
                // The refusal of the text file is the last toast expected, so waiting for its
                // ending makes sure both toasts were recorded.
                return mine.Data.Count == 3 && !mine.Imports!.IsBusy && Toast().Current?.EndsWith("FLAC file", StringComparison.Ordinal) == true;
            }), "the song never came in");

            Assert.NotEmpty(lines);
            Assert.All(lines, line => Assert.True(TextWrap.Width(line, mine.Status.FontSize) <= width, line));
            // The name is what gets shortened; the percentage at the end must survive.
            Assert.Contains(lines, line => line.Contains('…') && line.EndsWith('%'));
            var toast = Toast().GameObject.GetComponentInChildren<TextLabel>()!;
            Assert.Equal(2, toasts.Count);
            Assert.StartsWith("Night market", toasts[0], StringComparison.Ordinal);
            // At least two lines proves that the long name really wrapped, and MaxLines is the
            // upper bound.
            Assert.All(toasts, shown => Assert.InRange(shown.Split('\n').Length, 2, Engine.Toast.MaxLines));
            Assert.All(toasts.SelectMany(shown => shown.Split('\n')), line => Assert.True(TextWrap.Width(line, toast.FontSize) <= 856f, line));
            var cells = mine.GameObject.GetComponentsInChildren<SongCellView>();
            Assert.Equal(3, cells.Count(c => c.Album is not null));
            Assert.All(cells.Where(c => c.Album is not null), cell =>
            {
                Assert.StartsWith("Night market", cell.TextTitle!.Text, StringComparison.Ordinal);
                Assert.EndsWith("…", cell.TextTitle.Text, StringComparison.Ordinal);
                Assert.True(TextWrap.Width(cell.TextTitle.Text, cell.TextTitle.FontSize, bold: true) <= 560f);
            });
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // An MP3 without its ID3 tags: the frames after the ID3v2 block, the 128-byte ID3v1 block dropped.
    private static byte[] WithoutTags(byte[] mp3)
    {
        int start = 0;
        if (mp3.Length > 10 && mp3[0] == 'I' && mp3[1] == 'D' && mp3[2] == '3')
        {
            // An ID3v2 header is 10 bytes, and its last four hold the tag's size with 7 bits in
            // each. Bytes 0, 0, 2, 1 give 2 × 128 + 1 = 257, so the audio starts at 267.
            start = 10 + ((mp3[6] & 0x7f) << 21) + ((mp3[7] & 0x7f) << 14) + ((mp3[8] & 0x7f) << 7) + (mp3[9] & 0x7f);
        }
        // An ID3v1 block is the last 128 bytes and begins with TAG; without that mark the file's
        // end is kept.
        int end = mp3.Length >= 128 && mp3[^128] == 'T' && mp3[^127] == 'A' && mp3[^126] == 'G' ? mp3.Length - 128 : mp3.Length;
        return mp3[start..end];
    }

    private static Engine.Toast Toast() => EngineRuntime.Current.Scenes.FindActive<Engine.Toast>()!;
}
