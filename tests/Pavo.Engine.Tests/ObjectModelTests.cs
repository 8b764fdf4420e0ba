/*
 * Exercises scene objects, components and transforms: cloning with Instantiate, resetting a used
 * clone from its source, immediate and deferred destruction, parenting, sibling order and Euler
 * angles. Holder carries the kinds of reference that cloning has to treat differently, and
 * HolderTree builds the two-object tree shared by the full clone test and the reset tests. Counted
 * and CountedRecord count their constructor runs in static fields, which one test compares before
 * and after preparing copiers. The tests of deferred destruction step Host themselves, because the
 * removal happens as frames pass and not inside the call.
 */
using System.Numerics;

namespace Pavo.Engine.Tests;

public sealed class ObjectModelTests : EngineTestBase
{
    /// <summary>
    /// Target, Peer and Items can point inside or outside the cloned tree, while SharedAsset points
    /// to something that is no part of a tree; the clone tests compare what becomes of each.
    /// </summary>
    private sealed class Holder : Component
    {
        public Transform? Target;
        public Holder? Peer;
        public List<SceneObject> Items = new();
        public Rendering.Material? SharedAsset;
        /// <summary>
        /// The attribute keeps this field out of copying: a clone of a source holding 41 reads 0,
        /// and a reset leaves the copy's own 5 in place.
        /// </summary>
        [NonSerialized] public int RuntimeCounter;
        /// <summary>
        /// HolderTree sets 8 on the root, so a clone that missed the field would still show this 3.
        /// </summary>
        public int Tuning = 3;
    }

    // Not the shared recorder: its journal belongs to the tests that read it, which may run meanwhile.
    private sealed class Added : Component
    {
    }

    /// <summary>
    /// Mixes an int, a string, a struct and a nested serializable class, so one copy passes through
    /// several kinds of field.
    /// </summary>
    private sealed class Counted : Component
    {
        /// <summary>
        /// Static, so it is shared by the whole process: compare it with a value read earlier, not
        /// with a fixed number.
        /// </summary>
        public static int Made;
        public int Tuning = 3;
        public string Label = "a";
        public Vector2 At;
        public CountedRecord Settings = new();

        public Counted() => Made++;
    }

    /// <summary>
    /// A plain class and not a component, so a copy of the owner needs its own instance holding the
    /// same Rate instead of a shared reference.
    /// </summary>
    [Serializable]
    private sealed class CountedRecord
    {
        public static int Made;
        public float Rate = 1f;

        public CountedRecord() => Made++;
    }

    [Fact]
    public void ACopierPreparedAheadRunsNoCodeOfTheTypeAndCopiesAsMadeOnDemand()
    {
        // Read before preparing. Each constructor raises its counter, so equal pairs afterwards
        // show that preparing a copier built no instance of either type.
        var made = (Counted.Made, CountedRecord.Made);
        SerializedFields.PrepareCopier(typeof(Counted));
        SerializedFields.PrepareCopier(typeof(CountedRecord));
        SerializedFields.PrepareCopier(typeof(Component));
        Assert.Equal(made, (Counted.Made, CountedRecord.Made));

        var o = new SceneObject("o");
        var c = o.AddComponent<Counted>();
        (c.Tuning, c.Label, c.At, c.Settings.Rate) = (9, "b", new Vector2(1f, 2f), 0.5f);
        // The four values differ from the initial 3, "a", zero vector and 1, so a skipped field
        // would fail the comparison.
        var copy = EngineObject.Instantiate(o).GetComponent<Counted>()!;
        Assert.Equal((9, "b", new Vector2(1f, 2f), 0.5f), (copy.Tuning, copy.Label, copy.At, copy.Settings.Rate));
        Assert.NotSame(c.Settings, copy.Settings);
    }

    [Fact]
    public void TextFormNamesObjectAndType()
    {
        var o = new SceneObject("Pot");
        var h = o.AddComponent<Holder>();
        Assert.Equal("Pot (SceneObject)", o.ToString());
        Assert.Equal("Pot (Holder)", h.ToString());
    }

