/*
 * Repeats the main zone checks for 3D physics, with trigger zones that balls fall through and a
 * solid ground on which they come to rest. The test class has its own ball and box builders, and
 * takes tags, taggers, stepping and the shared list of heard entries from the fixture. A second
 * ball with another tag shows what the filtered events leave out.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Physics3D;
using Pavo.Framework.ZoneManaging;

namespace Pavo.Framework.Tests.Zones;

public sealed class ZoneTriggers3DTests : ZoneFixture
{
    private static SceneObject Ball(Vector3 at, string name, bool onChild = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<Rigidbody>();
        var holder = o;
        if (onChild)
        {
            holder = new SceneObject(name + "Shape");
            // The child takes its place relative to the ball, so the sphere is centred on the
            // body.
            holder.Transform.SetParent(o.Transform, worldPositionStays: false);
        }
        holder.AddComponent<SphereCollider>().Radius = 0.2f;
        return o;
    }

    private static SceneObject Box(Vector3 at, Vector3 size, bool trigger, string name)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    [Fact]
    public void A_tagged_ball_through_a_3D_trigger_raises_the_any_tag_and_combined_events_with_its_transform()
    {
        var player = NewTag("Player");
        var zoneObject = Box(Vector3.Zero, new Vector3(3, 1, 3), trigger: true, "Zone");
        var any = zoneObject.AddComponent<ZoneTriggerAnyEvent>();
        var filtered = zoneObject.AddComponent<ZoneTriggerTagEvent>();
        filtered.m_TargetTag = player;
        var both = zoneObject.AddComponent<TriggerCollisionEvent>();
        // The AI tag stays unset. Both balls carry a tag, so neither can match it and no AI event
        // is expected.
        both.m_PlayerTag = player;
        any.OnAnyEnterTrigger.AddListener((t, tag) => Heard.Add("any-enter " + t.Name + " " + Describe(tag)));
        any.OnAnyStayTrigger.AddListener((t, _) => Heard.Add("any-stay " + t.Name));
        any.OnAnyExitTrigger.AddListener((t, _) => Heard.Add("any-exit " + t.Name));
        filtered.OnTargetTagEnterTrigger.AddListener(t => Heard.Add("tag-enter " + t.Name));
        filtered.OnTargetTagExitTrigger.AddListener(t => Heard.Add("tag-exit " + t.Name));
        both.OnPlayerEnterTrigger.AddListener(t => Heard.Add("player-enter " + t.Name));
        both.OnAIEnterTrigger.AddListener(t => Heard.Add("ai-enter " + t.Name));
        Tagger(Ball(new Vector3(0, 2, 0), "Hero", onChild: true), player);
        // At x = 1 this ball is still inside the zone, which reaches 1.5, and clear of the other
        // ball, as the two radii add up to 0.4.
        Tagger(Ball(new Vector3(1, 2, 0), "Stranger"), NewTag("Other"));

        Steps(80);

        // The name ends an entry or is followed by a space and the tag, hence two conditions.
        // Picking out one ball first makes the order check independent of which ball the physics
        // reports first.
        var hero = Heard.Where(h => h.EndsWith("Hero") || h.Contains("Hero ")).ToList();
        Assert.Equal("any-enter Hero Player", hero[0]);
        Assert.Contains("tag-enter Hero", hero);
        Assert.Contains("player-enter Hero", hero);
        Assert.Contains("any-stay Hero", hero);
        Assert.Contains("tag-exit Hero", hero);
        Assert.Contains("any-enter Stranger Other", Heard);
        Assert.DoesNotContain(Heard, h => h.StartsWith("tag-") && h.Contains("Stranger"));
        Assert.DoesNotContain(Heard, h => h.StartsWith("ai-") || h.StartsWith("player-enter Stranger"));
        // Matching totals show that the ball left as often as it entered, without fixing the
        // number.
        Assert.Equal(Heard.Count(h => h == "any-enter Hero Player"), Heard.Count(h => h == "any-exit Hero"));
    }

    [Fact]
    public void A_3D_collision_zone_reports_contacts_of_its_target_tag_every_step()
    {
        var ballTag = NewTag("Ball");
        var ground = Box(Vector3.Zero, new Vector3(10, 1, 10), trigger: false, "Ground");
        var any = ground.AddComponent<ZoneTriggerCollisionAnyEvent>();
        var filtered = ground.AddComponent<ZoneCollisionTagEvent>();
        filtered.m_TargetTag = ballTag;
        any.OnAnyEnterCollision.AddListener((c, tag) => Heard.Add("any-enter " + c.Transform.Name + " " + Describe(tag)));
        filtered.OnTargetTagEnterCollision.AddListener(c => Heard.Add("tag-enter " + c.Transform.Name));
        filtered.OnTargetTagStayCollision.AddListener(_ => Heard.Add("tag-stay"));
        Tagger(Ball(new Vector3(0, 2, 0), "Ball"), ballTag);
        // The rock lands on the same ground, so the any zone must report it while the filtered
        // zone stays silent about its enter.
        Tagger(Ball(new Vector3(2, 2, 0), "Rock"), NewTag("Rock"));

        Steps(80);

        Assert.Contains("any-enter Ball Ball", Heard);
        Assert.Contains("any-enter Rock Rock", Heard);
        // A single enter is required although the contact lasts many steps: the lasting contact
        // must arrive as stays, and a bounce that broke it would fail here.
        Assert.Single(Heard, h => h == "tag-enter Ball");
        Assert.DoesNotContain("tag-enter Rock", Heard);
        // The ball falls about 1.3 units before it touches, so the 80 steps leave ample room for
        // more than 20 stays.
        Assert.True(Heard.Count(h => h == "tag-stay") > 20);
    }
}
