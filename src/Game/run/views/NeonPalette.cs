using Fourfall.Engine;

namespace Fourfall;

/// <summary>The game screen's colours: a dark night backdrop with neon tracks, cyan outside and pink inside.</summary>
public static class NeonPalette
{
    public static readonly Color BackdropTop = Color.FromHex("#0B1030");
    public static readonly Color BackdropBottom = Color.FromHex("#1C0830");
    public static readonly Color Lane = Color.FromHex("#0E1330D0");
    public static readonly Color LaneEdge = Color.FromHex("#3A4A8A80");
    public static readonly Color HitLine = Color.FromHex("#F8F4FF");
    public static readonly Color Twin = Color.FromHex("#FFD54A");
    public static readonly Color Text = Color.FromHex("#EAF2FF");
    public static readonly Color Dim = Color.FromHex("#8090C0");
    public static readonly Color Hp = Color.FromHex("#FF4F7B");
    public static readonly Color Progress = Color.FromHex("#7CF3FF");
    public static readonly Color StarLit = Color.FromHex("#FFD54A");
    public static readonly Color StarOff = Color.FromHex("#3A4266");
    public static readonly Color Missed = Color.FromHex("#5A607A");

    private static readonly Color[] s_Tracks = [Color.FromHex("#27E1FF"), Color.FromHex("#FF3FD0"), Color.FromHex("#FF3FD0"), Color.FromHex("#27E1FF")];

    private static readonly Color[] s_Grades = [Color.FromHex("#FFE36B"), Color.FromHex("#6BFFB8"), Color.FromHex("#7CB8FF")];

    /// <summary>The colour of a track's notes and lights.</summary>
    public static Color Track(int track) => s_Tracks[((track % s_Tracks.Length) + s_Tracks.Length) % s_Tracks.Length];

    /// <summary>The colour of a grade's text: gold for the best, then green, then blue.</summary>
    public static Color Grade(int grade) => s_Grades[Math.Clamp(grade, 0, s_Grades.Length - 1)];
}