    [Fact]
    public void InstantiateRemapsInnerReferencesAndKeepsOuterOnes()
    {
        var outside = new SceneObject("Outside");
        var asset = DataAsset.Create<Rendering.Material>();
        var root = HolderTree(outside);
        var a = root.GetComponent<Holder>()!;
        a.SharedAsset = asset;
        a.RuntimeCounter = 41;

        // From here root's Holder must match the copy's by role: references into the tree move to
        // the copy's counterparts, others stay as they were.
        var copy = EngineObject.Instantiate(root);
        var ca = copy.GetComponent<Holder>()!;
        var cchild = copy.Transform.GetChild(0).SceneObject;
        var cb = cchild.GetComponent<Holder>()!;

        Assert.NotSame(root, copy);
        Assert.Same(cchild.Transform, ca.Target);
        Assert.Same(cb, ca.Peer);
        // Entries are remapped one by one: the source's child becomes the copy's child, while
        // outside, not being under root, stays the same object.
        Assert.Equal(new[] { cchild, outside }, ca.Items);
        Assert.NotSame(a.Items, ca.Items);
        Assert.Same(asset, ca.SharedAsset);
        Assert.Same(outside.Transform, cb.Target);
        Assert.Equal(8, ca.Tuning);
        Assert.Equal(0, ca.RuntimeCounter);
        // The clone takes the source's name unchanged, with no suffix.
        Assert.Equal("Root", copy.Name);
    }

    /// <summary>
    /// Builds Root with one Child and a Holder on each. The root's Holder points inward through
    /// Target, Peer and its first item, and outward through its second; the child's points outward
    /// and is disabled. Layer, tag, placement and Tuning get distinctive values so that a missed
    /// copy or reset is visible.
    /// </summary>
    private static SceneObject HolderTree(SceneObject outside)
    {
        var root = new SceneObject("Root") { Layer = 4, Tag = "Drop" };
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        root.Transform.LocalScale = new Vector3(0.5f);
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        // Set after SetParent, because parenting that keeps the world placement rewrites the local
        // values.
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var a = root.AddComponent<Holder>();
        var b = child.AddComponent<Holder>();
        a.Target = child.Transform;
        a.Peer = b;
        a.Items.Add(child);
        a.Items.Add(outside);
        a.Tuning = 8;
        b.Target = outside.Transform;
        b.Enabled = false;
        return root;
    }

    /// <summary>
    /// Changes the copy's name, layer, tag, placement, active flag, references and enabled flags
    /// first, so that each assertion after the reset needs the value to have been written back.
    /// </summary>
    [Fact]
    public void AResetCopyStartsAgainAsANewCopyWithItsOwnReferences()
    {
        var outside = new SceneObject("Outside");
        var root = HolderTree(outside);
        var copy = EngineObject.Instantiate(root);
        var ca = copy.GetComponent<Holder>()!;
        var cchild = copy.Transform.GetChild(0).SceneObject;
        var cb = cchild.GetComponent<Holder>()!;
        copy.Name = "Used";
        copy.Layer = 9;
        copy.Tag = "Other";
        copy.Transform.SetPositionAndRotation(new Vector3(7, 7, 7), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f));
        copy.Transform.LocalScale = Vector3.Zero;
        cchild.Transform.LocalPosition = new Vector3(5, 5, 5);
        cchild.SetActive(false);
        ca.Target = outside.Transform;
        ca.Peer = null;
        ca.Items.Clear();
        ca.Tuning = 1;
        ca.Enabled = false;
        ca.RuntimeCounter = 5;
        cb.Enabled = true;

        // ResetCopy refuses an active copy, so the copy is switched off first.
        copy.SetActive(false);
        Assert.True(EngineObject.ResetCopy(copy, root));

