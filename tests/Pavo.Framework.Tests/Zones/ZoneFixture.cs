/*
 * Provides the building blocks for zone tests: in-memory tags, taggers, falling bodies, box zones
 * and a fixed-step runner. Listeners in the tests write what they receive into one list, which is
 * then compared directly or after repeats are collapsed.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Physics2D;
using Pavo.Framework.ZoneManaging;

namespace Pavo.Framework.Tests.Zones;

/// <summary>Tags, tagged drops and zones in a fresh runtime, stepped at the physics step.</summary>
public abstract class ZoneFixture : FrameworkTestBase
{
    /// <summary>
    /// xUnit creates a new instance per test case, so this list starts empty each time.
    /// </summary>
    protected readonly List<string> Heard = new();

    protected static ZoneTag NewTag(string name)
    {
        var tag = DataAsset.Create<ZoneTag>();
        tag.Name = name;
        return tag;
    }

    protected static ZoneTagger Tagger(SceneObject o, ZoneTag? tag)
    {
        var tagger = o.AddComponent<ZoneTagger>();
        tagger.m_Tag = tag;
        return tagger;
    }

    /// <summary>A falling drop; with <paramref name="onChild"/> its collider sits on a child object.</summary>
    protected static SceneObject Drop2D(Vector2 at, string name = "Drop", bool onChild = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0f);
        o.AddComponent<Rigidbody2D>();
        var shapeHolder = o;
        if (onChild)
        {
            shapeHolder = new SceneObject(name + "Shape");
            // Without keeping the world position, the new child takes its place relative to the
            // drop, so the shape falls with it from the same point.
            shapeHolder.Transform.SetParent(o.Transform, worldPositionStays: false);
        }
        shapeHolder.AddComponent<CircleCollider2D>().Radius = 0.1f;
        return o;
    }

    protected static SceneObject Zone2D(Vector2 at, Vector2 size, bool trigger, string name = "Zone")
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0f);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    protected void Steps(int count)
    {
        // Fifty steps make one simulated second, so 60 steps last 1.2 seconds.
        Host.FrameSeconds = 0.02f;
        Host.Step(count);
    }

    protected static string Describe(ZoneTag? tag) => tag is null ? "none" : tag.Name;

    /// <summary>The heard entries with consecutive repeats counted ("stay Drop x12").</summary>
    protected List<string> Collapsed()
    {
        var result = new List<string>();
        int run = 0;
        for (int i = 0; i < Heard.Count; i++)
        {
            run++;
            // An entry is written at the last item of its run, so the final run needs no code
            // after the loop. For a, a, b the result is "a x2", "b".
            if (i + 1 < Heard.Count && Heard[i + 1] == Heard[i]) continue;
            result.Add(run == 1 ? Heard[i] : Heard[i] + " x" + run);
            run = 0;
        }
        return result;
    }
}
