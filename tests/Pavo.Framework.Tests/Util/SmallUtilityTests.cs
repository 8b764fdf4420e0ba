/*
 * Covers three unrelated helpers: wrapping a line into rows, finding the upward perpendicular of a
 * vector, and looking up a field name through its editor attribute.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Framework.Attributes;
using Pavo.Framework.TextUtility;

namespace Pavo.Framework.Tests.Util;

public sealed class SmallUtilityTests
{
    /// <summary>
    /// A space follows each word or word piece, but does not count towards the row length: "aaa
    /// bbb" fills a row of 7. Words longer than a row are cut into pieces. A row length of 0
    /// returns the text unchanged, without the trailing space.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 7, "aaa bbb \nccc ")]
    [InlineData("aaa bbb ccc", 20, "aaa bbb ccc ")]
    [InlineData("abcdefghij", 4, "abcd \nefgh \nij ")]
    [InlineData("a bb cccccc", 4, "a bb \ncccc \ncc ")]
    [InlineData("one", 3, "one ")]
    [InlineData("", 5, "")]
    [InlineData(null, 5, null)]
    [InlineData("no row", 0, "no row")]
    public void SplitLineToMultiline_breaks_before_a_word_that_does_not_fit(string? input, int rowLength, string? expected)
        => Assert.Equal(expected, MultilineText.SplitLineToMultiline(input, rowLength));

    /// <summary>
    /// The expected vector is the up axis minus its part along the input, normalised: for (1, 1, 0)
    /// that leaves (-0.5, 0.5, 0) before scaling. Vertical inputs leave nothing, hence zero.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Perpendiculars => new()
    {
        { new Vector3(1, 0, 0), Axes.Y },
        { new Vector3(0, 1, 0), Vector3.Zero },
        { new Vector3(0, -2, 0), Vector3.Zero },
        { new Vector3(1, 1, 0), Vector3.Normalize(new Vector3(-1, 1, 0)) },
        { new Vector3(-1, 1, 0), Vector3.Normalize(new Vector3(1, 1, 0)) },
        { new Vector3(0, 1, 1), Vector3.Normalize(new Vector3(0, 1, -1)) },
        { new Vector3(0, -1, -1), Vector3.Normalize(new Vector3(0, 1, -1)) },
        { new Vector3(1, 1, 1), Vector3.Normalize(new Vector3(-1, 2, -1)) },
    };

    [Theory]
    [MemberData(nameof(Perpendiculars))]
    public void GetUpwardPrependicular_is_perpendicular_and_points_up(Vector3 v, Vector3 expected)
    {
        var p = VectorUtilities.GetUpwardPrependicular(v);

        Assert.True(Vector3.Distance(expected, p) < 1e-5f, $"{p} instead of {expected}");
        if (p != Vector3.Zero) Assert.True(MathF.Abs(Vector3.Dot(p, v)) < 1e-5f);
    }

    private sealed class Marked
    {
#pragma warning disable CS0169, CS0649 // read by reflection only
        /// <summary>
        /// One field is private and one public, so the lookup must reach both kinds.
        /// </summary>
        [EditorModifiable(3, "Speed")] private float m_Speed;
        [EditorModifiable(4, "Name")] public string? m_Name;
#pragma warning restore CS0169, CS0649
    }

    [Fact]
    public void EditorModifiable_finds_fields_by_identifier_or_name()
    {
        Assert.Equal("m_Speed", EditorModifiableAttribute.GetPropertyName<Marked>(3));
        Assert.Equal("m_Name", EditorModifiableAttribute.GetPropertyName<Marked>("Name"));
        Assert.Null(EditorModifiableAttribute.GetPropertyName<Marked>(5));
        // The name match is case-sensitive, and a miss yields null rather than an exception.
        Assert.Null(EditorModifiableAttribute.GetPropertyName<Marked>("speed"));
    }
}
