/*
 * Checks NestedCondition from stored files to answers. Write turns the short flag and tree texts
 * into JSON assets and loads the condition, which tests then question by node position or by flag.
 * Flag fetches one of the written flags so that a test can change it and ask again, so Write has
 * to run first. Trees with bad links must still give an answer, with the damage reported as
 * warnings.
 */
using System.Text;
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Logging;
using Pavo.Framework.PrimaryResourceSystem;
using Pavo.Framework.PrimaryResourceSystem.Extensions;

namespace Pavo.Framework.Tests.Trees;

/// <summary>
/// Condition trees over bool resource assets read from files. A tree is written "-?:1,2 a b": per node its flag
/// (a letter, or "-" for none), "?" for any or "&amp;" for all, and its children positions after a colon.
/// </summary>
public sealed class NestedConditionTests : HostedTestBase
{
    private IEnumerable<string> Warnings => Logged.Messages(LogLevel.Warning);

    /// <summary>
    /// Writes the flag assets, then the condition that refers to them by path, and loads it. For
    /// example, the node "-?:1,2" becomes a null m_Condition, a true m_IfAny and the m_Children 1
    /// and 2.
    /// </summary>
    private NestedCondition Write(string flags, string tree, bool trueSatisfiable = true)
    {
        foreach (var flag in flags.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Fixed positions suffice because names are one letter: in "a=1", position 0 is the
            // name and position 2 the value.
            var (name, value) = (flag[0], flag[2] == '1');
            WriteAsset($"DataAssets/flag_{name}", $$"""
                { "type": "BoolResource", "m_Key": { "m_ID": "flag.{{name}}" }, "m_Value": { "m_InitialValue": {{(value ? "true" : "false")}} } }
                """);
        }
        var nodes = new StringBuilder();
        foreach (var node in tree.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = node.Split(':');
            string condition = parts[0][0] == '-' ? "null" : $$"""{ "asset": "DataAssets/flag_{{parts[0][0]}}" }""";
            // A node without a mark, such as "b", is stored like one marked "&".
            string ifAny = parts[0].Length > 1 && parts[0][1] == '?' ? "true" : "false";
            // JSON allows commas between entries alone, so the first node gets none before it.
            if (nodes.Length > 0) nodes.Append(", ");
            nodes.Append($$"""{ "m_Data": { "m_Condition": {{condition}}, "m_IfAny": {{ifAny}} }""");
            // A bare colon stores an empty list, while no colon leaves m_Children out, so "-?:"
            // and "-&" cover two different stored forms of a node without children.
            if (parts.Length > 1) nodes.Append($", \"m_Children\": [{parts[1]}]");
            nodes.Append(" }");
        }
        WriteAsset("DataAssets/condition", $$"""
            { "type": "NestedCondition", "m_IsTrueSatisfiable": {{(trueSatisfiable ? "true" : "false")}},
              "m_ConditionTree": { "m_Nodes": [ {{nodes}} ] } }
            """);
        return Resources.Load<NestedCondition>("DataAssets/condition")!;
    }

    /// <summary>
    /// Tests that change a flag rely on this load giving the same object the loaded condition
    /// refers to.
    /// </summary>
    private static BoolResource Flag(char name) => Resources.Load<BoolResource>($"DataAssets/flag_{name}")!;

    /// <summary>
    /// A node is satisfied when its flag has the wanted value; otherwise its children decide. So
    /// "a&amp;:1 b" with a=1 holds although b is 0. In "-&amp;:1,2 -?:3,4 c a b", node 1 needs a or
    /// b and the root also needs c. A node with neither flag nor usable children is not satisfied,
    /// nor is position 7 in a smaller tree. Links that make no tree are passed over: in "-&amp;:1
    /// -&amp;:0" node 1 loses its link back and has nothing left.
    /// </summary>
    [Theory]
    // flags, tree, a true flag satisfies, node asked, satisfied
    [InlineData("a=0 b=1", "-?:1,2 a b", true, 0, true)]
    [InlineData("a=0 b=0", "-?:1,2 a b", true, 0, false)]
    [InlineData("a=0 b=1", "-&:1,2 a b", true, 0, false)]
    [InlineData("a=1 b=1", "-&:1,2 a b", true, 0, true)]
    [InlineData("a=0", "a&", true, 0, false)]
    [InlineData("a=1", "a&", true, 0, true)]
    [InlineData("a=0", "a&", false, 0, true)]
    [InlineData("a=1 b=0", "a&:1 b", true, 0, true)]
    [InlineData("a=0 b=1 c=1", "-&:1,2 -?:3,4 c a b", true, 0, true)]
    [InlineData("a=0 b=0 c=1", "-&:1,2 -?:3,4 c a b", true, 0, false)]
    [InlineData("a=0 b=0 c=1", "-&:1,2 -?:3,4 c a b", false, 0, false)]
    [InlineData("a=0 b=0 c=0", "-&:1,2 -?:3,4 c a b", false, 0, true)]
    [InlineData("a=0 b=1", "-?:1,2 a b", true, 1, false)]
    [InlineData("a=1", "-&", true, 0, false)]
    [InlineData("a=1", "-?:", true, 0, false)]
    // Stored trees that make no tree: out of range, itself, an ancestor, a child twice, nothing usable.
    [InlineData("a=1", "-?:0,5,1 a", true, 0, true)]
    [InlineData("a=1", "-&:1 -&:0,2 a", true, 0, true)]
    [InlineData("a=0", "-?:1 -?:0", true, 0, false)]
    [InlineData("a=0", "-&:1 -&:0", true, 0, false)]
    [InlineData("a=1", "-&:1,1 a", true, 0, true)]
    [InlineData("a=1", "-&:-3,9", true, 0, false)]
    [InlineData("a=1", "-?:1", true, 7, false)]
    public void ANodeIsSatisfiedByItsOwnFlagOrElseByItsChildren(string flags, string tree, bool trueSatisfiable, int node, bool satisfied)
    {
        var condition = Write(flags, tree, trueSatisfiable);
        Assert.Equal(satisfied, condition.IsSatisfied(node, condition.IsTrueSatisfiable));
        // The second call shows that asking leaves nothing behind that changes the answer.
        Assert.Equal(satisfied, condition.IsSatisfied(node, condition.IsTrueSatisfiable));
        Assert.Empty(Errors);
    }

