using Brewfall.App;
namespace Brewfall.Tests.Levels;

/// <summary>
/// Every shipped level reaches the outcome of its recorded solutions; a level change that breaks one fails here.
/// "NAME.solution" and "NAME.VARIANT.solution" (another way through, e.g. one that loses) both replay scene NAME.
/// </summary>
public sealed class LevelSolutionTests
{
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(LevelPlayer.AssetsRoot, "Scenes"), "*.solution").OrderBy(f => f, StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void RecordedSolutionReachesItsOutcome(string level)
    {
        var solution = LevelSolution.Read(LevelPlayer.SolutionPath(level));
        using var player = new LevelPlayer(level.Split('.')[0]);
        var outcome = player.Play(solution);
        var counts = string.Join(", ", player.Customers.Select(c => $"{c.Name}: {c.m_DrankDropsCount}/{c.m_WellChargedCapacity}"));
        var errors = player.Log.Messages(Pavo.Engine.Logging.LogLevel.Error).ToList();
        Assert.True(errors.Count == 0, $"{level} logged errors:\n{string.Join("\n", errors.Take(5))}");
        // Pouring is quiet: drops taken by funnels, customers or recycling end their tweens with them.
        var warnings = player.Log.Messages(Pavo.Engine.Logging.LogLevel.Warning).ToList();
        Assert.True(warnings.Count == 0, $"{level} logged warnings:\n{string.Join("\n", warnings.Take(5))}");
        Assert.True(solution.Expect == outcome, $"{level}: expected {solution.Expect}, got {outcome} ({counts}; spout poured {CoffeeThrower.Instance?.ShotDropCount})");
        if (!level.Contains('.'))
        {
            // The level's par is what its own recorded solution pours, so that solution always earns every star.
            var stars = new List<LevelStars>();
            player.Host.Runtime.Scenes.FindAll(stars);
            var rating = Assert.Single(stars);
            float poured = CoffeeThrower.Instance?.ShotDropCount ?? -1f;
            Assert.True(rating.m_ParDrops == poured, $"{level}: its par is {rating.m_ParDrops} drops, its solution pours {poured}; set par={poured} in its level file");
            Assert.Equal(StarRule.MaxStars, rating.m_Stars);
        }
        if (outcome == "lose")
        {
            // The overdosed customer collapses on the ragdoll layer the level rig names.
            int ragdollLayer = Pavo.Engine.Physics2D.PhysicsLayers.Of(player.Host.Runtime).NameToLayer("Ragdoll");
            var fallen = player.Customers.Single(c => c.m_GuyStatus == ClientGuyManager.GuyStatus.Overdose);
            var limbs = new List<Pavo.Engine.Physics2D.Rigidbody2D>();
            fallen.SceneObject.GetComponentsInChildren(limbs);
            Assert.NotEmpty(limbs);
            Assert.All(limbs, l => Assert.Equal(ragdollLayer, l.SceneObject.Layer));
            Assert.True(ragdollLayer > 0);
        }
    }
}
