/*
 * Runs the zone components end to end from content files: two tag assets, a drop prefab with its
 * tagger, and a scene holding a trigger zone and an instance of that prefab. Listeners are
 * attached once the scene is loaded and before stepping, then the drop falls through the zone.
 * Matching works because the files refer to one shared tag asset.
 */
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Framework.ZoneManaging;

namespace Pavo.Framework.Tests.Zones;

public sealed class ZoneContentTests : ZoneFixture
{
    [Fact]
    public void Tags_taggers_and_zones_come_from_content_files_and_match_by_the_shared_tag_asset()
    {
        ContentTypes.Register(typeof(ZoneTag).Assembly);
        Write("DataAssets/DropTag", "{ 'type': 'ZoneTag' }");
        Write("DataAssets/OtherTag", "{ 'type': 'ZoneTag' }");
        // The tagger sits on the root and the collider on a child, so the zone must look upwards
        // from the collider.
        Write("Prefabs/Drop", @"{ 'root': { 'name': 'Drop',
            'components': [ { 'type': 'Rigidbody2D' }, { 'type': 'ZoneTagger', 'm_Tag': { 'asset': 'DataAssets/DropTag' } } ],
            'children': [ { 'name': 'Shape', 'components': [ { 'type': 'CircleCollider2D', 'Radius': 0.1 } ] } ] } }");
        Write("Scenes/Funnel", @"{ 'objects': [
            { 'name': 'Funnel', 'components': [ { 'type': 'BoxCollider2D', 'Size': [2, 1], 'IsTrigger': true },
                { 'type': 'ZoneTriggerTagEvent2D', 'm_TargetTag': { 'asset': 'DataAssets/DropTag' } },
                { 'type': 'TriggerCollisionEvent2D', 'm_PlayerTag': { 'asset': 'DataAssets/OtherTag' }, 'm_AITag': { 'asset': 'DataAssets/DropTag' } } ] },
            { 'template': 'Prefabs/Drop', 'name': 'Drop 1', 'position': [0, 2] } ] }");
        var scene = LoadScene("Scenes/Funnel");
        var funnel = Find(scene, "Funnel");
        funnel.GetComponent<ZoneTriggerTagEvent2D>()!.OnTargetTagEnterTrigger.AddListener(t => Heard.Add("tag " + t.Name));
        var both = funnel.GetComponent<TriggerCollisionEvent2D>()!;
        both.OnPlayerEnterTrigger2D.AddListener(t => Heard.Add("player " + t.Name));
        both.OnAIEnterTrigger2D.AddListener(t => Heard.Add("ai " + t.Name));

        Steps(40);

        // No "player" entry may appear, since that slot refers to the other tag.
        Assert.Equal(new[] { "tag Drop 1", "ai Drop 1" }, Heard);
        Assert.Same(Resources.Load<ZoneTag>("DataAssets/DropTag"), Find(scene, "Drop 1").GetComponent<ZoneTagger>()!.ZoneTag);
    }
}
