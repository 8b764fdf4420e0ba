/*
 * Checks rows of tiles that repeat to cover a camera's view, and objects that keep their place
 * relative to it. A camera feeds an area, the area is published through a link asset, and
 * repeaters find it through that link. Scene builds the first three and must run before Row unless
 * a test passes its own link, because Row falls back to m_Link. Everything then moves through
 * Host.Step: a test shifts the camera, steps, and reads the tile positions. Tiles can be null
 * while a row has not started.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Cameras;
using Pavo.Engine.Rendering;
using Pavo.Framework.AreaRepeating2D;

namespace Pavo.Framework.Tests.AreaRepeating;

public sealed class AreaRepeatingTests : FrameworkTestBase
{
    private Camera m_Camera = null!;
    private RectArea2DAssetLink m_Link = null!;
    private CameraRectArea2D m_Area = null!;

    // A camera seeing 9 x 10 world units around its place (orthographic), or a perspective one.
    private void Scene(float screenWidth = 900f, bool orthographic = true)
    {
        // The view is 2 * 5 = 10 high, and its width follows the screen's proportions: 900 / 1000
        // gives 9, 2000 / 1000 gives 20.
        Runtime.GetSystem<CameraSystem>().ScreenSize = new Vector2(screenWidth, 1000f);
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        m_Camera = cam.AddComponent<Camera>();
        m_Camera.Orthographic = orthographic;
        m_Camera.OrthographicSize = 5f;
        m_Link = DataAsset.Create<RectArea2DAssetLink>();
        var areaObject = new SceneObject("Area");
        // The object stays inactive until the link and camera are set, so the component does not
        // become active with empty fields. Row and the moon below do the same.
        areaObject.SetActive(false);
        m_Area = areaObject.AddComponent<CameraRectArea2D>();
        m_Area.m_AssetLink = m_Link;
        m_Area.m_Camera = m_Camera;
        areaObject.SetActive(true);
    }

    /// <summary>
    /// The link is typed as a plain engine object and may hold no area yet. Setting z moves the
    /// tile nearer to or further from the camera, which matters for a perspective view.
    /// </summary>
    private TileRepeater2D Row(float width = 2f, bool infinite = false, EngineObject? link = null, float z = 0f)
    {
        var tile = new SceneObject("Tile");
        tile.Transform.Position = new Vector3(0f, 0f, z);
        var objectTile = tile.AddComponent<ObjectTile2D>();
        objectTile.m_HorizontalLength = width;
        var parent = new SceneObject("Tiles").Transform;
        var so = new SceneObject("Repeater");
        so.SetActive(false);
        var repeater = so.AddComponent<TileRepeater2D>();
        repeater.m_FirstTile = objectTile;
        repeater.m_TilesParent = parent;
        repeater.m_IsInfiniteDistant = infinite;
        repeater.m_RectArea = link ?? m_Link;
        so.SetActive(true);
        return repeater;
    }

    private static float[] Xs(TileRepeater2D repeater) => repeater.Tiles!.Select(t => MathF.Round(t.Position.X, 3)).ToArray();

    [Fact]
    public void The_row_grows_by_one_copy_at_each_end_per_update_until_it_covers_the_view()
    {
        Scene(screenWidth: 2000f);
        var repeater = Row();
        var counts = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            Host.Step();
            counts.Add(repeater.Tiles!.Count);
        }
        // The view spans -10 to 10. Nine tiles of width 2 reach only from -9 to 9, so the row goes
        // on to 11, which reach from -11 to 11, and then stays there.
        Assert.Equal(new[] { 5, 7, 9, 11, 11, 11 }, counts);
        Assert.Equal(new[] { -10f, -8f, -6f, -4f, -2f, 0f, 2f, 4f, 6f, 8f, 10f }, Xs(repeater));
        // The first tile counts among the parent's children too, so there are no stray copies.
        Assert.Equal(11, repeater.m_TilesParent!.ChildCount);
    }

    [Fact]
    public void A_camera_moving_right_moves_the_leftmost_tile_to_the_right_end_without_a_copy()
    {
        Scene();
        var repeater = Row();
        Host.Step(2);
        Assert.Equal(new[] { -4f, -2f, 0f, 2f, 4f }, Xs(repeater));
        var leftmost = repeater.Tiles![0];

        m_Camera.Transform.Position = new Vector3(2f, 0f, -10f);
        Host.Step();

        // The view now spans -2.5 to 6.5. Five tiles still suffice, so the one at -4 is moved to
        // 6, and the check below confirms it is the same object.
        Assert.Equal(new[] { -2f, 0f, 2f, 4f, 6f }, Xs(repeater));
        Assert.Same(leftmost, repeater.Tiles![^1]);

        m_Camera.Transform.Position = new Vector3(-2f, 0f, -10f);
        Host.Step();
        Assert.Equal(new[] { -6f, -4f, -2f, 0f, 2f }, Xs(repeater));
    }

    /// <summary>
    /// Around 100 the view spans 95.5 to 104.5, covered by tiles centred from 96 to 104. The shift
    /// is a multiple of the width 2, so the row stays on its grid.
    /// </summary>
    [Theory]
    [InlineData(100f, 96f)]
    [InlineData(-100f, -104f)]
    public void A_far_jump_shifts_the_whole_row_by_whole_tiles_in_one_update(float to, float firstX)
    {
        Scene();
        var repeater = Row();
        Host.Step(2);

        m_Camera.Transform.Position = new Vector3(to, 0f, -10f);
        Host.Step();

        Assert.Equal(Enumerable.Range(0, 5).Select(i => firstX + 2f * i).ToArray(), Xs(repeater));
    }

    [Fact]
    public void Infinitely_distant_rows_and_objects_keep_their_offset_from_the_view_centre()
    {
        Scene();
        var repeater = Row(infinite: true);
        var far = new SceneObject("Moon");
        far.Transform.Position = new Vector3(1f, 2f, 5f);
        far.SetActive(false);
        far.AddComponent<InfiniteDistanceObject2D>().m_RectArea = m_Link;
        far.SetActive(true);
        Host.Step(2);
        var nudged = repeater.Tiles![2];
        // A change made to a tile from outside survives a frame in which the camera stands still.
        nudged.Position += new Vector3(0f, 0.25f, 0f);

        Host.Step();
        Assert.Equal(0.25f, nudged.Position.Y, 4);

        m_Camera.Transform.Position = new Vector3(0.5f, 3f, -10f);
        Host.Step();
        // The camera's move of (0.5, 3) is added to the row and to the moon, whose depth of 5 is
        // kept. The nudged tile is also at 3, not 3.25: following the camera puts it back in line
        // with the row.
        Assert.Equal(new[] { -3.5f, -1.5f, 0.5f, 2.5f, 4.5f }, Xs(repeater));
        Assert.All(repeater.Tiles!, t => Assert.Equal(3f, t.Position.Y, 4));
        Assert.Equal(new Vector3(1.5f, 5f, 5f), far.Transform.Position);
    }

    [Fact]
    public void The_link_asset_hands_out_the_area_as_its_interface_while_the_area_lives()
    {
        Scene();
        Assert.Same(m_Area, m_Link.LinkedObject);
        EngineObject.DestroyImmediate(m_Area.SceneObject);
        // The asset outlives the area, so it must stop handing out the destroyed object.
        Assert.Null(m_Link.LinkedObject);
    }

    [Fact]
    public void A_tile_without_width_is_warned_about_once_and_nothing_hangs()
    {
        Scene();
        var repeater = Row(width: 0f);
        Host.Step(3);
        // A row of zero width could never cover a view, so it is not started at all, and three
        // updates give a single warning.
        Assert.Null(repeater.Tiles);
        Assert.Single(Warnings, w => w.Contains("m_FirstTile") && w.Contains("0 wide"));
    }

    [Fact]
    public void A_repeater_level_with_a_perspective_camera_is_skipped_without_not_a_number()
    {
        Scene(orthographic: false);
        // This tile shares the camera's z, where a perspective view has no extent; the deeper row
        // is 20 away and must work beside it.
        var repeater = Row(z: -10f);
        var deeper = Row(z: 10f);
        Host.Step(3);
        m_Camera.Transform.Position = new Vector3(1f, 0f, -10f);
        Host.Step();

        // The skipped repeater may have no tiles, so an empty list takes the place of null and the
        // check then passes.
        Assert.All(repeater.Tiles ?? Array.Empty<ITile2D>() as IReadOnlyList<ITile2D>, t => Assert.True(float.IsFinite(t.Position.X)));
        Assert.True(deeper.Tiles!.Count > 3);
        Assert.All(deeper.Tiles!, t => Assert.True(float.IsFinite(t.Position.X)));
    }

    [Fact]
    public void A_link_holding_no_area_yet_registers_the_repeater_once_it_does_and_late_repeaters_start_their_row()
    {
        var link = DataAsset.Create<RectArea2DAssetLink>();
        Runtime.GetSystem<CameraSystem>().ScreenSize = new Vector2(900f, 1000f);
        // The row gets its link directly, as Scene has not run and m_Link is still null.
        var repeater = Row(link: link);
        Host.Step(2);
        Assert.Null(repeater.Tiles);

        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        var areaObject = new SceneObject("Area");
        areaObject.SetActive(false);
        var area = areaObject.AddComponent<CameraRectArea2D>();
        area.m_AssetLink = link;
        area.m_Camera = camera;
        areaObject.SetActive(true);
        Host.Step(3);

        // The repeater joined after its own start, and its row still grew to cover the view 9
        // wide. The count of 1 below shows it registered once despite the frames spent waiting.
        Assert.Equal(new[] { -4f, -2f, 0f, 2f, 4f }, Xs(repeater));
        Assert.Equal(1, area.RepeaterCount);
    }

    [Fact]
    public void A_repeater_disabled_during_the_areas_update_leaves_it_and_the_others_still_update()
    {
        Scene();
        var first = new SceneObject("First").AddComponent<DisablingRepeater>();
        var second = new SceneObject("Second").AddComponent<DisablingRepeater>();
        var third = new SceneObject("Third").AddComponent<DisablingRepeater>();
        foreach (var r in new[] { first, second, third })
        {
            r.Area = m_Area;
            m_Area.AddRepeater(r);
        }
        // The victim is registered between the other two, so the area's set of repeaters changes
        // while it is being walked. The second must get no update and the third must still get
        // exactly one.
        first.Victim = second;
        Host.Step();

        Assert.Equal((1, 0, 1), (first.Updates, second.Updates, third.Updates));
        Assert.Equal(2, m_Area.RepeaterCount);
    }

    [Fact]
    public void A_renderer_tile_is_as_wide_as_its_renderer_and_centred_on_its_box()
    {
        var so = new SceneObject("Tile");
        var sprite = so.AddComponent<SpriteRenderer>();
        sprite.Size = new Vector2(3f, 1f);
        var tile = so.AddComponent<RendererTile2D>();
        so.Transform.LocalScale = new Vector3(2f, 1f, 1f);

        // Width is the sprite's 3 times the object's scale of 2; height stays 1.
        Assert.Equal((6f, 1f), (tile.Width, tile.Height));
        tile.Position = new Vector3(5f, 1f, 0f);
        // The sprite's box is centred on its object, so moving the tile's centre moves the object
        // to the same point.
        Assert.Equal(new Vector3(5f, 1f, 0f), so.Transform.Position);
    }
}