    [Fact]
    public void AskingByFlagFindsTheFirstNodeHoldingItAndFollowsItsChanges()
    {
        var condition = Write("a=0 b=0 c=1", "-?:1,2 a&:3 b c");
        var a = Flag('a');
        // Flag a is 0, so node 1 is satisfied through its child c.
        Assert.True(condition.IsSatisfied(a));
        // A null flag finds the first node without one, here the root. The cast picks the overload
        // that takes a flag.
        Assert.True(condition.IsSatisfied((BoolResource?)null));
        Assert.False(condition.IsSatisfied(Flag('b')));

        // With c off, node 1 has neither its own flag nor a satisfied child.
        Flag('c').SetFalse();
        Assert.False(condition.IsSatisfied(a));
        Flag('b').SetTrue();
        Assert.True(condition.IsSatisfied((BoolResource?)null));
        // A flag that no node holds gives false.
        Assert.False(condition.IsSatisfied(DataAsset.Create<BoolResource>()));
    }

    [Fact]
    public void ADamagedTreeIsReportedOncePerEntryNamingTheAsset()
    {
        // Four entries are at fault: node 0 lists itself, lists 1 twice and lists 9 in a tree of
        // two, and node 1 lists its ancestor 0.
        var condition = Write("a=1", "-?:0,1,1,9 a:0");
        // The warnings are copied before any question is asked, so they must come from loading the
        // asset.
        var warnings = Warnings.ToArray();
        Assert.Equal(4, warnings.Length);
        Assert.All(warnings, w => Assert.StartsWith($"[NestedCondition] {condition}: in the condition tree, node ", w));
        Assert.Contains(warnings, w => w.Contains("lists itself", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("child 9, which is outside the tree (0-1)", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("listed as a child again", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("one of its ancestors", StringComparison.Ordinal));
        // The one sound link, from node 0 to node 1, still counts, and a=1 satisfies it.
        Assert.True(condition.IsSatisfied(0, true));
    }

    [Fact]
    public void TheComponentOffersTheAnswerAsABoolValue()
    {
        // The condition file has to exist before the scene that names it is loaded.
        Write("a=0 b=0", "-?:1,2 a b");
        WriteAsset("Scenes/Shop", """
            { "objects": [
                { "name": "Asks", "components": [ { "type": "IsNestedConditionSatisfied",
                    "m_ConditionTree": { "asset": "DataAssets/condition" }, "m_ConditionNode": null } ] },
                { "name": "Unset", "components": [ { "type": "IsNestedConditionSatisfied" } ] } ] }
            """);
        var scene = Runtime.Scenes.LoadSceneImmediate("Scenes/Shop")!;
        var asks = Pavo.TestSupport.ContentFiles.Find(scene, "Asks").GetComponent<IsNestedConditionSatisfied>()!;
        var unset = Pavo.TestSupport.ContentFiles.Find(scene, "Unset").GetComponent<IsNestedConditionSatisfied>()!;
        IValueGetter<bool> getter = asks;
        Assert.False(getter.GetValue());
        // The component must work out its answer at each call; a kept result would stay false
        // here.
        Flag('b').SetTrue();
        Assert.True(getter.GetValue());
        // A component without a tree answers false and warns once.
        Assert.False(unset.GetValue());
        Assert.Single(Warnings, w => w.StartsWith("[IsNestedConditionSatisfied] ", StringComparison.Ordinal));
    }

    [Fact]
    public void ADeepChainIsEvaluatedWithoutRecursion()
    {
        // Recursion this deep would risk a stack overflow, which in .NET ends the whole process
        // instead of failing one test.
        const int depth = 100_000;
        // Each node lists the next and the last holds flag a, so the answer has to travel up the
        // entire chain.
        var tree = string.Join(' ', Enumerable.Range(0, depth).Select(i => i < depth - 1 ? $"-&:{i + 1}" : "a"));
        Assert.True(Write("a=1", tree).IsSatisfied(0, true));
    }
}
