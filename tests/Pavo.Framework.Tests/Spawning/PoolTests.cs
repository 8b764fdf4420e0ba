/*
 * Checks the pools at three levels: plain objects, engine objects copied from a template, and a
 * scene component that owns a pool. Idle items are handed out last in, first out, and an empty
 * pool makes a new item when it can. The tests follow an item through GetObject and PoolObject and
 * look at identity, Count, activation and parent to see which step changed what. Templates and
 * pool components are built by the two helpers, MakeTemplate and AddPoolComponent.
 */
using Pavo.Engine;
using Pavo.Framework.Collections;
using Pavo.Framework.Collections.Plugins;

namespace Pavo.Framework.Tests.Spawning;

public sealed class PoolTests : FrameworkTestBase
{
    private static PooledItem MakeTemplate(string name = "Template", int value = 3)
    {
        var so = new SceneObject(name);
        var item = so.AddComponent<PooledItem>();
        // Set before any copying, so a copy carries the same value and can be told from a fresh
        // component.
        item.m_Value = value;
        return item;
    }

    [Fact]
    public void The_last_item_given_back_is_handed_out_first_and_an_empty_pool_makes_one()
    {
        var pool = new ObjectPool<List<int>>(4);
        var idle = new List<int>();
        pool.PoolObject(idle);

        var first = pool.GetObject();
        // The only idle item is already out, so this call has to make a new list.
        var second = pool.GetObject();
        Assert.Same(idle, first);
        Assert.NotSame(first, second);

        pool.PoolObject(first);
        pool.PoolObject(second);
        Assert.Equal(2, pool.Count);
        // The second item went in last and therefore comes out first.
        Assert.Same(second, pool.GetObject());
        Assert.Same(first, pool.GetObject());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(4, 4)]
    public void Filling_makes_as_many_items_as_asked_and_none_for_zero_or_less(int count, int expected)
    {
        var pool = new ObjectPool<object>();
        pool.FillPool(count);
        Assert.Equal(expected, pool.Count);
    }

    [Fact]
    public void An_item_given_back_twice_is_taken_once_and_never_handed_to_two_users()
    {
        var pool = new ObjectPool<object>();
        var item = pool.GetObject();
        pool.PoolObject(item);
        pool.PoolObject(item);

        Assert.Equal(1, pool.Count);
        Assert.Contains(Warnings, w => w.Contains("already idle"));
        // With one idle item, the first call empties the pool and the next makes a new object. Had
        // the item been stored twice, both calls would return the same one.
        Assert.NotSame(pool.GetObject(), pool.GetObject());
    }

    [Fact]
    public void A_pool_made_from_items_holds_each_once_without_the_give_back_hooks()
    {
        var template = MakeTemplate();
        var a = MakeTemplate("A");
        var b = MakeTemplate("B");
        var parent = new SceneObject("Parent").Transform;
        // Four entries give two idle items: the repeated a and the null are left out.
        var pool = new ComponentPool<PooledItem>(new[] { a, b, a, null! }, template, poolParent: parent);

        Assert.Equal(2, pool.Count);
        // Giving an item back to such a pool would deactivate it and put it under the parent.
        // Still being active and unparented shows that the starting items skipped those hooks.
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Null(a.Transform.Parent);
        Assert.Same(b, pool.GetObject());
    }

    [Fact]
    public void A_negative_capacity_is_clamped_with_a_warning()
    {
        var pool = new ObjectPool<object>(-5);
        Assert.NotNull(pool.GetObject());
        Assert.Contains(Warnings, w => w.Contains("capacity -5 is negative"));
    }

    [Fact]
    public void Copies_are_real_instances_of_the_template_renamed_each_time_they_are_handed_out()
    {
        // The value 9 differs from the helper's default of 3, so finding it on the copy proves
        // that the template's data was carried over.
        var template = MakeTemplate(value: 9);
        var pool = new EngineObjectPool<PooledItem>(2, template, "Copy");

        var item = pool.GetObject();
        Assert.NotSame(template, item);
        Assert.Equal(9, item.m_Value);
        Assert.Equal(1, item.Awakened);
        Assert.Equal("Copy", item.SceneObject.Name);

        item.SceneObject.Name = "Renamed by its user";
        pool.PoolObject(item);
        // The user's rename does not last: the name is set again each time the item is handed out.
        Assert.Equal("Copy", pool.GetObject().SceneObject.Name);
    }

    [Fact]
    public void Idle_items_destroyed_meanwhile_are_skipped()
    {
        var pool = new EngineObjectPool<PooledItem>(3, MakeTemplate());
        pool.FillPool(3);
        var items = new[] { pool.GetObject(), pool.GetObject(), pool.GetObject() };
        // Given back in this order, items[2] is on top, then items[1], then items[0].
        foreach (var item in items) pool.PoolObject(item);

        EngineObject.DestroyImmediate(items[2].SceneObject);
        // This one is only scheduled for destruction and no frame is stepped, yet the pool must
        // skip it just like the one destroyed at once.
        EngineObject.Destroy(items[1].SceneObject);

        Assert.Same(items[0], pool.GetObject());
        // All three stored entries are used up by now, so this is a newly made copy and the count
        // stays at 0.
        Assert.NotSame(items[1], pool.GetObject());
        Assert.Equal(0, pool.Count);

        pool.PoolObject(items[2]);
        Assert.Equal(0, pool.Count);
        Assert.Contains(Warnings, w => w.Contains("destroyed item was given back"));
    }

