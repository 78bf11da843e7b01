using Fourfall.ContentBuilder.Music;

namespace Fourfall.ContentBuilder.Catalogue;

/// <summary>
/// The source of one piece of music and its artwork: everything the builder needs to make its audio, its three
/// charts and its thumbnail. <paramref name="Hue"/> (degrees) colours the artwork.
/// </summary>
public sealed record Tune(string Id, string Title, Style Style, int Bpm, int RootPitchClass, Mode Mode, ulong Seed, double Hue)
{
    public SongRecipe Recipe => new(Style, Bpm, RootPitchClass, Mode, Seed);

    /// <summary>Chart and audio name of one difficulty, without extension: the content store derives both files from it.</summary>
    public string ChartName(Difficulty difficulty) => Id + "-" + difficulty.ToString().ToLowerInvariant();

    public string ThumbnailName => Id + ".png";
}
