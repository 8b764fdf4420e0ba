/*
 * Exercises ResourceCollector, which turns a reward into flying icons and reports shares as they
 * arrive. Open writes assets and a scene as text, loads them, runs one frame and returns the
 * collector, the coins resource and the scene. Tests then start collections, advance the host by
 * frames or seconds, and inspect callbacks, flier positions, the blocker image and logged
 * warnings. The recorded calls are kept in a list per test instance, in the order they arrive.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.UI;
using Pavo.Framework.PrimaryResourceSystem;
using Pavo.Framework.UI.ResourceCollecting;

namespace Pavo.Framework.Tests.UI;

public sealed class ResourceCollectorTests : FrameworkTestBase
{
    private readonly List<string> m_Calls = new();

    /// <summary>
    /// An eighth of a second is exact in binary, so frame times add up without rounding drift: 1.5
    /// seconds is 12 frames and 0.5 seconds is 4.
    /// </summary>
    public ResourceCollectorTests() => Host.FrameSeconds = 0.125f;

    /// <summary>
    /// Collector lists only Coins, with its flier template, unit and meter; Gems exists as an asset
    /// but has no entry, which lets tests use it as an unconfigured resource. The unit and flier
    /// path are parameters because they are written into the collector's text before anything
    /// loads.
    /// </summary>
    private (ResourceCollector collector, IntResource coins, Scene scene) Open(int unit = 10, string flier = "Prefabs/Coin")
    {
        Write("DataAssets/Coins", "{'type': 'IntResource', 'm_Key': {'m_ID': 'coins'}}");
        Write("DataAssets/Gems", "{'type': 'IntResource', 'm_Key': {'m_ID': 'gems'}}");
        Write("DataAssets/CoinMeter", "{'type': 'TransformAssetLink'}");
        Write("Prefabs/Coin", "{'root': {'name': 'Coin', 'components': [ {'type': 'RectTransform', 'm_SizeDelta': [20, 20]}, {'type': 'Image'}, {'type': 'FlyingResource', 'm_MoveDuration': 0.5, 'm_ScaleDuration': 0.25} ]}}");
        Write("Prefabs/Fliers", "{'root': {'name': 'Fliers', 'components': [ {'type': 'RectTransform'} ]}}");
        // With three dollar signs only triple braces are holes, so the single braces of the object
        // notation stay literal.
        Write("DataAssets/Collector", $$$"""
            {'type': 'ResourceCollector', 'm_FliersParentPrefab': {'asset': 'Prefabs/Fliers'}, 'm_MaxFlyDelay': 0.5,
             'm_FlyingResources': [ {'m_Resource': {'asset': 'DataAssets/Coins'}, 'm_Flier': {'asset': '{{{flier}}}'}, 'm_CollectUnit': {{{unit}}},
               'm_Meter': {'asset': 'DataAssets/CoinMeter'}} ]}
            """);
        // The world-space canvas is listed before the screen canvas, so a collector that simply
        // took the first canvas would put its fliers under World. The counter carries a
        // TransformLink to the same CoinMeter asset that the collector names as its meter, and
        // that shared asset is how the fliers find their target in the scene.
        Write("Scenes/Collect", """
            {'objects': [
              {'name': 'Camera', 'tag': 'MainCamera', 'position': [0, 0, -10], 'components': [ {'type': 'Camera', 'Orthographic': true} ]},
              {'name': 'World', 'components': [ {'type': 'Canvas', 'm_RenderMode': 'WorldSpace'} ]},
              {'name': 'Canvas', 'components': [ {'type': 'Canvas'} ], 'children': [
                {'name': 'Counter', 'components': [ {'type': 'RectTransform', 'm_AnchoredPosition': [130, 420]}, {'type': 'TransformLink', 'm_Asset': {'asset': 'DataAssets/CoinMeter'}} ]},
                {'id': 'blocker', 'name': 'Blocker', 'components': [ {'type': 'Image'} ]} ]},
              {'name': 'Events', 'components': [
                {'type': 'ResourceCollectingEvents', 'm_ResourceCollector': {'asset': 'DataAssets/Collector'}, 'm_Resource': {'asset': 'DataAssets/Coins'}},
                {'type': 'ResourceCollectorBlock', 'm_ResourceCollector': {'asset': 'DataAssets/Collector'}, 'm_Block': {'ref': 'blocker'}} ]}
            ]}
            """);
        var scene = LoadScene("Scenes/Collect");
        Host.Step(1);
        return (Resources.Load<ResourceCollector>("DataAssets/Collector")!, Resources.Load<IntResource>("DataAssets/Coins")!, scene);
    }

    private void Record(string what, IntResource r, int value, int share) => m_Calls.Add($"{what} {value} {share}");

    /// <summary>
    /// The three callbacks differ in what they receive: first and last get the initial value and
    /// the whole amount, while the middle one gets the running value before its share is added, and
    /// that share.
    /// </summary>
    private void CollectRecorded(ResourceCollector collector, IntResource coins, int initial, int amount)
        => collector.Collect(coins, initial, amount,
            (r, v, s) => Record("first", r, v, s), (r, v, s) => Record("any", r, v, s), (r, v, s) => Record("last", r, v, s));

    /// <summary>
    /// The count is the amount divided by the unit, rounded up. A unit below 1 counts as 1, and an
    /// amount of zero or less gives no fliers. When the count would pass the most, the unit grows
    /// to the amount over the most, rounded up, and the count is taken again: 1001 over 50 gives
    /// 21, and 1001 over 21 gives 48 fliers, not 50.
    /// </summary>
    public static TheoryData<int, int, int, int, int> Splits => new()
    {
        // amount, unit, most fliers -> fliers, unit carried
        { 25, 10, 50, 3, 10 },
        { 30, 10, 50, 3, 10 },
        { 1, 10, 50, 1, 10 },
        { 0, 10, 50, 0, 10 },
        { -5, 10, 50, 0, 10 },
        { 7, 0, 50, 7, 1 },
        { 7, -3, 50, 7, 1 },
        { 1_000_000, 1, 50, 50, 20_000 },
        { 1001, 1, 50, 48, 21 },
        { int.MaxValue, 1, 50, 50, 42_949_673 },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void ARewardSplitsIntoFliersOfAUnitNeverMoreThanTheMost(int amount, int unit, int most, int fliers, int carried)
    {
        Assert.Equal((fliers, carried), ResourceCollector.SplitReward(amount, unit, most));
        // One flier fewer must fall short of the amount, so none flies empty, and the whole flock
        // must cover it. The products are long because 50 times 42,949,673 is 2,147,483,650, just
        // past int.MaxValue.
        if (fliers > 0) Assert.True((long)(fliers - 1) * carried < amount && (long)fliers * carried >= amount);
    }

    [Fact]
    public void TwentyFiveInUnitsOfTenFliesThreeIconsReportingSharesThatSumToTheReward()
    {
        var (collector, coins, scene) = Open();
        var each = new List<int>();
        Find(scene, "Events").GetComponent<ResourceCollectingEvents>()!.OnReachEachResource.AddListener(each.Add);
        CollectRecorded(collector, coins, 100, 25);
        var parent = collector.FlyinResourcesParent!;
        Assert.Equal(3, parent.Transform.ChildCount);
        Assert.Equal("Canvas", parent.Transform.Parent!.SceneObject.Name);
        // No frame has run since Collect, so the parent, the icons and the raised block must all
        // exist by the time it returns.
        Assert.True(Find(scene, "Canvas").Transform.Find("Blocker")!.SceneObject.GetComponent<Image>()!.Enabled);

        // With game time stopped, the fliers can only arrive if they move on unscaled time.
        Runtime.Time.TimeScale = 0f;
        Host.StepSeconds(1.5f);
        // The last flier carries what is left, 25 - 20 = 5, and the running value climbs from 100
        // to 110 to 120 before each share.
        Assert.Equal(new[] { "first 100 25", "any 100 10", "any 110 10", "any 120 5", "last 100 25" }, m_Calls);
        Assert.Equal(new[] { 10, 10, 5 }, each);
        Assert.False(Find(scene, "Canvas").Transform.Find("Blocker")!.SceneObject.GetComponent<Image>()!.Enabled);
        Assert.Equal(0, collector.OpenCollections);
        // The icons went back to their pool, hidden, where the counter was.
        Assert.All(Enumerable.Range(0, 3).Select(i => parent.Transform.GetChild(i)), t => Assert.False(t.SceneObject.ActiveSelf));
        // The counter sits at offset (130, 420) from the centre (270, 480) of a 540 by 960 screen,
        // which is (400, 900).
        Assert.Equal(new Vector3(400, 900, 0), parent.Transform.GetChild(0).Position);
    }

    [Fact]
    public void FliersSpreadEvenlyOnACircleAroundThePointStartingOneStepIn()
    {
        var (collector, coins, _) = Open(unit: 1);
        collector.CollectFromViewport(coins, 0, 4, new Vector3(0.5f, 0.5f, 0f));
        var parent = collector.FlyinResourcesParent!.Transform;
        var centre = new Vector2(270, 480);
        var angles = Enumerable.Range(0, 4).Select(i =>
        {
            var p = parent.GetChild(i).Position;
            return MathF.Round(MathF.Atan2(p.Y - centre.Y, p.X - centre.X) * 180f / MathF.PI);
        }).ToArray();
        // Flier i stands at (i + 1) * 360 / 4 degrees. Atan2 answers between -180 and 180, so 270
        // reads as -90 and 360 as 0. Four fliers fall on the axes, where scaling width and height
        // differently doesn't change the angle.
        Assert.Equal(new[] { 90f, 180f, -90f, 0f }, angles);
        // In viewport units: a fraction of the screen's width across, of its height up.
        var distances = Enumerable.Range(0, 4).Select(i => ((new Vector2(parent.GetChild(i).Position.X, parent.GetChild(i).Position.Y) - centre) / new Vector2(540, 960)).Length());
        Assert.All(distances, d => Assert.InRange(d, 0.029f, 0.071f));
    }

    [Fact]
    public void OverlappingCollectionsKeepTheBlockUntilTheLastEndsAndOtherResourcesOrRewardsOfNothingDoNothing()
    {
        var (collector, coins, scene) = Open();
        var blocker = Find(scene, "Canvas").Transform.Find("Blocker")!.SceneObject.GetComponent<Image>()!;
        var gems = Resources.Load<IntResource>("DataAssets/Gems")!;
        int started = 0;
        collector.OnStartCollecting.AddListener(_ => started++);
        collector.Collect(coins, 0, 0);
        collector.Collect(gems, 0, 10);
        Assert.Equal(0, started);
        // The fliers' parent is made by the first collection that really starts, so the two
        // ignored calls leave it null.
        Assert.Null(collector.FlyinResourcesParent);

        collector.Collect(coins, 0, 10);
        Host.StepSeconds(0.5f);
        // The second collection starts half a second after the first, so they end at different
        // times. The block has to follow the number of open collections; switching it off at the
        // first ending would fail the check below.
        collector.Collect(coins, 0, 40);
        Assert.True(Host.StepUntil(() => collector.OpenCollections == 1, 20));
        Assert.True(blocker.Enabled);
        Assert.True(Host.StepUntil(() => collector.OpenCollections == 0, 20));
        Assert.False(blocker.Enabled);
    }

    [Fact]
    public void LeavingTheSceneMidFlightReportsTheRestAndTheLastArrivalAtOnceAndTheNextSceneMakesItsOwnParent()
    {
        var (collector, coins, _) = Open();
        CollectRecorded(collector, coins, 0, 30);
        Host.Step(1);
        Write("Scenes/Next", "{'objects': [ {'name': 'Canvas', 'components': [ {'type': 'Canvas'} ]} ]}");
        LoadScene("Scenes/Next");
        Host.Step(1);
        // No flier had time to land, so all three shares are reported on leaving, still in order
        // and with correct running values, and the last callback closes the collection. Listeners
        // thus receive the full 30 even though the icons are gone.
        Assert.Equal(new[] { "first 0 30", "any 0 10", "any 10 10", "any 20 10", "last 0 30" }, m_Calls);
        Assert.Equal(0, collector.OpenCollections);
        Assert.Null(collector.FlyinResourcesParent);
    }

    [Fact]
    public void AUnitOfZeroIsWarnedAboutOnceAndCountsAsOne()
    {
        var (collector, coins, _) = Open(unit: 0);
        collector.Collect(coins, 0, 3);
        collector.Collect(coins, 0, 3);
        // No frame runs between the two calls, so the first three icons are still in use and can't
        // be taken from the pool again: 3 + 3 = 6 children.
        Assert.Equal(6, collector.FlyinResourcesParent!.Transform.ChildCount);
        Assert.Single(Warnings, w => w.Contains("the collect unit of Coins is 0 (m_CollectUnit); 1 is used"));
    }

    [Fact]
    public void DurationEstimatesUseTheTemplateOrTheDefaults()
    {
        var (collector, coins, _) = Open();
        var gems = Resources.Load<IntResource>("DataAssets/Gems")!;
        Assert.Equal((0.5f, 2.5f, 2f), (collector.GetMinCollectDuration(coins), collector.GetMaxCollectDuration(coins), collector.GetMaxMeterReachDuration(coins)));
        // Gems has no entry in the collector, so these are the defaults. In both triples the
        // maximum is the minimum plus 2 seconds.
        Assert.Equal((1f, 3f, 2f), (collector.GetMinCollectDuration(gems), collector.GetMaxCollectDuration(gems), collector.GetMaxMeterReachDuration(gems)));
    }

    [Fact]
    public void AWorldRewardOnAScreenCanvasAppearsAroundWhereThePointIsSeenAndWithoutACameraNothingFlies()
    {
        var (collector, coins, scene) = Open(unit: 1);
        collector.CollectFromWorld(coins, 0, 2, Vector3.Zero);
        var parent = collector.FlyinResourcesParent!.Transform;
        foreach (int i in new[] { 0, 1 })
        {
            var p = parent.GetChild(i).Position;
            // The orthographic camera looks straight at the world origin, so it is seen at the
            // screen centre. The allowance is 0.08 of each dimension: 43.2 across and 76.8 up.
            Assert.InRange(p.X, 270f - 0.08f * 540f, 270f + 0.08f * 540f);
            Assert.InRange(p.Y, 480f - 0.08f * 960f, 480f + 0.08f * 960f);
        }

        // Immediate destruction matters because no frame runs before the next call. The child
        // count then stays at 2, the icons of the first call.
        EngineObject.DestroyImmediate(Find(scene, "Camera"));
        collector.CollectFromWorld(coins, 0, 2, Vector3.Zero);
        Assert.Equal(2, parent.ChildCount);
        Assert.Contains(Warnings, w => w.Contains("there is no main camera"));
    }
}
