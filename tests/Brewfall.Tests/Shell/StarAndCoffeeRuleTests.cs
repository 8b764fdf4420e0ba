namespace Brewfall.Tests.Shell;

/// <summary>The stars a win earns by the coffee poured, and when a running level has run dry.</summary>
public sealed class StarAndCoffeeRuleTests
{
    [Theory]
    [InlineData(0f, 100, 3)]
    [InlineData(100f, 100, 3)]   // at par
    [InlineData(100.5f, 100, 2)] // just over
    [InlineData(199f, 100, 2)]
    [InlineData(200f, 100, 1)]   // twice par is no longer "under twice par"
    [InlineData(5000f, 100, 1)]
    [InlineData(1f, 1, 3)]
    [InlineData(2f, 1, 1)]
    [InlineData(900f, 0, 3)]     // a level without a par rates every win full
    [InlineData(900f, -5, 3)]
    public void StarsByCoffeeAgainstPar(float poured, int par, int stars) => Assert.Equal(stars, StarRule.Stars(poured, par));

    [Theory]
    [InlineData(3000f, 3000f, false, true, true)]
    [InlineData(3001f, 3000f, false, true, true)]
    [InlineData(2999f, 3000f, false, true, false)] // coffee left
    [InlineData(3000f, 3000f, true, true, false)]  // a drop is still on its way
    [InlineData(3000f, 3000f, false, false, false)] // already won or lost
    [InlineData(0f, 0f, false, true, true)]        // an empty pot from the start
    public void OutOfCoffeeOnlyWhenEmptyStillAndRunning(float poured, float capacity, bool moving, bool running, bool expected)
        => Assert.Equal(expected, OutOfCoffeeRule.IsOutOfCoffee(poured, capacity, moving, running));
}
