/*
 * Checks what ContentTypeScan finds when it starts at one content file and follows template and
 * asset references to others. Each test writes a small graph of files with repeats or gaps in it,
 * then compares the types or image paths found. Results are sorted by ordinal first, so the order
 * of the walk doesn't matter.
 */
using Pavo.Engine.Content;

namespace Pavo.Engine.Tests.Content;

public sealed class ContentTypeScanTests : ContentTestBase
{
    [Fact]
    public void NamesTheTypesOfAFileAndOfEveryFileItRefersToOnce()
    {
        // Prefabs/Missing is never written, so the scan has to pass over a reference with no file
        // behind it.
        Write("Scenes/A", "{'objects': [{'name': 'a', 'components': [{'type': 'FixtureMover', 'm_Speed': 1}], "
                          + "'children': [{'template': 'Prefabs/P'}, {'template': 'Prefabs/Missing'}]}]}");
        Write("Prefabs/P", "{'name': 'p', 'components': [{'type': 'FixtureProbe'}, {'type': 'NoSuchType'}, "
                           + "{'type': 'FixtureLink', 'm_Counter': {'asset': 'Data/C'}}]}");
        // Data/C refers to itself and back to Prefabs/P, which refers to it, so the scan must stop
        // at files it has already visited.
        Write("Data/C", "{'type': 'FixtureCounter', 'm_Next': {'asset': 'Data/C'}, 'm_Prefab': {'template': 'Prefabs/P'}}");
        Write("Data/Broken", "{'type': ");

        var types = ContentTypeScan.TypesUsedBy(Root, "Scenes/A");

        Assert.Equal(
            new[] { typeof(FixtureCounter), typeof(FixtureLink), typeof(FixtureMover), typeof(FixtureProbe) },
            types.Distinct().OrderBy(t => t.Name, StringComparer.Ordinal));
        Assert.Empty(ContentTypeScan.TypesUsedBy(Root, "Data/Broken"));
        Assert.Empty(ContentTypeScan.TypesUsedBy(Root, "Scenes/Nope"));
    }

    [Fact]
    public void NamesTheImagesOfTheSpritesItReachesOnce()
    {
        Write("Scenes/A", "{'objects': [{'name': 'a', 'components': [{'type': 'SpriteRenderer', 'm_Sprite': {'asset': 'Sprites/S'}}], "
                          + "'children': [{'template': 'Prefabs/P'}]}]}");
        Write("Prefabs/P", "{'name': 'p', 'components': [{'type': 'SpriteRenderer', 'm_Sprite': {'asset': 'Sprites/T'}}, "
                           + "{'type': 'SpriteRenderer', 'm_Sprite': {'asset': 'Sprites/S'}}]}");
        Write("Sprites/S", "{'type': 'Sprite', 'ImagePath': 'Sprites/S.png'}");
        Write("Sprites/T", "{'type': 'Sprite', 'ImagePath': 'Sprites/T.png', 'PixelsPerUnit': 50}");

        // Sprites/S is reached from both the scene and the prefab, and there is no Distinct here,
        // so a path returned twice would fail.
        Assert.Equal(new[] { "Sprites/S.png", "Sprites/T.png" }, ContentTypeScan.ImagesUsedBy(Root, "Scenes/A").Order(StringComparer.Ordinal));
        Assert.Empty(ContentTypeScan.ImagesUsedBy(Root, "Scenes/Nope"));
    }
}
