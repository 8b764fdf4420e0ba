/*
 * Places the moving shelf template in a runtime that loads no scene, rests a crate on it and reads
 * both positions as stepped time adds up. The checks run in order after two, three and five
 * seconds, so changing one step moves every later sample. The host built with the test instance
 * supplies the runtime and the log, and is disposed with it.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Engine.Physics2D;
using Pavo.Engine.Tweening;

namespace Brewfall.Tests.Levels;

/// <summary>The moving shelf template as a level places it: along its path and back at its pace, carrying a crate.</summary>
public sealed class MovingShelfTests : IDisposable
{
    private readonly ShippedSceneHost m_Shipped = new(null);
    private HeadlessHost m_Host => m_Shipped.Host;
    private MemoryLogSink m_Log => m_Shipped.Log;

    [Fact]
    public void The_shelf_travels_its_path_and_back_and_carries_what_lies_on_it()
    {
        var template = Resources.Load<SceneObject>("Prefabs/MovingShelf")!;
        var shelf = EngineObject.Instantiate(template, new Vector3(-2f, 0f, 0f), Quaternion.Identity);
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(-2f, 0.6f, 0f);
        crate.AddComponent<Rigidbody2D>();
        crate.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);

        // The crate is given no velocity, so leaving x = -2 for the 0 to 1.5 range shows the shelf
        // took it along; the height range shows it still lies on top.
        m_Host.StepSeconds(2f);
        Assert.Equal(1f, shelf.Transform.Position.X, 1);
        Assert.InRange(crate.Transform.Position.X, 0f, 1.5f);
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.7f);

        m_Host.StepSeconds(1f);
        Assert.InRange(shelf.Transform.Position.X, 1.4f, 2f);
        m_Host.StepSeconds(2f);
        Assert.Equal(-1.5f, shelf.Transform.Position.X, 1);
        Assert.NotNull(shelf.GetComponent<PathAnimation>()!.Tween);
        Assert.Empty(m_Log.Messages(LogLevel.Error));
        // Warnings that mention audio are tolerated; one about anything else fails the test.
        Assert.DoesNotContain(m_Log.Messages(LogLevel.Warning), w => !w.Contains("audio", StringComparison.OrdinalIgnoreCase));
    }

    public void Dispose() => m_Shipped.Dispose();
}
