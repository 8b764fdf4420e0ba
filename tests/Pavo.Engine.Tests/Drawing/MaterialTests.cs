/*
 * Checks how renderers share materials and when they get copies of their own. Reading Material
 * makes a copy on first use and returns the same one afterwards, while SharedMaterial can be set
 * and read without making one. The draw list shows which material and colour a renderer ends up
 * drawing with. Ownership decides what is released: copies a renderer made go with it, and
 * materials handed in stay.
 */
using Pavo.Engine.Rendering;

namespace Pavo.Engine.Tests.Drawing;

public sealed class MaterialTests : EngineTestBase
{
    private static Material Pot()
    {
        var m = DataAsset.Create<Material>();
        m.Name = "Coffee";
        m.SetFloat("_Fill", 0.9f);
        m.SetColor("_Surface", Color.Black);
        return m;
    }

    [Fact]
    public void OwnMaterialIsACopyMadeOnceAndDrawnWith()
    {
        var shared = Pot();
        var a = new SceneObject("a").AddComponent<SpriteRenderer>();
        var b = new SceneObject("b").AddComponent<SpriteRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // This read makes the copy, so the two writes below must not reach the shared material or
        // renderer b.
        var own = a.Material;
        own.SetFloat("_Fill", 0.3f);
        own.SetColor("_Surface", Color.Red);

        Assert.Same(own, a.Material);
        Assert.NotSame(shared, own);
        Assert.Equal("Coffee (Instance)", own.Name);
        Assert.True(a.HasOwnMaterial);
        Assert.False(b.HasOwnMaterial);
        Assert.Equal(0.9f, shared.GetFloat("_Fill"));
        Assert.Equal(Color.Black, shared.GetColor("_Surface"));
        Assert.Same(shared, b.SharedMaterial);

        var list = Runtime.GetSystem<RenderSystem>().BuildDrawList();
        Assert.Same(own, list.Items[0].Material);
        Assert.Same(shared, list.Items[1].Material);
    }

    [Fact]
    public void ChangingTheSharedMaterialReachesEveryRendererWithoutAnOwnCopy()
    {
        var shared = Pot();
        var a = new SceneObject("a").AddComponent<ShapeRenderer>();
        var b = new SceneObject("b").AddComponent<ShapeRenderer>();
        a.SharedMaterial = b.SharedMaterial = shared;
        shared.BaseColor = new Color(0.5f, 0.5f, 0.5f);
        a.Color = new Color(1, 0, 1);
        var list = Runtime.GetSystem<RenderSystem>().BuildDrawList();
        // The drawn colour is the product of base and renderer colour: 0.5 times (1, 0, 1) gives
        // (0.5, 0, 0.5). Renderer b, whose colour was not set, shows the base unchanged.
        Assert.Equal(new Color(0.5f, 0, 0.5f), list.Items[0].Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), list.Items[1].Color);
    }

    [Fact]
    public void RendererWithoutMaterialGetsABlankOwnOne()
    {
        var r = new SceneObject("a").AddComponent<SpriteRenderer>();
        // With no shared material to copy, the renderer makes a blank one, where an unknown float
        // reads as 0. SharedMaterial then returns it as well.
        var m = r.Material;
        Assert.Equal("", m.Shader);
        Assert.Equal(0f, m.GetFloat("missing"));
        Assert.Same(m, r.SharedMaterial);
    }

    [Fact]
    public void OwnCopyIsReleasedWithItsRendererButAHandedInMaterialIsNot()
    {
        var handed = Pot();
        var a = new SceneObject("a").AddComponent<SpriteRenderer>();
        var b = new SceneObject("b").AddComponent<SpriteRenderer>();
        b.SharedMaterial = handed;
        // Reading makes a copy that b owns, while the assignment below only hands a material to a
        // without passing on ownership.
        var made = b.Material;
        a.Material = handed;
        EngineObject.DestroyImmediate(a.SceneObject);
        EngineObject.DestroyImmediate(b.SceneObject);
        Assert.False(handed.IsDestroyed);
        Assert.True(made.IsDestroyed);
    }

    [Fact]
    public void AnotherSharedMaterialSetAfterTheOwnCopyIsTheOneTheNextOwnCopyIsMadeFrom()
    {
        var first = Pot();
        var second = Pot();
        second.SetFloat("_Fill", 0.1f);
        var r = new SceneObject("a").AddComponent<SpriteRenderer>();
        r.SharedMaterial = first;
        var old = r.Material;
        old.SetFloat("_Fill", 0.5f);

        // Setting a shared material drops the own copy, so the next read of Material copies from
        // second and has its 0.1, not the 0.5 written to the old copy.
        r.SharedMaterial = second;
        Assert.False(r.HasOwnMaterial);
        Assert.Same(second, Runtime.GetSystem<RenderSystem>().BuildDrawList().Items[0].Material);
        var own = r.Material;
        Assert.NotSame(second, own);
        Assert.Equal(0.1f, own.GetFloat("_Fill"));
        Assert.True(r.HasOwnMaterial);
        // The first copy was the renderer's own and is released with the change.
        Assert.True(old.IsDestroyed);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void SettingAPropertyBumpsTheVersionOnlyOnChange()
    {
        var m = Pot();
        int v = m.Version;
        // The same value that Pot already set, so the version must stay.
        m.SetFloat("_Fill", 0.9f);
        Assert.Equal(v, m.Version);
        m.SetFloat("_Fill", 0.1f);
        Assert.Equal(v + 1, m.Version);
    }

    [Fact]
    public void CharacterTintShiftsOnlyItsOwnMaterial()
    {
        var shared = Pot();
        var a = new SceneObject("a").AddComponent<CharacterRenderer>();
        var b = new SceneObject("b").AddComponent<CharacterRenderer>();
        a.SharedMaterial = b.SharedMaterial = shared;
        a.TintTowards(new Color(1, 0, 0), 0.5f);
        a.TintTowards(new Color(1, 0, 0), 0.5f);
        // Each call moves on from the current tint: white goes half way to (1, 0.5, 0.5), then
        // half of the rest to (1, 0.25, 0.25).
        Assert.Equal(new Color(1, 0.25f, 0.25f), a.Tint);
        Assert.Equal(Color.White, shared.BaseColor);
        // An amount of 1 lands exactly on the target, whatever the tint was before.
        a.TintTowards(Color.Green, 1f);
        Assert.Equal(Color.Green, a.Tint);
        var list = Runtime.GetSystem<RenderSystem>().BuildDrawList();
        Assert.Equal(Color.Green, list.Items[0].Color);
        Assert.Equal(Color.White, list.Items[1].Color);
    }
}
