/*
 * Checks the weighted index picker through its list and delegate forms. Most cases leave at most
 * one possible winner, so the result is certain despite the random draw; one test samples many
 * draws to check the proportions.
 */
using Pavo.Framework.RandomUtilities;

namespace Pavo.Framework.Tests.Util;

public sealed class WeightedChanceRandomTests : FrameworkTestBase
{
    /// <summary>
    /// Columns are chances, start, count and expected index. The index counts from the list's
    /// beginning, not from start, a count past the end is cut, and -1 means nothing could win.
    /// </summary>
    public static TheoryData<float[], int, int, int> Certain => new()
    {
        { new[] { 0f, 0f, 5f }, 0, 3, 2 },
        { new[] { -1f, 0f }, 0, 2, -1 },
        { Array.Empty<float>(), 0, 0, -1 },
        { new[] { 3f, 0f, 5f }, 1, 2, 2 },
        { new[] { 3f, 4f, 5f }, 1, 1, 1 },
        { new[] { 3f, 4f }, 2, 5, -1 },
        { new[] { 3f, 4f }, 0, 0, -1 },
        { new[] { 0f, 7f, -2f }, 0, 99, 1 },
    };

    [Theory]
    [MemberData(nameof(Certain))]
    public void Only_positive_chances_can_win(float[] chances, int start, int count, int expected)
    {
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(expected, WeightedChanceRandom.GetRandomIndex(chances, start, count));
            // A delegate carries no length, so the count is cut here to keep k inside the array.
            Assert.Equal(expected, WeightedChanceRandom.GetRandomIndex(k => chances[k], start, Math.Min(count, chances.Length - start)));
        }
    }

    [Fact]
    public void The_list_forms_cover_the_whole_list_or_its_first_entries()
    {
        Assert.Equal(2, WeightedChanceRandom.GetRandomIndex(new[] { 0f, 0f, 1f }));
        Assert.Equal(-1, WeightedChanceRandom.GetRandomIndex(new[] { 0f, 0f, 1f }, 2));
        Assert.Equal(1, WeightedChanceRandom.GetRandomIndex(k => k == 1 ? 1f : 0f, 3));
    }

    [Fact]
    public void Picks_follow_the_weights()
    {
        var counts = new int[3];
        var chances = new List<float> { 1f, 0f, 3f };
        for (int i = 0; i < 4000; i++) counts[WeightedChanceRandom.GetRandomIndex(chances)]++;

        Assert.Equal(0, counts[1]);
        // Weights 1 and 3 should give a ratio near 3; the wide bounds allow for random spread.
        Assert.InRange(counts[2] / (double)counts[0], 2.5, 3.6);
    }

    [Fact]
    public void An_absent_chance_function_is_refused_with_its_message()
    {
        var e = Assert.Throws<ArgumentNullException>(() => WeightedChanceRandom.GetRandomIndex((Func<int, float>)null!, 3));
        // .NET appends the parameter name to this message when one is given, so the exact match
        // requires an exception without one.
        Assert.Equal("The get chance delegate is null!", e.Message);
    }
}
