/*
 * Checks JsonRecords on plain objects: writing a record to JSON, reading it back, and overwriting
 * an existing record in place. Save supplies fields of many kinds with defaults of their own, so a
 * field left out of the text shows up as its default after reading. Text that is malformed or does
 * not fit must throw with the path of the failing value.
 */
using System.Numerics;
using Pavo.Engine.Content;

namespace Pavo.Engine.Tests.Content;

public sealed class JsonRecordsTests : ContentTestBase
{
    [Serializable]
    public sealed class Save
    {
        public int Coins = 10;
        public float Volume = 0.5f;
        public string Name = "player";
        public FixtureDirection Facing = FixtureDirection.Left;
        public Vector3 Spot;
        public Quaternion Turn = Quaternion.Identity;
        public Color Tint = Color.White;
        public List<string> Items = new();
        public int[] Levels = Array.Empty<int>();
        public FixtureSettings Inner = new();
        public FixturePair Pair;
        /// <summary>
        /// JSON has no number form for NaN or infinity, so this default and the infinity in the
        /// round trip exercise a special case.
        /// </summary>
        public double Far = double.NaN;
        public FixtureCounter? Asset;
        [NonSerialized] public int Cache = 3;
    }

    [Fact]
    public void RecordsRoundTrip()
    {
        // The file must exist before the Load in the initializer below, or there would be no asset
        // instance to compare.
        Write("DataAssets/Coins", "{'type': 'FixtureCounter'}");
        var save = new Save
        {
            Coins = -7, Volume = 0.1f, Name = "ünï \"q\"", Facing = FixtureDirection.Right, Spot = new Vector3(1.5f, -2, 3),
            Turn = EulerMath.FromEulerDegrees(new Vector3(10, 20, 30)), Tint = new Color(0.1f, 0.2f, 0.3f, 0.4f),
            Items = { "a", "b" }, Levels = new[] { 3, 1 }, Inner = new FixtureSettings { A = 2, B = null!, Nested = new() { new FixtureSettings { A = 5 } } },
            Pair = new FixturePair { X = 4, Y = 0.25f }, Far = double.PositiveInfinity, Asset = Resources.Load<FixtureCounter>("DataAssets/Coins"), Cache = 99,
        };
        foreach (bool pretty in new[] { false, true })
        {
            var text = JsonRecords.ToJson(save, pretty);
            var back = JsonRecords.FromJson<Save>(text);
            // Writing the result again and comparing text also covers written fields that have no
            // check of their own below, such as Levels.
            Assert.Equal(text, JsonRecords.ToJson(back, pretty));
            Assert.Equal((-7, 0.1f, "ünï \"q\"", FixtureDirection.Right), (back.Coins, back.Volume, back.Name, back.Facing));
            Assert.Equal((save.Spot, save.Tint, double.PositiveInfinity), (back.Spot, back.Tint, back.Far));
            // A quaternion and its negation are the same rotation, hence the absolute value.
            Assert.True(MathF.Abs(Quaternion.Dot(save.Turn, back.Turn)) > 0.99999f);
            Assert.Equal(new[] { "a", "b" }, back.Items);
            // The null B must come back as null and not as its default "b".
            Assert.Equal((2, (string?)null, 5, 4, 0.25f), (back.Inner.A, back.Inner.B, back.Inner.Nested![0].A, back.Pair.X, back.Pair.Y));
            Assert.Same(save.Asset, back.Asset);
            // Cache was 99 when saved; the text leaves it out, so the initializer's 3 remains.
            Assert.Equal(3, back.Cache);
            Assert.DoesNotContain("Cache", text);
        }
    }

    [Fact]
    public void OverwriteSetsOnlyTheFieldsPresentAndIgnoresUnknownOnes()
    {
        var save = new Save { Coins = 5, Name = "kept", Items = { "old" } };
        save.Inner.A = 1;
        // Inner is merged into the existing object: B changes to "x" while A keeps its 1. Removed
        // matches no field and is skipped.
        JsonRecords.FromJsonOverwrite("{\"Coins\": 12, \"Inner\": {\"B\": \"x\"}, \"Removed\": 1}", save);
        Assert.Equal((12, "kept", "old", 1, "x"), (save.Coins, save.Name, save.Items.Single(), save.Inner.A, save.Inner.B));
    }

    [Fact]
    public void ARecordThatContainsItselfIsRefusedInsteadOfOverflowing()
    {
        var loop = new FixtureSettings();
        // The list holds its own owner, so simply following references would never end.
        loop.Nested = new List<FixtureSettings> { loop };
        Assert.Throws<InvalidOperationException>(() => JsonRecords.ToJson(loop));
    }

    [Theory]
    [InlineData("{\"Coins\": \"many\"}", "JSON text: $.Coins: a whole number that fits a int, found the text \"many\"")]
    [InlineData("{\"Items\": [1]}", "JSON text: $.Items[0]: a text, found the number 1")]
    [InlineData("[1, 2]", "JSON text: $: an object with the fields of Save, found an array of 2")]
    [InlineData("{\"Coins\": ", "JSON text: $: well-formed JSON")]
    public void TextThatDoesNotFitIsRefusedAndLeavesTheRecordAlone(string text, string expected)
    {
        var save = new Save();
        var e = Assert.Throws<ContentException>(() => JsonRecords.FromJsonOverwrite(text, save));
        Assert.StartsWith(expected, e.Message);
        Assert.Equal(10, save.Coins);
    }
}
