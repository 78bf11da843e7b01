using Fourfall.Engine;
using Lumenfold.Data;

namespace Fourfall.Game.Tests.menu;

public sealed class MineLongNameTests
{
    private static readonly string s_LongName = "Night market lanterns over the old harbour, recorded live on the last warm evening of the year (extended twelve minute remaster)";

    [Fact]
    public void A_long_file_name_keeps_the_import_line_and_the_refusal_inside_the_window()
    {
        using var world = new MenuWorld();
        SongTableMine mine = world.Menu.Mine!;
        string folder = Directory.CreateTempSubdirectory("fourfall-long-").FullName;
        try
        {
            string song = Path.Combine(folder, s_LongName + ".mp3");
            File.Copy(Path.Combine(GDataAssetLoader.DefaultContentRoot(), "mp3", "paper-lanterns-easy.mp3"), song);
            string text = Path.Combine(folder, s_LongName + ".txt");
            File.WriteAllText(text, "not a song");
            float width = UiLayout.FrameOf(mine.Status!.GameObject).LocalRect.Width;
            var lines = new List<string>();

            mine.Import([song, text]);
            Assert.True(world.Until(() =>
            {
                if (mine.Status.Text.Length > 0)
                {
                    lines.Add(mine.Status.Text);
                }
                return mine.Data.Count == 3 && !mine.Imports!.IsBusy && Toast().Current?.EndsWith("FLAC file", StringComparison.Ordinal) == true;
            }), "the song never came in");

            Assert.NotEmpty(lines);
            Assert.All(lines, line => Assert.True(TextWrap.Width(line, mine.Status.FontSize) <= width, line));
            Assert.Contains(lines, line => line.Contains('…') && line.EndsWith('%'));
            var refusal = Toast().GameObject.GetComponentInChildren<TextLabel>()!;
            Assert.InRange(refusal.Text.Split('\n').Length, 2, Engine.Toast.MaxLines);
            Assert.All(refusal.Text.Split('\n'), line => Assert.True(TextWrap.Width(line, refusal.FontSize) <= 856f, line));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Engine.Toast Toast() => EngineRuntime.Current.Scenes.FindActive<Engine.Toast>()!;
}