    [Fact]
    public void Without_a_template_making_an_item_throws_and_trying_answers_false()
    {
        var pool = new EngineObjectPool<PooledItem>(1, null);
        var e = Assert.Throws<InvalidOperationException>(() => pool.GetObject());
        Assert.Equal(EngineObjectPool<PooledItem>.MissingTemplateMessage, e.Message);
        Assert.False(pool.TryGetObject(out _));

        // Even without a template, a pool can hand out what was given to it.
        var idle = MakeTemplate();
        pool.PoolObject(idle);
        Assert.True(pool.TryGetObject(out var got));
        Assert.Same(idle, got);
    }

    [Fact]
    public void With_activation_control_a_handed_out_item_is_active_and_detached_and_a_given_back_one_is_idle_under_the_parent()
    {
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new System.Numerics.Vector3(5, 0, 0);
        // With m_WorldTransformStays set, an item given back keeps its world position of (1, 2, 0)
        // although the parent sits at x = 5.
        var pool = new ComponentPool<PooledItem>(1, MakeTemplate(), poolParent: parent) { m_WorldTransformStays = true };
        pool.FillPool(1);
        var idle = parent.GetChild(0).SceneObject;
        Assert.False(idle.ActiveSelf);

        var item = pool.GetObject();
        Assert.Same(idle, item.SceneObject);
        Assert.True(item.SceneObject.ActiveInHierarchy);
        Assert.Null(item.Transform.Parent);

        item.Transform.Position = new System.Numerics.Vector3(1, 2, 0);
        pool.PoolObject(item);
        Assert.False(item.SceneObject.ActiveSelf);
        Assert.Same(parent, item.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), item.Transform.Position);
    }

    /// <summary>
    /// The plugins are listed by name, as nameof yields the bare type name without its type
    /// argument. The test turns the name back into an instance.
    /// </summary>
    public static TheoryData<string, bool, bool> Plugins => new()
    {
        // plugin, active once handed out (was inactive), active once given back (was active)
        { nameof(ActivationPlugin<PooledItem>), true, false },
        { nameof(GetActivationPlugin<PooledItem>), true, true },
        { nameof(PoolDeactivationPlugin<PooledItem>), false, false },
    };

    [Theory]
    [MemberData(nameof(Plugins))]
    public void Each_plugin_switches_activation_on_its_own_side(string plugin, bool activeOut, bool activeBack)
    {
        IComponentPoolPlugin<PooledItem> chosen = plugin switch
        {
            nameof(ActivationPlugin<PooledItem>) => ActivationPlugin<PooledItem>.Instance,
            nameof(GetActivationPlugin<PooledItem>) => GetActivationPlugin<PooledItem>.Instance,
            _ => PoolDeactivationPlugin<PooledItem>.Instance,
        };
        var pool = new ComponentPool<PooledItem>(1, MakeTemplate(), chosen);
        var item = pool.GetObject();

        // Each half starts from the opposite of the state a switching plugin would set, active
        // before giving back and inactive before handing out, so an unchanged value means the
        // plugin left that side alone.
        item.SceneObject.SetActive(true);
        pool.PoolObject(item);
        Assert.Equal(activeBack, item.SceneObject.ActiveSelf);

        item.SceneObject.SetActive(false);
        Assert.Same(item, pool.GetObject());
        Assert.Equal(activeOut, item.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Keeps the object inactive while the fields are set. The pool fills itself when the component
    /// is created in an active object, so activating first would make it use the default fields.
    /// </summary>
    private static PooledItemPool AddPoolComponent(PooledItem? template, int capacity = 20, int fill = 5)
    {
        var so = new SceneObject("Pool");
        so.SetActive(false);
        var pool = so.AddComponent<PooledItemPool>();
        pool.m_Prefab = template;
        pool.m_Capacity = capacity;
        pool.m_InitialFill = fill;
        so.SetActive(true);
        return pool;
    }

    [Fact]
    public void A_pool_component_fills_itself_on_creation_with_idle_copies_under_its_own_object()
    {
        var template = MakeTemplate("Cup");
        var owner = AddPoolComponent(template, fill: 3);

        Assert.Equal(3, owner.Transform.ChildCount);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(owner.Transform.GetChild(i).SceneObject.ActiveSelf));

        var item = owner.GetObject()!;
        Assert.True(item.SceneObject.ActiveSelf);
        Assert.Equal("Cup", item.SceneObject.Name);
        // Handing one out detaches it, leaving two of the three idle copies under the owner.
        Assert.Equal(2, owner.Transform.ChildCount);
        owner.PoolObject(item);
        Assert.Equal(3, owner.Pool!.Count);
    }

    [Fact]
    public void A_pool_component_with_an_empty_template_or_negative_capacity_warns_with_the_field_and_hands_out_nothing()
    {
        var empty = AddPoolComponent(null);
        Assert.Null(empty.GetObject());
        // Asking again gives null again, but the warning must appear only once.
        Assert.Null(empty.GetObject());
        Assert.Single(Warnings, w => w.Contains("m_Prefab is empty") && w.Contains("Pool"));

        var negative = AddPoolComponent(MakeTemplate(), capacity: -4, fill: 1);
        Assert.Contains(Warnings, w => w.Contains("m_Capacity is -4"));
        // The pool still works after the warning about its capacity of -4 and hands out an item.
        Assert.NotNull(negative.GetObject());
    }
}
