/*
 * Checks how a clip is chosen: by weight inside a group, and by name between a group and a single
 * clip. The choice itself is tested on bare groups with seeded random numbers, while the lookup by
 * name goes through the manager of an AudioFixture.
 */
using Fourfall.Engine;
using Lumenfold.Audio;

namespace Lumenfold.Tests.Services.Audio;

public sealed class ClipGroupTests : IDisposable
{
    private readonly AudioFixture m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Volumes rise by 0.1 with the index, so the first clip has 0.1 and the second 0.2.
    /// </summary>
    private static ClipGroupData Group(string name, params int[] weights) => new()
    {
        m_Name = name,
        m_ClipDataList = [.. weights.Select((w, i) => new ClipData { m_AudioClip = new AudioClip(name + i, 1f), m_Weight = w, m_Volume = 0.1f * (i + 1) })],
    };

    [Theory]
    [InlineData(new[] { 1, 3 }, new[] { 0.25, 0.75 })]
    [InlineData(new[] { 0, 5 }, new[] { 0.0, 1.0 })]
    [InlineData(new[] { 2, -4, 2 }, new[] { 0.5, 0.0, 0.5 })]
    [InlineData(new[] { 0, 0 }, new[] { 0.5, 0.5 })]
    public void Picks_FollowTheWeights(int[] weights, double[] shares)
    {
        var group = Group("hit", weights);
        var random = new Random(11);
        var counts = new int[weights.Length];
        const int draws = 8000;
        for (var i = 0; i < draws; i++)
        {
            counts[Array.IndexOf(group.m_ClipDataList, group.GetNextClip(random))]++;
        }

        for (var i = 0; i < weights.Length; i++)
        {
            // With 8000 draws the standard deviation of a share is at most about 0.006, so 0.03
            // leaves ample room.
            Assert.InRange(counts[i] / (double)draws, shares[i] - 0.03, shares[i] + 0.03);
        }
    }

    [Fact]
    public void OneClip_IsPlayedWhateverItsWeight_AndAnEmptyGroupPlaysNothing()
    {
        var one = Group("one", 0);
        Assert.Same(one.m_ClipDataList[0], one.GetNextClip(new Random(1)));
        Assert.Null(Group("none").GetNextClip(new Random(1)));
    }

    [Fact]
    public void AGroup_WinsOverASingleClipOfTheSameName()
    {
        var group = Group("coin", 1);
        m_World.Manager.m_AudioGroupDataList = [group];

        Assert.True(m_World.Manager.GetClip("coin", out var clip, out var volume));
        Assert.Same(group.m_ClipDataList[0].m_AudioClip, clip);
        // The fixture's own "coin" has volume 0.5, so 0.1 can only come from the group.
        Assert.Equal(0.1f, volume, 3);
    }
}
