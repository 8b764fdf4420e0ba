/*
 * Drops tagged bodies through or onto 2D zones and checks which events are raised, in what order
 * and with which arguments. A test builds its zone, attaches listeners that write into the shared
 * list, adds the tagged drop and then steps the simulation. The zones find the tag by searching
 * from the touching collider upwards for a tagger, and compare tags by reference. Trigger zones
 * report a transform, collision zones a contact report.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Physics2D;
using Pavo.Framework.ZoneManaging;

namespace Pavo.Framework.Tests.Zones;

public sealed class ZoneTriggers2DTests : ZoneFixture
{
    /// <summary>
    /// Both rows expect the same names, because the reported transform belongs to the tagger's
    /// object even when a child holds the collider.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tagged_drop_falling_through_raises_enter_stay_each_step_and_exit_with_the_tagger_transform(bool colliderOnChild)
    {
        var drops = NewTag("Drops");
        var zone = Zone2D(Vector2.Zero, new Vector2(2, 1), trigger: true).AddComponent<ZoneTriggerAnyEvent2D>();
        var drop = Drop2D(new Vector2(0, 2), onChild: colliderOnChild);
        Tagger(drop, drops);
        Transform? seen = null;
        zone.OnAnyEnterTrigger.AddListener((t, tag) => { seen = t; Heard.Add("enter " + t.Name + " " + Describe(tag)); });
        zone.OnAnyStayTrigger.AddListener((t, tag) => Heard.Add("stay " + t.Name + " " + Describe(tag)));
        zone.OnAnyExitTrigger.AddListener((t, tag) => Heard.Add("exit " + t.Name + " " + Describe(tag)));

        Steps(60);

        var collapsed = Collapsed();
        // Exactly three runs means that no stay comes before the enter or after the exit, and that
        // neither is repeated.
        Assert.Equal(3, collapsed.Count);
        Assert.Equal("enter Drop Drops", collapsed[0]);
        // The count is read below by splitting at the letter x, so the drop and tag names must not
        // contain one.
        Assert.StartsWith("stay Drop Drops x", collapsed[1]);
        Assert.Equal("exit Drop Drops", collapsed[2]);
        Assert.Same(drop.Transform, seen);
        // A drop of radius 0.1 at about 3-6 m/s crosses a 1 m zone in several steps: one stay per step inside.
        Assert.True(int.Parse(collapsed[1].Split('x')[1]) >= 5, collapsed[1]);
    }

    [Fact]
    public void A_collider_without_a_tagger_on_itself_or_above_raises_nothing()
    {
        var any = Zone2D(Vector2.Zero, new Vector2(2, 1), trigger: true);
        var anyZone = any.AddComponent<ZoneTriggerAnyEvent2D>();
        var tagZone = any.AddComponent<ZoneTriggerTagEvent2D>();
        var both = any.AddComponent<TriggerCollisionEvent2D>();
        anyZone.OnAnyEnterTrigger.AddListener((_, _) => Heard.Add("any"));
        tagZone.OnTargetTagEnterTrigger.AddListener(_ => Heard.Add("tag"));
        both.OnAnyEnterTrigger2D.AddListener((_, _) => Heard.Add("both"));
        var parent = new SceneObject("Untagged parent");
        // The drop gets a parent that has no tagger either, so the upward search passes the
        // collider, the drop and this parent without a find. Keeping the world position leaves the
        // drop above the zone.
        Drop2D(new Vector2(0, 2), onChild: true).Transform.SetParent(parent.Transform, worldPositionStays: true);

        Steps(60);

        Assert.Empty(Heard);
    }

    [Fact]
    public void Tags_match_by_identity_not_by_name()
    {
        var target = NewTag("Drops");
        // Same name but a separate asset: a comparison by name would let the second drop in as
        // well.
        var lookalike = NewTag("Drops");
        // The zone is 4 wide, from -2 to 2, so the drops at -1 and 1 both pass through it and only
        // the tag can keep one out.
        var zoneObject = Zone2D(Vector2.Zero, new Vector2(4, 1), trigger: true);
        var zone = zoneObject.AddComponent<ZoneTriggerTagEvent2D>();
        zone.m_TargetTag = target;
        zone.OnTargetTagEnterTrigger.AddListener(t => Heard.Add("enter " + t.Name));
        zone.OnTargetTagExitTrigger.AddListener(t => Heard.Add("exit " + t.Name));
        Tagger(Drop2D(new Vector2(-1, 2), "Real"), target);
        Tagger(Drop2D(new Vector2(1, 2), "Lookalike"), lookalike);

        Steps(60);

        Assert.Equal(new[] { "enter Real", "exit Real" }, Heard);
    }

    /// <summary>
    /// An unset target is not a wildcard. It equals a missing tag, so the blank tagger matches and
    /// the tagged drop does not.
    /// </summary>
    [Fact]
    public void An_unset_target_tag_matches_taggers_without_a_tag()
    {
        var zone = Zone2D(Vector2.Zero, new Vector2(4, 1), trigger: true).AddComponent<ZoneTriggerTagEvent2D>();
        zone.OnTargetTagEnterTrigger.AddListener(t => Heard.Add(t.Name));
        Tagger(Drop2D(new Vector2(-1, 2), "Blank"), null);
        Tagger(Drop2D(new Vector2(1, 2), "Tagged"), NewTag("Drops"));

        Steps(60);

        Assert.Equal(new[] { "Blank" }, Heard);
    }

    [Fact]
    public void Two_colliders_of_one_tagged_object_enter_twice()
    {
        var zone = Zone2D(Vector2.Zero, new Vector2(2, 1), trigger: true).AddComponent<ZoneTriggerAnyEvent2D>();
        zone.OnAnyEnterTrigger.AddListener((t, _) => Heard.Add(t.Name));
        var drop = Drop2D(new Vector2(0, 2));
        var second = drop.AddComponent<CircleCollider2D>();
        second.Radius = 0.1f;
        // The offset keeps the second circle inside the zone, whose edge is at x = 1, so both
        // colliders really enter. Enters are counted per collider, not per tagged object.
        second.Offset = new Vector2(0.3f, 0);
        Tagger(drop, NewTag("Drops"));

        Steps(60);

        Assert.Equal(new[] { "Drop", "Drop" }, Heard);
    }

    /// <summary>
    /// The drop carries the player tag in all four rows; the flags decide which of the zone's two
    /// slots hold that same asset. The first row shows that the player and AI checks are
    /// independent, as a tag in both slots raises both events.
    /// </summary>
    [Theory]
    [InlineData(true, true, "any Drop Player|player Drop|ai Drop")]    // player and AI tags the same asset
    [InlineData(true, false, "any Drop Player|player Drop")]
    [InlineData(false, true, "any Drop Player|ai Drop")]
    [InlineData(false, false, "any Drop Player")]
    public void The_combined_zone_raises_any_then_player_then_ai_on_enter_and_exit(bool playerMatches, bool aiMatches, string expected)
    {
        var player = NewTag("Player");
        var other = NewTag("Other");
        var zone = Zone2D(Vector2.Zero, new Vector2(2, 1), trigger: true).AddComponent<TriggerCollisionEvent2D>();
        zone.m_PlayerTag = playerMatches ? player : other;
        zone.m_AITag = aiMatches ? player : other;
        zone.OnAnyEnterTrigger2D.AddListener((t, tag) => Heard.Add("any " + t.Name + " " + Describe(tag)));
        zone.OnPlayerEnterTrigger2D.AddListener(t => Heard.Add("player " + t.Name));
        zone.OnAIEnterTrigger2D.AddListener(t => Heard.Add("ai " + t.Name));
        zone.OnAnyExitTrigger2D.AddListener((t, tag) => Heard.Add("any " + t.Name + " " + Describe(tag)));
        zone.OnPlayerExitTrigger2D.AddListener(t => Heard.Add("player " + t.Name));
        zone.OnAIExitTrigger2D.AddListener(t => Heard.Add("ai " + t.Name));
        Tagger(Drop2D(new Vector2(0, 2), onChild: true), player);

        Steps(60);

        var once = expected.Split('|');
        // Enter and exit listeners write identical texts, so a full pass is the expected sequence
        // twice over. Here "any Drop Player", "player Drop" must be heard on the way in and again
        // on the way out.
        Assert.Equal(once.Concat(once), Heard);
    }

    [Fact]
    public void The_combined_zone_with_unset_player_tag_takes_an_untagged_tagger_for_the_player()
    {
        var zone = Zone2D(Vector2.Zero, new Vector2(2, 1), trigger: true).AddComponent<TriggerCollisionEvent2D>();
        // Giving the AI slot a tag leaves the player slot as the only one that is null, so the
        // drop without a tag can match just that one.
        zone.m_AITag = NewTag("AI");
        zone.OnAnyEnterTrigger2D.AddListener((t, tag) => Heard.Add("any " + Describe(tag)));
        zone.OnPlayerEnterTrigger2D.AddListener(_ => Heard.Add("player"));
        zone.OnAIEnterTrigger2D.AddListener(_ => Heard.Add("ai"));
        Tagger(Drop2D(new Vector2(0, 2)), null);

        Steps(60);

        Assert.Equal(new[] { "any none", "player" }, Heard);
    }

    [Fact]
    public void Collisions_raise_enter_stay_and_exit_with_the_report_and_the_combined_zone_skips_stays()
    {
        var ball = NewTag("Ball");
        var ground = Zone2D(Vector2.Zero, new Vector2(4, 1), trigger: false, name: "Ground");
        // Three components share the ground, and the any zone is added first. The check on the
        // first heard entry relies on this zone being told before the others.
        var any = ground.AddComponent<ZoneTriggerCollisionAnyEvent2D>();
        var filtered = ground.AddComponent<ZoneCollisionTagEvent2D>();
        filtered.m_TargetTag = ball;
        var both = ground.AddComponent<TriggerCollisionEvent2D>();
        both.m_AITag = ball;
        Collider2D? reported = null;
        // The report's transform is the tagged root, "Ball", while its collider is the one that
        // touched, on the child.
        any.OnAnyEnterCollision.AddListener((c, tag) => { reported = c.Collider; Heard.Add("any-enter " + c.Transform.Name + " " + Describe(tag)); });
        any.OnAnyStayCollision.AddListener((c, _) => Heard.Add("any-stay"));
        any.OnAnyExitCollision.AddListener((c, _) => Heard.Add("any-exit " + c.Transform.Name));
        filtered.OnTargetTagEnterCollision.AddListener(c => Heard.Add("tag-enter " + c.Transform.Name));
        filtered.OnTargetTagStayCollision.AddListener(_ => Heard.Add("tag-stay"));
        both.OnAIEnterCollision2D.AddListener(c => Heard.Add("ai-enter " + c.Transform.Name));
        both.OnAnyEnterCollision2D.AddListener((c, _) => Heard.Add("both-any-enter"));
        var drop = Drop2D(new Vector2(0, 1.5f), "Ball", onChild: true);
        Tagger(drop, ball);

        Steps(40);
        Assert.Equal("any-enter Ball Ball", Heard[0]);
        Assert.Contains("tag-enter Ball", Heard);
        // For one contact the combined zone raises any and then AI, with nothing from the other
        // zones in between.
        Assert.Equal(Heard.IndexOf("both-any-enter") + 1, Heard.IndexOf("ai-enter Ball"));
        Assert.Same(drop.Transform.GetChild(0).SceneObject.GetComponent<CircleCollider2D>(), reported);
        int anyStays = Heard.Count(h => h == "any-stay");
        Assert.True(anyStays > 10, "a resting ball reports every step: " + anyStays);
        // The ball is the sole body that touches the ground, so the filtered zone must report
        // exactly as many stays as the unfiltered one.
        Assert.Equal(anyStays, Heard.Count(h => h == "tag-stay"));

        // Clearing first limits the exit checks to the take-off.
        Heard.Clear();
        drop.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, 8);
        // Three steps are 0.06 seconds, enough to leave the ground but too short for the ball to
        // fall back and enter again. A stay may still be heard before the exit, so the last entry
        // is checked rather than the whole list.
        Steps(3);
        Assert.Equal("any-exit Ball", Heard[^1]);
        Assert.Single(Heard, h => h.Contains("exit"));
    }
}