        Assert.Equal(("Root", 4, "Drop"), (copy.Name, copy.Layer, copy.Tag));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, copy.Transform.LocalRotation);
        Assert.Equal(new Vector3(0.5f), copy.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 1, 0), cchild.Transform.LocalPosition);
        // The child's own flag returns to true, but the copy's root stays inactive: switching it
        // on again is left to the caller.
        Assert.True(cchild.ActiveSelf);
        Assert.False(copy.ActiveSelf);
        // References are resolved against the copy's own tree again, so Target is the copy's child
        // and not the source's.
        Assert.Same(cchild.Transform, ca.Target);
        Assert.Same(cb, ca.Peer);
        Assert.Equal(new[] { cchild, outside }, ca.Items);
        Assert.Equal(8, ca.Tuning);
        Assert.True(ca.Enabled);
        Assert.False(cb.Enabled);
        Assert.Same(outside.Transform, cb.Target);
        // Run-time state is the component's own to reset when it is disabled and enabled.
        Assert.Equal(5, ca.RuntimeCounter);
    }

    /// <summary>
    /// Each case leaves the copy in a state that ResetCopy must refuse. The name "Used" has to
    /// survive, which shows that a refusal comes before the name is written.
    /// </summary>
    [Theory]
    [InlineData("active")]
    [InlineData("component destroyed")]
    [InlineData("component added")]
    [InlineData("child added")]
    [InlineData("child destroyed")]
    [InlineData("destroy pending")]
    public void ACopyThatNoLongerMatchesItsOriginalIsNotReset(string change)
    {
        var root = HolderTree(new SceneObject("Outside"));
        var copy = EngineObject.Instantiate(root);
        copy.Name = "Used";
        var child = copy.Transform.GetChild(0).SceneObject;
        // "active" has no arm here: its change is that the SetActive(false) below is skipped.
        switch (change)
        {
            case "component destroyed": EngineObject.DestroyImmediate(copy.GetComponent<Holder>()); break;
            case "component added": copy.AddComponent<Added>(); break;
            case "child added": new SceneObject("Extra").Transform.SetParent(copy.Transform); break;
            case "child destroyed": EngineObject.DestroyImmediate(child); break;
            // Destroy takes effect at the end of the frame and no frame is stepped, so the
            // component is still attached when the reset is tried; the pending removal alone must
            // cause the refusal.
            case "destroy pending": EngineObject.Destroy(child.GetComponent<Holder>()); break;
        }
        if (change != "active") copy.SetActive(false);

        Assert.False(EngineObject.ResetCopy(copy, root));
        Assert.Equal("Used", copy.Name);
    }

    [Fact]
    public void InstantiateOfAComponentReturnsTheCopysComponent()
    {
        var root = new SceneObject("Root");
        var h = root.AddComponent<Holder>();
        // Given a component, Instantiate clones the object it sits on and returns the matching
        // component of the clone, already placed at the given position.
        var copy = EngineObject.Instantiate(h, new Vector3(1, 2, 0), Quaternion.Identity);
        Assert.NotSame(h, copy);
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.Position);
        Assert.True(copy.IsActiveAndEnabled);
    }

    [Fact]
    public void DestroyImmediateIsAtOnceAndDestroyWaitsForTheEndOfTheFrame()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        EngineObject.Destroy(a);
        Assert.True(a != null);
        EngineObject.DestroyImmediate(b);
        // The local still holds its reference, so this passes because == on engine objects treats
        // a destroyed one as null. Assert.Null would look at the reference and fail.
        Assert.True(b == null);
        Host.Step(1);
        Assert.True(a == null);
    }

    [Fact]
    public void DelayedDestroyWaitsGameTime()
    {
        var a = new SceneObject("a");
        EngineObject.Destroy(a, 0.5f);
        // 0.4 s is short of the 0.5 s delay; the next 0.2 s brings the total to 0.6 s and passes
        // it.
        Host.StepSeconds(0.4f);
        Assert.True(a != null);
        Host.StepSeconds(0.2f);
        Assert.True(a == null);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsOrResetsWorldPlacement(bool keepWorld)
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = EulerMath.FromZDegrees(90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.Transform.Position = new Vector3(1, 1, 0);

        child.Transform.SetParent(parent.Transform, keepWorld);

        if (keepWorld)
        {
            AssertNear(new Vector3(1, 1, 0), child.Transform.Position);
            // The world scale stays 1, so under a parent scaled by 2 the local scale becomes 1 /
            // 2.
            AssertNear(new Vector3(0.5f, 0.5f, 0.5f), child.Transform.LocalScale);
        }
        else
        {
            AssertNear(new Vector3(1, 1, 0), child.Transform.LocalPosition);
            // (1, 1) scaled by 2 and turned a quarter counter-clockwise, then moved by the parent.
            AssertNear(new Vector3(8, 2, 0), child.Transform.Position);
        }
        // The child must leave the scene's root list when it gains a parent, which leaves the
        // parent alone at index 0.
        Assert.Equal(0, Runtime.Scenes.ActiveScene.RootsList.IndexOf(parent));
        Assert.Equal(1, Runtime.Scenes.ActiveScene.RootCount);
    }

    [Fact]
    public void EulerAnglesRoundTrip()
    {
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new Vector3(10, 20, 30);
        AssertNear(new Vector3(10, 20, 30), t.LocalEulerAngles, 1e-3f);
        t.LocalEulerAngles = new Vector3(0, 0, -45);
        // Angles read back as the positive turn: -45 + 360 = 315.
        AssertNear(new Vector3(0, 0, 315), t.LocalEulerAngles, 1e-3f);
    }

    [Fact]
    public void SiblingOrderAndActiveInHierarchy()
    {
        var p = new SceneObject("p");
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.Transform.SetParent(p.Transform);
        b.Transform.SetParent(p.Transform);
        // b was attached second, so moving it to the front pushes a from index 0 to index 1.
        b.Transform.SetAsFirstSibling();
        Assert.Same(b.Transform, p.Transform.GetChild(0));
        Assert.Equal(1, a.Transform.GetSiblingIndex());
        Assert.Same(a.Transform, p.Transform.Find("a"));

        p.SetActive(false);
        // Deactivating a parent leaves the child's own flag alone; ActiveInHierarchy also takes
        // the ancestors into account.
        Assert.True(a.ActiveSelf);
        Assert.False(a.ActiveInHierarchy);
    }

    /// <summary>
    /// Four transforms start without children and gain them at different moments, with a clone in
    /// between. A child store shared between childless transforms would show x or y under the wrong
    /// parent, or under leaf.
    /// </summary>
    [Fact]
    public void LeavesThatGainChildrenEachKeepTheirOwn()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var leaf = new SceneObject("leaf");
        var x = new SceneObject("x");
        var y = new SceneObject("y");
        x.Transform.SetParent(a.Transform);
        var copy = EngineObject.Instantiate(a);
        y.Transform.SetParent(b.Transform);

        Assert.Same(x.Transform, Assert.Single(ChildrenOf(a.Transform)));
        Assert.Same(y.Transform, Assert.Single(ChildrenOf(b.Transform)));
        Assert.Equal("x", Assert.Single(ChildrenOf(copy.Transform)).SceneObject.Name);
        Assert.Empty(ChildrenOf(leaf.Transform));
        Assert.Empty(ChildrenOf(x.Transform));

        // A null parent detaches y; b becomes a leaf again while a keeps its child.
        y.Transform.SetParent(null);
        Assert.Empty(ChildrenOf(b.Transform));
        Assert.Single(ChildrenOf(a.Transform));
    }

    [Fact]
    public void CopiesHoldTheOriginalsComponentsInOrderAndTakeMore()
    {
        var o = new SceneObject("o");
        o.AddComponent<Holder>().Tuning = 1;
        o.AddComponent<Holder>().Tuning = 2;
        var copy = EngineObject.Instantiate(o);
        copy.AddComponent<Holder>().Tuning = 3;

        // The Transform takes index 0, so the two copied holders and the added one fill 1 to 3 and
        // make four.
        Assert.Equal(4, copy.ComponentCount);
        Assert.IsType<Transform>(copy.GetComponentAt(0));
        Assert.Equal(new[] { 1, 2, 3 }, Enumerable.Range(1, 3).Select(i => ((Holder)copy.GetComponentAt(i)).Tuning));
        Assert.Equal(3, o.ComponentCount);
    }

    /// <summary>
    /// Goes through Transform's own enumerator, so these tests cover foreach and not GetChild.
    /// </summary>
    private static List<Transform> ChildrenOf(Transform t)
    {
        var list = new List<Transform>();
        foreach (var c in t) list.Add(c);
        return list;
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        var p = new SceneObject("p");
        var c = new SceneObject("c");
        c.Transform.SetParent(p.Transform);
        // This would close a loop from p to c and back to p. The call returns without throwing,
        // logs an error and leaves p as a root.
        p.Transform.SetParent(c.Transform);
        Assert.Null(p.Transform.Parent);
        Assert.Contains(Logged.Entries, e => e.Level == Logging.LogLevel.Error);
    }

    /// <summary>
    /// Compares the length of the difference, so eps bounds all three axes together; a distance
    /// equal to eps already fails.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
