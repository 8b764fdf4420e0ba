/*
 * Checks that ContentTypes.Candidates gives the same answers before, during and after Prepare runs
 * on another thread.
 */
using Pavo.Engine.Content;

namespace Pavo.Engine.Tests.Content;

public sealed class ContentTypesTests
{
    [Fact]
    public async Task TypesGatheredAheadOnAnotherThreadAnswerAsTypesGatheredOnDemand()
    {
        // These answers, taken before Prepare starts, are the baseline for the later comparisons.
        var mover = ContentTypes.Candidates("FixtureMover", typeof(Component));
        var twin = ContentTypes.Candidates("FixtureTwin", typeof(Component));
        Assert.Single(mover);
        Assert.Equal(2, twin.Length); // two fixture types share the short name

        var gathering = Task.Run(ContentTypes.Prepare);
        // Asks while Prepare may still be running; the loop ends after 200 rounds or once the task
        // completes.
        for (int i = 0; i < 200 && !gathering.IsCompleted; i++)
        {
            Assert.Equal(mover, ContentTypes.Candidates("FixtureMover", typeof(Component)));
            Assert.Equal(twin, ContentTypes.Candidates("FixtureTwin", typeof(Component)));
        }
        // Awaiting also rethrows any exception from Prepare.
        await gathering;
        Assert.Equal(mover, ContentTypes.Candidates("FixtureMover", typeof(Component)));
        Assert.Empty(ContentTypes.Candidates("NoSuchFixture", typeof(Component)));
    }
}
