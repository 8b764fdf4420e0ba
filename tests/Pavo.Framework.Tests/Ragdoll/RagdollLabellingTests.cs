/*
 * Checks how MerrowRuntimeRagdoll2DGenerator hands out limb labels on a character with three
 * bodies. GenerateLabelForAll and ForceGenerateLabelForAll put a SingleRagdollSetting on each
 * body, and FillId turns the static SingleRagdollSetting.counter into the label text and then
 * advances it. That counter is shared by the characters of one runtime, so the expected labels
 * depend on what was numbered earlier in the same test.
 */
using Pavo.Engine;
using Pavo.Engine.Physics2D;
using Pavo.MerrowRagdoll;

namespace Pavo.Framework.Tests.Ragdoll;

public sealed class RagdollLabellingTests : RagdollFixture
{
    [Fact]
    public void Bodies_are_labelled_in_hierarchy_order_and_relabelling_gives_the_same_labels()
    {
        var character = Character();
        var generator = character.GetComponent<MerrowRuntimeRagdoll2DGenerator>()!;

        generator.GenerateLabelForAll(false);
        Assert.Equal(new[] { "Torso=000", "Head=001", "Arm=002" }, Labels(character));
        // The counter holds the next number to give out, so after labels 000 to 002 it stands at
        // 3.
        Assert.Equal(3, SingleRagdollSetting.counter);

        // The first limb carries a label: numbering restarts, with or without force.
        generator.GenerateLabelForAll(false);
        Assert.Equal(new[] { "Torso=000", "Head=001", "Arm=002" }, Labels(character));
        // The label components are collected before the forced run because afterwards the
        // character holds new ones, and only these old references can show that they were
        // destroyed.
        var before = All<SingleRagdollSetting>(character);
        generator.ForceGenerateLabelForAll();
        Assert.Equal(new[] { "Torso=000", "Head=001", "Arm=002" }, Labels(character));
        Assert.All(before, l => Assert.True(l.IsDestroyed, "force replaces the labels"));
    }

    [Fact]
    public void A_second_fresh_character_continues_the_shared_numbering()
    {
        var first = Character();
        first.GetComponent<MerrowRuntimeRagdoll2DGenerator>()!.GenerateLabelForAll(false);
        var second = Character(3f);
        second.GetComponent<MerrowRuntimeRagdoll2DGenerator>()!.GenerateLabelForAll(false);

        // The first body of this character has no label yet, so numbering does not restart and
        // goes on from the 3 left by the first character.
        Assert.Equal(new[] { "Torso=003", "Head=004", "Arm=005" }, Labels(second));
    }

    [Fact]
    public void Each_runtime_numbers_its_limbs_on_its_own()
    {
        new SceneObject("Limb").AddComponent<SingleRagdollSetting>().FillId();
        // While the second host exists its own counter starts at zero, although one number has
        // already been given out in the first runtime.
        using (var other = new Pavo.Engine.Hosting.HeadlessHost())
        {
            var label = new SceneObject("Other limb").AddComponent<SingleRagdollSetting>();
            label.FillId();
            Assert.Equal("000", label.uniqueID);
        }
        // With the inner host disposed, the static property reads the first runtime's counter
        // again, untouched by the label made in between.
        Assert.Equal(1, SingleRagdollSetting.counter);
    }

    [Theory]
    [InlineData(0, "000")]
    [InlineData(7, "007")]
    [InlineData(42, "042")]
    [InlineData(999, "999")]
    [InlineData(1000, "1000")]
    public void FillId_pads_to_three_digits_and_advances_the_counter(int counter, string expected)
    {
        var label = new SceneObject("Limb").AddComponent<SingleRagdollSetting>();
        // FillId is the only means used here to move the counter. For 42, the loop gives out 000
        // to 041, and the call after it gives 042 and leaves the counter at 43.
        for (int i = 0; i < counter; i++) label.FillId();
        label.FillId();
        Assert.Equal(expected, label.uniqueID);
        Assert.Equal(counter + 1, SingleRagdollSetting.counter);
    }

    [Fact]
    public void Without_bodies_nothing_is_labelled_and_removing_labels_takes_every_one()
    {
        var empty = new SceneObject("Empty");
        var generator = empty.AddComponent<MerrowRuntimeRagdoll2DGenerator>();
        // The child has no Rigidbody2D, so even a forced run finds nothing to label below the
        // root.
        new SceneObject("Loose").Transform.SetParent(empty.Transform);
        generator.GenerateLabelForAll(true);
        Assert.Empty(All<SingleRagdollSetting>(empty));
        Assert.Contains(Infos, m => m.Contains("GenerateLabelForAll: no rigid body under Empty"));

        var character = Character();
        var characterGenerator = character.GetComponent<MerrowRuntimeRagdoll2DGenerator>()!;
        characterGenerator.GenerateLabelForAll(false);
        characterGenerator.RemoveAllSingleRagdollSettings();
        Assert.Empty(All<SingleRagdollSetting>(character));
        // Removing the labels must leave the physics of the limb in place.
        Assert.NotNull(Limb(character, "Torso").GetComponent<Rigidbody2D>());
    }
}
